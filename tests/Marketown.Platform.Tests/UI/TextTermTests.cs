/*
 * Checks that texts and drop-downs look their terms up when read, even under an inactive parent.
 * The constructor builds a hidden heading and drop-down, then loads an English and a German table;
 * each test picks a language and reads what the widgets show. Writing a value in code, or
 * switching the options to plain text, takes the lookup away.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

/// <summary>A text or drop-down holding terms shows them in the current language each time it is read, shown or hidden.</summary>
public sealed class TextTermTests : IDisposable
{
    readonly UiRig rig;

    public TextTermTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            var hidden = scene.Create("Settings", canvas);
            // The parent is switched off before its children exist, so none of them is ever active
            // in the scene.
            hidden.SetActive(false);
            scene.Create("Heading", hidden).AddComponent<UiText>(t => t.Term = "Settings");
            var dropdown = scene.Create("Sound", hidden).AddComponent<Dropdown>(d => d.OptionsAreTerms = true);
            scene.Create("Label", dropdown.SceneObject).AddComponent<UiText>();
            dropdown.AddOptions(["Off", "On"]);
            dropdown.SetValueWithoutNotify(1);
        });
        // The tables arrive after the scene is booted and stepped, so a text resolved once at
        // creation would miss them.
        rig.Runtime.Localization.Load("English", """{ "Settings": "Settings", "Off": "Off", "On": "On" }""");
        rig.Runtime.Localization.Load("German", """{ "Settings": "Einstellungen", "Off": "Aus", "On": "An" }""");
    }

    public void Dispose() => rig.Dispose();

    UiText Heading => rig.Get<UiText>("Settings/Heading");
    Dropdown Sound => rig.Get<Dropdown>("Settings/Sound");

    [Theory]
    [InlineData("English", "Settings", "On", "Off")]
    [InlineData("German", "Einstellungen", "An", "Aus")]
    [InlineData("French", "Settings", "On", "Off")] // no such table: the terms themselves
    public void Terms_follow_the_current_language_even_while_hidden(string language, string heading, string chosen, string other)
    {
        rig.Runtime.Localization.CurrentLanguage = language;

        Assert.Equal(heading, Heading.Value);
        Assert.Equal(chosen, Sound.DisplayText);
        Assert.Equal(chosen, rig.Get<UiText>("Settings/Sound/Label").Value);
        Assert.Equal(other, Sound.OptionText(0));
        Assert.Contains("Settings/Heading\tText\thidden\t" + heading, UiSystem.Dump(rig.Runtime));
    }

    [Fact]
    public void A_value_written_by_code_replaces_the_term_and_shows_as_it_is()
    {
        rig.Runtime.Localization.CurrentLanguage = "German";

        // The written word is also a term in the German table: had the old term survived, the
        // heading would read "Einstellungen".
        Heading.Value = "Settings";

        Assert.Null(Heading.Term);
        Assert.Equal("Settings", Heading.Value);
    }

    [Fact]
    public void Plain_options_show_as_they_are()
    {
        rig.Runtime.Localization.CurrentLanguage = "German";
        Sound.OptionsAreTerms = false;
        // The label is a text of its own, so the shown choice is refreshed after the flag changes
        // and before the label is read.
        Sound.RefreshShownValue();

        Assert.Equal("On", Sound.DisplayText);
        Assert.Equal("On", rig.Get<UiText>("Settings/Sound/Label").Value);
    }
}

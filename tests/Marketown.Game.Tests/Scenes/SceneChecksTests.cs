/*
 * Tests what one shared scene walk found, then tests the checker that did the finding.
 * SceneChecksFixture does the walk once for the class, and the first two tests only read its
 * Walked list, counters and Faults. The later tests leave the fixture alone: each makes its own
 * checker through Checker(), builds a small tree with Row() and reads the faults that come back.
 * SeededFaults and Row are joined by plain strings, so a fault name has to be spelled the same in
 * both.
 */
using Marketown.Game.Content;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Every registered scene and every template, walked by reflection: bindings resolve, required
/// references are set, every term is in the English table and no text is shown as it is. A new
/// scene or template is covered without touching this class. The checker itself is shown to catch
/// each fault on a small tree.
/// </summary>
public sealed class SceneChecksTests(SceneChecksFixture scenes) : IClassFixture<SceneChecksFixture>
{
    [Fact]
    public void The_walk_covers_every_registered_scene_and_the_templates()
    {
        // Contains asks only for these names, so another registered scene does not break the test,
        // while one of these dropping out does.
        foreach (var name in new[] { "Splash", "MainMenu", "City", "Village", SceneChecksFixture.TemplatesName })
            Assert.Contains(name, scenes.Walked);
        // An empty fault list proves little if the walk reached nothing, so these lower bounds
        // guard the fault tests below against passing on an empty walk.
        var c = scenes.Checker;
        // The maps hand their goods templates to the goods manager; the walk must have reached them.
        Assert.True(c.TemplatesSeen > 100, $"{c.TemplatesSeen} templates reached from the scenes");
        Assert.True(c.BindingsSeen > 50 && c.TermsSeen > 100 && c.ReferencesSeen > 100,
            $"{c.BindingsSeen} bindings, {c.TermsSeen} terms, {c.ReferencesSeen} references seen");
    }

    [Theory]
    [InlineData(SceneChecker.Bindings)]
    [InlineData(SceneChecker.References)]
    [InlineData(SceneChecker.Terms)]
    [InlineData(SceneChecker.Literals)]
    public void No_scene_or_template_has_faults_of_kind(string kind)
    {
        // The faults are joined into the message, one to a line, so a single run shows all of this
        // kind.
        var faults = scenes.Checker.Faults[kind];
        Assert.True(faults.Count == 0, $"{faults.Count} {kind} faults:\n" + string.Join("\n", faults));
    }

    // ---- the checker on small trees ----

    public static TheoryData<string, string, string> SeededFaults => new()
    {
        { "missing method", SceneChecker.Bindings, "Row/Buy (Button) click → NoSuchMethod" },
        { "argument of the wrong type", SceneChecker.Bindings, "Row/Wait (Button) click → ShowWaitePanel" },
        { "event passing the wrong type", SceneChecker.Bindings, "Row/Volume (Slider) OnValueChanged → SetWarningPanel" },
        { "required reference unset", SceneChecker.References, "Row (SplashScreen).Loader" },
        { "required entry unset", SceneChecker.References, "Row (BoxLabel).labels[1]" },
        { "text term missing", SceneChecker.Terms, "Row/Heading (Text)" },
        { "bound message missing", SceneChecker.Terms, "Row/Buy (Button) click → SetSuccesPanel" },
        { "field term missing", SceneChecker.Terms, "Row (InvestingScripts).investingShopName" },
        { "literal text", SceneChecker.Literals, "Row/Note (Text)" },
        { "literal options", SceneChecker.Literals, "Row/Quality (Dropdown)" },
        { "fault in a template the tree holds", SceneChecker.Literals, "row template: Crate/Sticker (Text)" },
    };

    /// <summary>
    /// Row compares the fault name by exact text. A name it does not know yields a sound row, and
    /// the test then fails at Assert.Single.
    /// </summary>
    [Theory]
    [MemberData(nameof(SeededFaults))]
    public void The_checker_names_the_object_of_each_fault(string fault, string kind, string path)
    {
        var checker = Checker();
        checker.Check("row", Row(fault));

        // Faults of all kinds are flattened into one list, so Single also proves that the seeded
        // fault raises nothing under another kind.
        var found = checker.Faults.SelectMany(k => k.Value.Select(f => (kind: k.Key, text: f))).ToList();
        var only = Assert.Single(found);
        Assert.Equal(kind, only.kind);
        // Each text opens with the name passed to Check, in lower case, also when the fault sits
        // in a held template, as in "row template: Crate/Sticker (Text)".
        Assert.StartsWith("row", only.text);
        Assert.Contains(path, only.text);
    }

    [Fact]
    public void A_sound_row_has_no_faults()
    {
        var checker = Checker();
        checker.Check("row", Row(fault: null));
        Assert.All(checker.Faults.Values, Assert.Empty);
        // Row makes four Bind calls, so a minimum of three shows that the clean result comes from
        // a row that was really inspected.
        Assert.True(checker.BindingsSeen >= 3 && checker.TermsSeen >= 3 && checker.ReferencesSeen >= 2);
    }

    static SceneChecker Checker()
    {
        // Each call loads its own table and checker, so faults and counters do not carry over from
        // one case to the next.
        var english = new Localization();
        GameContent.LoadLocalization(english);
        return new SceneChecker(english);
    }

    /// <summary>A sound row of widgets and components, with the one named fault put in.</summary>
    static SceneObject Row(string? fault)
    {
        var row = new SceneObject("Row");
        var ui = row.AddComponent<UIManager>();

        var buy = new SceneObject("Buy", row).AddComponent<Button>();
        buy.Bind(ui, fault == "missing method" ? "NoSuchMethod" : nameof(UIManager.ShowNotEnoughCashPanel));
        // The second binding on the same button carries a message, which must itself be a term.
        // "Not Enough Cash" is one, "Sold to nobody" is not.
        buy.Bind(ui, nameof(UIManager.SetSuccesPanel), fault == "bound message missing" ? "Sold to nobody" : "Not Enough Cash");
        new SceneObject("Wait", row).AddComponent<Button>()
            .Bind(ui, nameof(UIManager.ShowWaitePanel), fault == "argument of the wrong type" ? "soon" : 3);
        var volume = new SceneObject("Volume", row).AddComponent<Slider>();
        // The slider's event supplies the argument here, so the fault is a handler whose parameter
        // does not fit it.
        volume.OnValueChanged.Bind(ui, fault == "event passing the wrong type" ? nameof(UIManager.SetWarningPanel) : nameof(UIManager.DisableWaitePanel));

        var heading = new SceneObject("Heading", row).AddComponent<Text>();
        heading.Term = fault == "text term missing" ? "Heading Nobody Wrote" : "Retry";
        var note = new SceneObject("Note", row).AddComponent<Text>();
        // "$ 100" is shown as it is and still passes, as the sound row proves, whereas "Hello"
        // counts as literal text.
        note.Value = fault == "literal text" ? "Hello" : "$ 100";
        // Both options are terms in either case. Only the flag changes, and without it the same
        // strings are literals.
        var quality = new SceneObject("Quality", row).AddComponent<Dropdown>(d => d.OptionsAreTerms = fault != "literal options");
        quality.AddOptions(["Settings", "Continue"]);

        var splash = row.AddComponent<SplashScreen>();
        splash.internetPanel = heading.SceneObject;
        if (fault != "required reference unset") splash.Loader = note.SceneObject;
        // The array keeps two entries in the faulty case, so the checker has to look inside it and
        // name index 1.
        row.AddComponent<BoxLabel>(b => b.labels = [new SceneObject("Label", row).AddComponent<WorldLabel>(), fault == "required entry unset" ? null! : new SceneObject("Label 2", row).AddComponent<WorldLabel>()]);
        row.AddComponent<InvestingScripts>(b => b.investingShopName = fault == "field term missing" ? "Nobody's Shop" : "Trading Shop");

        // A template the row holds, outside any scene, as a map holds its goods.
        var crate = new SceneObject("Crate");
        var sticker = new SceneObject("Sticker", crate).AddComponent<Text>();
        if (fault == "fault in a template the tree holds") sticker.Value = "Fragile";
        else sticker.Term = "Cola";
        // This field is the only link from the row to the crate, so the sticker's fault is found
        // only if the checker follows it.
        row.AddComponent<Item>(i => i.decomposeMeshForItem = crate);
        return row;
    }
}

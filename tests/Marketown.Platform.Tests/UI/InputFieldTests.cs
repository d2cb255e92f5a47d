/*
 * Types into one InputField with key events, typed characters and the host's typing by path, then
 * checks the text, the caret and the events. The listeners record the text after each change in
 * changes and the text at the end of an edit in endings, so the order and number of events can be
 * compared. Key input needs the field to be focused first, which a pointer click does; "Elsewhere"
 * is a second control to click in order to leave the field.
 */
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Tests.Shared;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    readonly UiRig rig;
    readonly List<string> changes = new(), endings = new();

    public InputFieldTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            var field = UiRig.Add<InputField>(scene, canvas, "Amount", 0, 0, 500, 80);
            field.TextComponent = scene.Create("Text", field.SceneObject).AddComponent<UiText>();
            field.Placeholder = scene.Create("Placeholder", field.SceneObject).AddComponent<UiText>();
            field.Placeholder.Value = "Enter amount";
            field.OnValueChanged.AddListener(changes.Add);
            field.OnEndEdit.AddListener(endings.Add);
            UiRig.Add<Image>(scene, canvas, "Elsewhere", 0, 300, 200, 100).SceneObject.AddComponent<Button>();
        });
    }

    public void Dispose() => rig.Dispose();

    InputField Field => rig.Get<InputField>("Amount");

    /// <summary>
    /// The filter works by character and culture. In de-DE a typed point becomes the comma, so
    /// "12.5" gives "12,5"; in en-US a comma is dropped, so "12,5" gives "125". A minus is kept
    /// only at the start and only the first separator stays: "-3.2.1" gives "-3.21". Integers take
    /// no separator, so "-4.5" gives "-45".
    /// </summary>
    [Theory]
    [InlineData("en-US", InputContentType.DecimalNumber, "12.5", "12.5")]
    [InlineData("de-DE", InputContentType.DecimalNumber, "12,5", "12,5")]
    [InlineData("de-DE", InputContentType.DecimalNumber, "12.5", "12,5")]
    [InlineData("en-US", InputContentType.DecimalNumber, "12,5", "125")]
    [InlineData("en-US", InputContentType.DecimalNumber, "ab1c2 x", "12")]
    [InlineData("en-US", InputContentType.DecimalNumber, "-3.2.1", "-3.21")]
    [InlineData("en-US", InputContentType.DecimalNumber, "1-2", "12")]
    [InlineData("en-US", InputContentType.IntegerNumber, "-4.5", "-45")]
    [InlineData("en-US", InputContentType.Standard, "Fresh 1", "Fresh 1")]
    public void Typing_goes_through_the_content_filter_whether_from_the_window_or_a_script(string culture, InputContentType type, string typed, string expected)
    {
        // The culture is set before typing because the decimal separator depends on it, and is
        // held until the test ends.
        using var pinned = new CultureScope(culture);
        Field.ContentType = type;

        rig.PointerClick("Amount");
        rig.TypeChars(typed);
        rig.Tap(Key.Enter);

        Assert.Equal(expected, Field.Text);
        Assert.Equal([expected], endings);

        // Emptied without an event, so that the typing by path starts from nothing and must reach
        // the same result.
        Field.SetTextWithoutNotify("");
        rig.Host.Type("Canvas/Amount", typed);
        Assert.Equal(expected, Field.Text);
    }

    [Fact]
    public void Editing_keys_work_at_the_caret_and_focusing_again_selects_all_so_typing_replaces()
    {
        rig.PointerClick("Amount");
        Assert.True(Field.IsFocused);
        Assert.True(rig.Ui.KeyboardCaptured);
        rig.TypeChars("125");
        // The caret goes from 3 to 2, between "2" and "5", so Backspace removes the "2" and leaves
        // "15".
        rig.Tap(Key.Left);
        Assert.Equal(2, Field.CaretPosition);
        rig.Tap(Key.Backspace);
        Assert.Equal("15", Field.Text);
        Assert.Equal("15", rig.Get<UiText>("Amount/Text").Value);
        Assert.False(rig.Get<UiText>("Amount/Placeholder").Enabled);
        // Escape ends the edit but keeps the text: "15" is recorded as an ending.
        rig.Tap(Key.Escape);
        Assert.False(Field.IsFocused);

        rig.PointerClick("Amount");
        Assert.True(Field.IsAllSelected);
        // With "15" all selected, one character replaces it in a single change, so changes goes
        // from "15" straight to "9".
        rig.TypeChars("9");
        rig.PointerClick("Elsewhere");

        Assert.Equal("9", Field.Text);
        Assert.Equal(["1", "12", "125", "15", "9"], changes);
        Assert.Equal(["15", "9"], endings);
        Assert.False(rig.Ui.KeyboardCaptured);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        Field.Text = "123456789";
        rig.PointerClick("Amount");
        // End puts the caret after the last digit and drops the selection made on focus; otherwise
        // the first Backspace would clear the whole text.
        rig.Tap(Key.End);

        // The key is queued as down and never released. The press and three repeats take four of
        // the nine digits.
        rig.Input.QueueKey(Key.Backspace, true);
        rig.Host.RunSeconds(0.65);

        // One on the press, then one at 0.5 s and every 0.05 s (on the next 1/64 s frame).
        Assert.Equal("12345", Field.Text);
    }

    [Fact]
    public void The_limit_holds_and_a_hidden_or_greyed_out_field_takes_no_typing()
    {
        Field.CharacterLimit = 3;
        rig.Host.Type("Canvas/Amount", "abcdef");
        Assert.Equal("abc", Field.Text);

        rig.PointerClick("Amount");
        // Hiding the object while it has the focus must take the focus away, so the "z" goes
        // nowhere.
        Field.SceneObject.SetActive(false);
        rig.TypeChars("z");
        Assert.False(Field.IsFocused);
        Assert.Throws<UiPathException>(() => rig.Host.Type("Canvas/Amount", "x"));

        Field.SceneObject.SetActive(true);
        Field.Interactable = false;
        Assert.Throws<UiPathException>(() => rig.Host.Type("Canvas/Amount", "x"));
        Assert.Equal("abc", Field.Text);
        // One end of edit is recorded over the whole sequence, and neither "z" nor "x" reached the
        // text.
        Assert.Equal(["abc"], endings);
    }
}

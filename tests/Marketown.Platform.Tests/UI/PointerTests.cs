/*
 * Checks which control gets a pointer click or a click by path when controls overlap, are hidden,
 * greyed out or blocked by a modal panel. The constructor binds each button to Take with a number
 * of its own, 1 for Back, 2 for Front and 3 for the dialog's Ok, so the shared log tells who was
 * clicked. Pointer tests queue input and let frames run; path tests call the host's Click, which
 * throws UiPathException when the click is refused.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    readonly UiRig rig;
    EventLog log = null!;

    public PointerTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            log = canvas.AddComponent<EventLog>();
            // "Back" is under "Front"; both sit at the centre.
            var back = UiRig.Add<Image>(scene, canvas, "Back", 0, 0, 600, 600);
            back.SceneObject.AddComponent<Button>().Bind(log, nameof(EventLog.Take), 1);
            var front = UiRig.Add<Image>(scene, canvas, "Front", 0, 0, 200, 200);
            front.SceneObject.AddComponent<Button>().Bind(log, nameof(EventLog.Take), 2);
            // The label covers part of the button without being a control, so a press at the
            // centre meets it first.
            scene.Create("Label", front.SceneObject).AddComponent<UiText>().Value = "Front";

            // A modal dialog in the corner, away from both buttons, with its own button.
            var dialog = UiRig.Add<Image>(scene, canvas, "Dialog", -700, -350, 300, 200);
            dialog.Modal = true;
            UiRig.Add<Image>(scene, dialog.SceneObject, "Ok", 0, 0, 100, 60).SceneObject
                .AddComponent<Button>().Bind(log, nameof(EventLog.Take), 3);
            // Hidden at the start, since a shown modal panel would block the clicks of the other
            // tests.
            dialog.SceneObject.SetActive(false);
        });
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// In window pixels, taken from the current size; this point lies on Front, and on Back beneath
    /// it.
    /// </summary>
    Vector2 Center => new(rig.Runtime.ScreenWidth / 2f, rig.Runtime.ScreenHeight / 2f);

    /// <summary>
    /// A greyed-out Front still stops the click, so nothing is logged and the joined text is empty.
    /// Once Front is hidden its Interactable flag no longer matters, and Back gets the click in
    /// both remaining cases.
    /// </summary>
    [Theory]
    [InlineData(true, true, "take 2")]
    [InlineData(true, false, "")]
    [InlineData(false, true, "take 1")]
    [InlineData(false, false, "take 1")]
    public void A_pointer_click_goes_to_the_topmost_shown_control_and_a_greyed_out_one_swallows_it(bool frontShown, bool frontInteractable, string expected)
    {
        rig.Get<Button>("Front").SceneObject.SetActive(frontShown);
        rig.Get<Button>("Front").Interactable = frontInteractable;

        rig.PointerClick(Center);

        Assert.Equal(expected, string.Join(",", log.Calls));
    }

    /// <summary>
    /// The popup's button lies over Front at the centre. Order -1 puts its canvas below the main
    /// one, so Front answers; order 1 puts it above, so the popup answers with 4.
    /// </summary>
    [Theory]
    [InlineData(-1, "take 2")]
    [InlineData(1, "take 4")]
    public void Canvases_stack_by_sort_order(int popupOrder, string expected)
    {
        var scene = rig.Runtime.Scenes.ActiveScene!;
        var popup = scene.Create("Popup");
        popup.AddComponent<Canvas>().SortOrder = popupOrder;
        UiRig.Add<Image>(scene, popup, "Yes", 0, 0, 100, 100).SceneObject.AddComponent<Button>().Bind(log, nameof(EventLog.Take), 4);

        rig.PointerClick(Center);

        Assert.Equal([expected], log.Calls);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_control()
    {
        var outside = new Vector2(10, 10);

        // Both halves of the rule: pressed on Front but let go outside, then pressed outside and
        // let go on Front.
        rig.Press(Center);
        rig.Release(outside);
        rig.Press(outside);
        rig.Release(Center);
        Assert.Empty(log.Calls);

        // The press lands on the label, which takes no pointer: the button under it gets the click.
        rig.Press(Center);
        // A move of 20 pixels stays within Front, so the release still completes the click.
        rig.MoveTo(Center + new Vector2(20, 0));
        rig.Release();
        Assert.Equal(["take 2"], log.Calls);
    }

    /// <summary>
    /// An offset of 150 window pixels is past Front's edge but still on Back. It shows that the
    /// click uses the position queued just before the press, not an earlier one.
    /// </summary>
    [Theory]
    [InlineData(0, "take 2")]
    [InlineData(150, "take 1")]
    public void A_press_and_release_between_two_polls_clicks_the_control_under_it_once(float offset, string expected)
    {
        // As the window reports a quick click: the pointer moves there, goes down and up in one poll.
        rig.Input.QueueMouse(Center + new Vector2(offset, 0));
        rig.Input.QueueMouseButton(MouseButton.Left, true);
        rig.Input.QueueMouseButton(MouseButton.Left, false);
        // The extra steps give a repeated click or a stuck press time to show.
        rig.Host.Step(3);

        Assert.Equal([expected], log.Calls);
        Assert.Null(rig.Ui.Pressed);
    }

    [Fact]
    public void A_shown_modal_panel_blocks_pointer_clicks_everywhere_but_on_itself()
    {
        rig.Get<Image>("Dialog").SceneObject.SetActive(true);

        rig.PointerClick(Center);
        Assert.Empty(log.Calls);
        // The blocked point still counts as over the UI, although no control there answers.
        Assert.True(rig.Ui.IsPointerOverUi(rig.Runtime));

        rig.PointerClick("Dialog/Ok");
        Assert.Equal(["take 3"], log.Calls);
    }

    /// <summary>
    /// The dialog stands in a corner away from Front, yet Front is reported as covered by it: a
    /// modal panel blocks by being shown, not by overlapping. Its own Ok button stays reachable.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Front", true, true, false, "take 2")]
    [InlineData("Canvas/Front", true, true, true, "covered by 'Canvas/Dialog'")]
    [InlineData("Canvas/Front", false, true, false, "hidden")]
    [InlineData("Canvas/Front", true, false, false, "not interactable")]
    [InlineData("Canvas/Dialog/Ok", true, true, true, "take 3")]
    [InlineData("Canvas/Nowhere", true, true, false, "No widget")]
    [InlineData("Canvas/Front/Label", true, true, false, "not a control")]
    public void A_click_by_path_is_taken_only_as_a_player_could_make_it(string path, bool shown, bool interactable, bool modalShown, string outcome)
    {
        rig.Get<Button>("Front").SceneObject.SetActive(shown);
        rig.Get<Button>("Front").Interactable = interactable;
        rig.Get<Image>("Dialog").SceneObject.SetActive(modalShown);

        // The exception is caught, not asserted, because the same call succeeds in some rows and
        // is refused in others. An outcome starting with "take" is compared with the log, any
        // other with the error message.
        var error = Record.Exception(() => rig.Host.Click(path));

        if (outcome.StartsWith("take")) Assert.Equal([outcome], log.Calls);
        else Assert.Contains(outcome, Assert.IsType<UiPathException>(error).Message);
    }

    [Fact]
    public void A_canvas_group_turns_its_controls_off_or_lets_the_pointer_through()
    {
        var group = rig.Get<Button>("Front").SceneObject.AddComponent<CanvasGroup>();

        // A group that is not interactable acts like a greyed-out button: Front swallows the click
        // and Back does not get it.
        group.Interactable = false;
        rig.PointerClick(Center);
        Assert.Throws<UiPathException>(() => rig.Host.Click("Canvas/Front"));

        group.Interactable = true;
        // Now Front is interactable but lets the pointer through, so Back logs the one entry
        // expected at the end.
        group.BlocksRaycasts = false;
        rig.PointerClick(Center);

        Assert.Equal(["take 1"], log.Calls);
    }

    [Fact]
    public void A_button_plays_its_own_click_sound_before_its_handlers()
    {
        var button = rig.Get<Button>("Front");
        var source = button.SceneObject.AddComponent<Marketown.Platform.Audio.AudioSource>();
        button.ClickSound = source;
        Marketown.Platform.Audio.AudioSystem.Of(rig.Runtime);
        // The clip holds 1764 samples, so it is still playing when the handler looks.
        source.Clip = new Marketown.Platform.Audio.AudioClip("Click", 22050, new float[1764]);
        bool playingInHandler = false;
        // Read inside the handler, because a check after the click could not tell whether the
        // sound or the handler came first.
        button.AddListener(() => playingInHandler = source.IsPlaying);

        rig.PointerClick(Center);

        Assert.True(playingInHandler);
    }
}

/*
 * Tests TouchButton, which ties an on-screen control to a key so that the key and the pointer
 * press it alike. The constructor boots a scene with two controls: Use, an image with a Button and
 * key E, and an image-only one with key R. Tests queue keys or mouse events, step the host, and
 * read TouchInput, which gives down, held and up for each frame by name or by key. ClickCounter
 * shows whether the Button itself was clicked. Press and Count turn a whole key press into a tally
 * that a test can compare.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Input;

public sealed class TouchButtonTests : IDisposable
{
    readonly TestHost host;
    SceneObject use = null!, rotate = null!;
    ClickCounter counter = null!;

    public TouchButtonTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Hud", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            counter = canvas.AddComponent<ClickCounter>();

            use = scene.Create("Use", canvas);
            use.AddComponent<Image>().Place(0.5f, 0.5f, 0, 0, 200, 200);
            use.AddComponent<Button>().Bind(counter, nameof(ClickCounter.Hit));
            use.AddComponent<TouchButton>(t => t.Key = Key.E);
            scene.Create("Label", use).AddComponent<Marketown.Platform.UI.Text>().Value = "Use";

            // An image-only control, held down for as long as it is pressed.
            rotate = scene.Create("rotateBtn", canvas);
            rotate.AddComponent<Image>().Place(0, 0, 100, 100, 80, 80);
            // The name set here is what TouchInput goes by; Use sets none and answers to its
            // object's name.
            rotate.AddComponent<TouchButton>(t => { t.Key = Key.R; t.ButtonName = "Rotate"; });
        }));
        host.Boot(0);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    InputState Input => host.Runtime.Input;

    /// <summary>Holds a key for some frames, recording per frame: went down, held, went up — by name and by key.</summary>
    List<(bool down, bool held, bool up)> Press(Key key, string name, int heldFrames, Action? whileHeld = null)
    {
        // Gets one entry per frame: heldFrames while the key is down, one for the release and one
        // after it, where a repeated report would show.
        var seen = new List<(bool, bool, bool)>();
        void Record()
        {
            Assert.Equal(TouchInput.GetKeyDown(name), TouchInput.GetKeyDown(key));
            Assert.Equal(TouchInput.GetKeyUp(name), TouchInput.GetKeyUp(key));
            seen.Add((TouchInput.GetKeyDown(name), TouchInput.GetKey(name), TouchInput.GetKeyUp(name)));
        }
        Input.QueueKey(key, true);
        for (int i = 0; i < heldFrames; i++)
        {
            host.Step();
            Record();
            // Runs after the first frame is recorded, so what it changes shows from the second
            // entry on.
            if (i == 0) whileHeld?.Invoke();
        }
        Input.QueueKey(key, false);
        host.Step();
        Record();
        host.Step();
        Record();
        return seen;
    }

    /// <summary>
    /// Counts the frames in which each state was seen. One press held for 5 frames gives (1, 5, 1).
    /// </summary>
    static (int downs, int heldFrames, int ups) Count(List<(bool down, bool held, bool up)> seen) =>
        (seen.Count(s => s.down), seen.Count(s => s.held), seen.Count(s => s.up));

    /// <summary>
    /// Shown and interactable are both needed, so leaving out either one gives 0 in every count.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void A_key_acts_only_while_its_button_is_shown_and_interactable_and_then_once_per_press(bool shown, bool interactable, int presses)
    {
        use.SetActive(shown);
        use.GetComponent<Button>()!.Interactable = interactable;

        var seen = Press(Key.E, "Use", heldFrames: 5);

        Assert.Equal((presses, presses * 5, presses), Count(seen));
        Assert.Equal(presses, counter.Clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_key_press_clicks_the_button_only_when_asked_to_and_reports_the_press_either_way(bool clickOnKey, int clicks)
    {
        // The switch affects the Button's click alone; down, held and up are reported in both
        // cases.
        use.GetComponent<TouchButton>()!.ClickOnKey = clickOnKey;

        var seen = Press(Key.E, "Use", heldFrames: 2);

        Assert.Equal((1, 2, 1), Count(seen));
        Assert.Equal(clicks, counter.Clicks);
    }

    [Fact]
    public void A_key_held_from_before_the_button_was_shown_does_not_press_it_but_a_fresh_press_does()
    {
        use.SetActive(false);
        Input.QueueKey(Key.E, true);
        host.Step();
        // E is already down when the button appears, so three more frames bring no new press to
        // act on.
        use.SetActive(true);
        host.Step(3);
        Assert.False(TouchInput.GetKey("Use"));

        // The old press has to end first, or Press would queue a key that is already down.
        Input.QueueKey(Key.E, false);
        host.Step();
        var seen = Press(Key.E, "Use", heldFrames: 1);

        Assert.Equal((1, 1, 1), Count(seen));
        Assert.Equal(1, counter.Clicks);
    }

    [Theory]
    [InlineData("Rotate", "hide")]
    [InlineData("Use", "hide")]
    [InlineData("Use", "grey out")]
    public void A_button_that_stops_acting_while_held_reports_its_release_once(string name, string how)
    {
        // Rotate has no Button to grey out, so it is tested with hiding only.
        var obj = name == "Use" ? use : rotate;
        var key = obj.GetComponent<TouchButton>()!.Key;

        // The key stays down for three more frames after the change. The release is due in the
        // second entry, and the real key-up later must not report another.
        var seen = Press(key, name, heldFrames: 4, whileHeld: () =>
        {
            if (how == "hide") obj.SetActive(false);
            else obj.GetComponent<Button>()!.Interactable = false;
        });

        Assert.Equal((true, true, false), seen[0]);
        Assert.Equal((false, false, true), seen[1]);
        Assert.Equal((1, 1, 1), Count(seen));
    }

    [Fact]
    public void Holding_the_pointer_on_the_button_holds_it_and_letting_go_over_it_clicks_once()
    {
        var centre = use.GetComponent<Button>()!.ScreenRect.Center;
        Input.QueueMouse(centre);
        Input.QueueMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.True(TouchInput.GetKeyDown("Use"));
        Assert.True(TouchInput.GetKeyDown(Key.E));

        host.Step(3);
        Assert.True(TouchInput.GetKey("Use"));
        Assert.False(TouchInput.GetKeyDown("Use"));
        // A pointer click counts on release, so nothing has been clicked while the button is held.
        Assert.Equal(0, counter.Clicks);

        Input.QueueMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.True(TouchInput.GetKeyUp("Use"));
        Assert.False(TouchInput.GetKey("Use"));
        Assert.Equal(1, counter.Clicks);
        Assert.False(TouchInput.GetKey("Rotate"));
    }

    [Theory]
    [InlineData("Use")]
    [InlineData("Rotate")]
    public void A_quick_click_between_two_polls_presses_the_button_once_and_lets_it_go_the_next_frame(string name)
    {
        var obj = name == "Use" ? use : rotate;
        Input.QueueMouse(obj.GetComponent<Image>()!.ScreenRect.Center);
        // Both events reach the same step, so the release must be put off a frame or the press
        // would be lost.
        Input.QueueMouseButton(MouseButton.Left, true);
        Input.QueueMouseButton(MouseButton.Left, false);
        var seen = new List<(bool down, bool held, bool up)>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add((TouchInput.GetKeyDown(name), TouchInput.GetKey(name), TouchInput.GetKeyUp(name)));
        }

        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
        Assert.Equal(name == "Use" ? 1 : 0, counter.Clicks);
    }

    [Theory]
    [InlineData("none", 1)]
    [InlineData("over the centre", 0)]
    [InlineData("over the centre, letting the pointer through", 1)]
    [InlineData("over the centre, drawn below", 1)]
    [InlineData("beside it", 1)]
    [InlineData("modal, beside it", 0)]
    public void A_key_does_not_act_on_a_button_a_panel_drawn_above_it_covers(string panel, int presses)
    {
        if (panel != "none")
        {
            var scene = host.Runtime.Scenes.ActiveScene!;
            var canvas = host.Find("Canvas")!;
            if (panel.Contains("below"))
            {
                canvas = scene.Create("Under");
                // A sort order of -1 puts this canvas beneath the one with the button, so its
                // panel covers nothing.
                canvas.AddComponent<Canvas>().SortOrder = -1;
            }
            var cover = scene.Create("Cover", canvas);
            // Shifted by 60, the 300-wide cover runs from -90 to 210 and hides the centre at 0.
            // Shifted by 400 it runs from 250 to 550, past the button's edge at 100.
            var image = cover.AddComponent<Image>();
            // The button is 200 wide at the centre; "beside it" leaves its centre free.
            image.Place(0.5f, 0.5f, panel.Contains("beside") ? 400 : 60, 0, 300, 300);
            // A modal panel blocks the key even from beside the button.
            image.Modal = panel.StartsWith("modal");
            image.RaycastTarget = !panel.Contains("through");
            scene.Create("Label", cover).AddComponent<Marketown.Platform.UI.Text>().Value = "Over";
        }
        host.Step();

        var seen = Press(Key.E, "Use", heldFrames: 1);

        Assert.Equal(presses, Count(seen).downs);
        Assert.Equal(presses, counter.Clicks);
    }

    [Fact]
    public void One_key_press_acts_on_one_button_even_when_its_click_shows_another_on_that_key()
    {
        var scene = host.Runtime.Scenes.ActiveScene!;
        var canvas = host.Find("Canvas")!;
        (SceneObject obj, ClickCounter clicks) Make(string name)
        {
            // Both are built at the same spot with the same key, and each counts its own clicks.
            var obj = scene.Create(name, canvas);
            var clicks = obj.AddComponent<ClickCounter>();
            obj.AddComponent<Image>().Place(0.5f, 0.5f, 0, 300, 200, 100);
            obj.AddComponent<Button>().Bind(clicks, nameof(ClickCounter.Hit));
            obj.AddComponent<TouchButton>(t => t.Key = Key.C);
            return (obj, clicks);
        }
        var (getIn, ins) = Make("GetIn");
        var (getOut, outs) = Make("GetOut");
        getOut.SetActive(false);
        // The swap happens inside the click, so GetOut appears in the very frame in which C went
        // down.
        getIn.GetComponent<Button>()!.AddListener(() => { getIn.SetActive(false); getOut.SetActive(true); });
        getOut.GetComponent<Button>()!.AddListener(() => { getOut.SetActive(false); getIn.SetActive(true); });
        host.Step();

        Input.QueueKey(Key.C, true);
        host.Step();
        Assert.True(TouchInput.GetKeyDown("GetIn"));
        Assert.False(TouchInput.GetKeyDown("GetOut"));
        // The press can still be read from the key in this frame, and yet GetOut, now shown, must
        // not act on it.
        Assert.True(Input.GetKeyDown(Key.C));
        Input.QueueKey(Key.C, false);
        host.Step();

        Assert.Equal((1, 0), (ins.Clicks, outs.Clicks));
        Assert.True(getOut.ActiveSelf);

        Input.QueueKey(Key.C, true);
        host.Step();
        Assert.Equal((1, 1), (ins.Clicks, outs.Clicks));
    }
}

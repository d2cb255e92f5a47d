/*
 * Checks that a focused text field keeps key presses away from the on-screen buttons bound to
 * those keys. The scene has a Use button on E, a Pause button on Escape and a field. Each button
 * is watched in two ways: the ClickCounter its click calls, and the presses TouchInput reports by
 * name, which Step adds up. Dispose ends the run after each test.
 */
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Input;

public sealed class TouchButtonKeyboardCaptureTests : IDisposable
{
    readonly TestHost host;
    ClickCounter uses = null!, pauses = null!;
    InputField field = null!;
    int useDowns, pauseDowns;

    public TouchButtonKeyboardCaptureTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Hud", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            uses = scene.Create("Uses", canvas).AddComponent<ClickCounter>();
            pauses = scene.Create("Pauses", canvas).AddComponent<ClickCounter>();

            var use = scene.Create("Use", canvas);
            use.AddComponent<Image>().Place(0.5f, 0.5f, -400, 0, 200, 200);
            use.AddComponent<Button>().Bind(uses, nameof(ClickCounter.Hit));
            use.AddComponent<TouchButton>(t => t.Key = Key.E);

            var pause = scene.Create("Pause", canvas);
            pause.AddComponent<Image>().Place(0.5f, 0.5f, 400, 0, 200, 200);
            pause.AddComponent<Button>().Bind(pauses, nameof(ClickCounter.Hit));
            pause.AddComponent<TouchButton>(t => t.Key = Key.Escape);

            field = scene.Create("Name", canvas).AddComponent<InputField>();
            field.Place(0.5f, 0.5f, 0, 300, 500, 80);
        }));
        host.Boot(0);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    InputState Input => host.Runtime.Input;

    /// <summary>
    /// TouchInput reports a press for one frame only, so it is read right after each step.
    /// </summary>
    void Step()
    {
        host.Step();
        if (TouchInput.GetKeyDown("Use")) useDowns++;
        if (TouchInput.GetKeyDown("Pause")) pauseDowns++;
    }

    /// <summary>A key press as the window reports it: the key, and its character when it types one.</summary>
    void Tap(Key key, string typed = "")
    {
        Input.QueueKey(key, true);
        if (typed.Length > 0) Input.QueueText(typed);
        Step();
        // Let go in a frame of its own, so that the next Tap of the key is a new press.
        Input.QueueKey(key, false);
        Step();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Keys_typed_into_a_field_and_the_key_ending_the_edit_press_no_button_and_afterwards_keys_act_again(Key ending)
    {
        Input.QueueMouse(field.ScreenRect.Center);
        Input.QueueMouseButton(MouseButton.Left, true);
        Step();
        Input.QueueMouseButton(MouseButton.Left, false);
        Step();
        Assert.True(field.IsFocused);

        // E is both a letter for the field and the key of the Use button; Escape, when it ends the
        // edit, is also the key of Pause.
        Tap(Key.E, "e");
        Tap(ending);

        Assert.Equal("e", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal((0, 0, 0, 0), (useDowns, uses.Clicks, pauseDowns, pauses.Clicks));

        Tap(Key.E);
        Tap(Key.Escape);
        Assert.Equal((1, 1, 1, 1), (useDowns, uses.Clicks, pauseDowns, pauses.Clicks));
    }

    [Fact]
    public void A_key_held_when_a_field_takes_the_keyboard_is_let_go_and_not_pressed_again_when_the_edit_ends()
    {
        // E stays down throughout: no release is queued in this test.
        Input.QueueKey(Key.E, true);
        Step();
        Assert.True(TouchInput.GetKey("Use"));

        var ui = UiSystem.Of(host.Runtime);
        var touch = host.Get<TouchButton>("Canvas/Use");
        // Focus is taken by code, so no pointer press gets mixed into the counts.
        field.ActivateInputField();
        Step();
        Assert.False(TouchInput.GetKey("Use"));
        Assert.True(ui.KeyboardTaken);
        Assert.False(touch.CanAct);

        field.DeactivateInputField();
        // Some frames pass with E still down and the edit over; only a new press may act.
        host.Step(3);
        Assert.False(TouchInput.GetKey("Use"));
        Assert.False(ui.KeyboardTaken);
        Assert.True(touch.CanAct);
        Assert.Equal((1, 1), (useDowns, uses.Clicks));
    }
}

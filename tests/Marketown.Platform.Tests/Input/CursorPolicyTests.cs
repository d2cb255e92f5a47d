/*
 * Tests when CursorPolicy locks the cursor: the player is walking, the game is not paused, no Alt
 * key is down and no shown panel takes the pointer. The constructor boots one scene holding a
 * hidden panel of each kind, stored in panels under the name the test data uses. A test sets
 * Policy.Walking, shows a panel or queues input, and then steps the host, since both the queued
 * input and the lock take effect in a step.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Input;

public sealed class CursorPolicyTests : IDisposable
{
    readonly TestHost host;
    readonly Dictionary<string, SceneObject> panels = new();
    /// <summary>
    /// Filled in by the scene's set-up, which runs during Boot in the constructor.
    /// </summary>
    SceneObject hiddenParent = null!;

    public CursorPolicyTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Map", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            // Every panel starts hidden; a test shows the one it names.
            SceneObject Panel(string name, Action<Image> setUp, SceneObject? parent = null)
            {
                var obj = scene.Create(name, parent ?? canvas);
                setUp(obj.AddComponent<Image>());
                obj.SetActive(false);
                panels[name] = obj;
                return obj;
            }
            // Same size as the small panel, so only the added WantsMouse can make the difference.
            Panel("wants mouse", i => i.Place(0.5f, 0.5f, 0, 0, 400, 300)).AddComponent<WantsMouse>();
            Panel("modal", i => { i.Place(0.5f, 0.5f, 0, 0, 400, 300); i.Modal = true; });
            Panel("full panel", i => i.Stretch());
            Panel("small panel", i => i.Place(0.5f, 0.5f, 0, 0, 400, 300));
            Panel("full picture", i => { i.Stretch(); i.RaycastTarget = false; });
            Panel("full panel letting the pointer through", i => i.Stretch()).AddComponent<CanvasGroup>().BlocksRaycasts = false;
            var frame = scene.Create("Frame", canvas);
            frame.AddComponent<Image>().Place(0.5f, 0.5f, 0, 0, 400, 300);
            // Stretch fills the parent, here a 400 by 300 frame, so this panel does not cover the
            // screen.
            Panel("stretched in a small frame", i => i.Stretch(), frame);

            var hiddenCanvas = scene.Create("HiddenCanvas");
            // The canvas component is off while its object stays active, so a check of active
            // flags alone would take the modal panel for shown.
            hiddenCanvas.AddComponent<Canvas>().Enabled = false;
            Panel("modal on a hidden canvas", i => i.Modal = true, hiddenCanvas);

            // A panel marked on an object whose parent is hidden is not shown either.
            hiddenParent = scene.Create("Phone", canvas);
            hiddenParent.SetActive(false);
            // Its own active flag is left on and only the parent hides it. It is in the scene for
            // each test, so a policy that missed the parent would not lock the cursor at all.
            scene.Create("Screen", hiddenParent).AddComponent<WantsMouse>();
        }));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    CursorPolicy Policy => CursorPolicy.Of(host.Runtime);
    InputState Input => host.Runtime.Input;

    [Theory]
    [InlineData(true, "", Key.None, false, true)]
    [InlineData(false, "", Key.None, false, false)]
    [InlineData(true, "", Key.None, true, false)]
    [InlineData(true, "wants mouse", Key.None, false, false)]
    [InlineData(true, "modal", Key.None, false, false)]
    [InlineData(true, "full panel", Key.None, false, false)]
    [InlineData(true, "small panel", Key.None, false, true)]
    [InlineData(true, "full picture", Key.None, false, true)]
    [InlineData(true, "full panel letting the pointer through", Key.None, false, true)]
    [InlineData(true, "stretched in a small frame", Key.None, false, true)]
    [InlineData(true, "modal on a hidden canvas", Key.None, false, true)]
    [InlineData(true, "", Key.LeftAlt, false, false)]
    [InlineData(true, "", Key.RightAlt, false, false)]
    [InlineData(true, "small panel", Key.LeftShift, false, true)]
    public void The_cursor_is_locked_only_while_walking_with_no_panel_taking_the_pointer_no_alt_held_and_the_game_not_paused(
        bool walking, string shown, Key held, bool paused, bool locked)
    {
        Policy.Walking = walking;
        if (shown.Length > 0) panels[shown].SetActive(true);
        if (held != Key.None) Input.QueueKey(held, true);
        host.Runtime.SetPaused(paused);

        host.Step();

        Assert.Equal(locked, Input.CursorLocked);
        // PanelShown answers a narrower question than the lock: the "wants mouse" panel frees the
        // cursor but is not counted here.
        Assert.Equal(shown is "modal" or "full panel", UiSystem.Of(host.Runtime).PanelShown(host.Runtime));
    }

    [Fact]
    public void Asking_for_a_shown_panel_walks_the_widgets_without_allocating()
    {
        var ui = UiSystem.Of(host.Runtime);
        panels["small panel"].SetActive(true);
        host.Step();
        // Also a first call before measuring, so one-time costs such as compiling the method are
        // left out.
        Assert.False(ui.PanelShown(host.Runtime));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) ui.PanelShown(host.Runtime);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData("wants mouse")]
    [InlineData("modal")]
    [InlineData("full panel")]
    public void Opening_a_panel_frees_the_cursor_in_the_same_frame_and_closing_it_locks_it_again(string panel)
    {
        Policy.Walking = true;
        host.Step();
        Assert.True(Input.CursorLocked);

        // Flips the panel in each Update: the first step opens it, the second closes it. The lock
        // therefore has to be decided after Update within the frame.
        var opener = host.Find("Canvas")!.AddComponent<PanelToggle>();
        opener.Target = panels[panel];
        host.Step();
        Assert.False(Input.CursorLocked);
        Assert.Equal(panel == "wants mouse", Policy.AnyPanelWantsMouse);

        host.Step();
        Assert.True(Input.CursorLocked);
    }

    [Fact]
    public void A_panel_wanting_the_mouse_under_a_parent_shown_later_frees_the_cursor_then()
    {
        Policy.Walking = true;
        host.Step();
        Assert.True(Input.CursorLocked);

        hiddenParent.SetActive(true);
        host.Step();
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void Holding_alt_while_walking_frees_the_pointer_for_clicks_and_the_view_does_not_turn()
    {
        Policy.Walking = true;
        var axes = InputAxes.Of(host.Runtime);
        host.Step();

        Input.QueueKey(Key.LeftAlt, true);
        // The movement would turn the view if the cursor were still locked; as Alt goes down in
        // the same frame, the axes must read 0.
        Input.QueueMouse(new Vector2(300, 200), new Vector2(15, -4));
        host.Step();
        Assert.False(Input.CursorLocked);
        Assert.Equal((0f, 0f), (axes.GetAxisRaw(InputAxes.MouseX), axes.GetAxisRaw(InputAxes.MouseY)));

        Input.QueueKey(Key.LeftAlt, false);
        // No position, only movement. It counts at once, in the frame that lets Alt go: 15 becomes
        // 1.5.
        Input.QueueMouse(null, new Vector2(15, -4));
        host.Step();
        Assert.True(Input.CursorLocked);
        Assert.Equal(1.5f, axes.GetAxisRaw(InputAxes.MouseX), 5);
    }
}

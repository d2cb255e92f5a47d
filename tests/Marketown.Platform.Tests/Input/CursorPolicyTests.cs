using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Input;

public sealed class CursorPolicyTests : IDisposable
{
    readonly TestHost host;
    SceneObject panel = null!, hiddenParent = null!;

    public CursorPolicyTests()
    {
        host = new TestHost(rt => rt.Scenes.Register(0, "Map", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            panel = scene.Create("PausePanel", canvas);
            panel.AddComponent<Image>();
            panel.AddComponent<WantsMouse>();
            panel.SetActive(false);

            // A panel marked on an object whose parent is hidden is not shown either.
            hiddenParent = scene.Create("Phone", canvas);
            hiddenParent.SetActive(false);
            scene.Create("Screen", hiddenParent).AddComponent<WantsMouse>();
        }));
        host.Boot(0);
    }

    public void Dispose() => host.Dispose();

    CursorPolicy Policy => CursorPolicy.Of(host.Runtime);

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    public void The_cursor_is_locked_while_walking_with_no_panel_wanting_the_mouse_and_the_game_not_paused(
        bool walking, bool panelShown, bool paused, bool locked)
    {
        Policy.Walking = walking;
        panel.SetActive(panelShown);
        host.Runtime.SetPaused(paused);

        host.Step();

        Assert.Equal(locked, host.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void Opening_a_panel_frees_the_cursor_in_the_same_frame_and_closing_it_locks_it_again()
    {
        Policy.Walking = true;
        host.Step();
        Assert.True(host.Runtime.Input.CursorLocked);

        var opener = host.Find("Canvas")!.AddComponent<PanelToggle>();
        opener.Target = panel;
        host.Step();
        Assert.False(host.Runtime.Input.CursorLocked);
        Assert.True(Policy.AnyPanelWantsMouse);

        host.Step();
        Assert.True(host.Runtime.Input.CursorLocked);

        hiddenParent.SetActive(true);
        host.Step();
        Assert.False(host.Runtime.Input.CursorLocked);
    }
}

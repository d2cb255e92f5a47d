/*
 * Checks that a click flips a toggle and raises its event, that a silent set raises nothing, and
 * that the check mark's visibility follows the state in both cases.
 */
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    readonly UiRig rig;
    readonly List<bool> changes = new();

    public ToggleTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            var toggle = UiRig.Add<Toggle>(scene, canvas, "Music", 0, 0, 80, 80);
            toggle.Graphic = scene.Create("Check", toggle.SceneObject).AddComponent<Image>();
            toggle.OnValueChanged.AddListener(changes.Add);
        });
    }

    public void Dispose() => rig.Dispose();

    Toggle Music => rig.Get<Toggle>("Music");

    [Fact]
    public void A_click_flips_it_and_raises_while_a_silent_set_does_not_and_the_check_mark_follows()
    {
        Assert.False(rig.Get<Image>("Music/Check").Enabled);

        rig.PointerClick("Music");
        Assert.True(Music.IsOn);
        Assert.True(rig.Get<Image>("Music/Check").Enabled);

        Music.SetIsOnWithoutNotify(false);
        Assert.False(rig.Get<Image>("Music/Check").Enabled);
        // This click goes through the host, whose path starts at the canvas, while the rig's own
        // helpers add that prefix themselves.
        rig.Host.Click("Canvas/Music");

        Assert.True(Music.IsOn);
        // Two clicks give two entries; a third would mean the silent set had raised.
        Assert.Equal([true, true], changes);
    }
}

/*
 * Checks the text dump of the interface: one line per object, with tab-separated path, kind,
 * visibility, held value and place. One scene holds a control of each kind tested, and the whole
 * dump is compared, so order and rounding count too.
 */
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class UiDumpTests
{
    [Fact]
    public void The_dump_names_each_control_by_its_kind_and_shows_what_it_holds_and_where_it_stands()
    {
        using var rig = new UiRig((scene, canvas) =>
        {
            var ok = UiRig.Add<Image>(scene, canvas, "Ok", 0, 0, 100, 50);
            ok.SceneObject.AddComponent<Button>();
            // The tab inside the label must come out as a space, or it would split the value into
            // two columns.
            scene.Create("Label", ok.SceneObject).AddComponent<UiText>().Value = "O\tK";
            var quality = UiRig.Add<Image>(scene, canvas, "Quality", 0, 100, 100, 50).SceneObject.AddComponent<Dropdown>();
            quality.AddOptions(["Low", "High"]);
            quality.SetValueWithoutNotify(1);
            UiRig.Add<InputField>(scene, canvas, "Name", 0, 200, 100, 50).Text = "Shop";
            UiRig.Add<Slider>(scene, canvas, "Volume", 0, 300, 100, 50).Value = 0.25f;
            var sound = UiRig.Add<Toggle>(scene, canvas, "Sound", 0, 400, 50, 50);
            sound.IsOn = true;
            sound.SceneObject.SetActive(false);
        });

        var lines = UiSystem.Dump(rig.Runtime).Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Everything is scaled by 1280 / 1920 = 2/3. "Ok" is 100 x 50 about the centre, so its
        // left edge is (960 - 50) x 2/3 = 607 and its top (540 - 25) x 2/3 = 343, both rounded.
        Assert.Equal(
        [
            // The place is in window pixels: the 1920 x 1080 reference scaled to the 1280 x 720 window.
            "Canvas\tCanvas\tshown\t\t0 0 1280 720",
            "Canvas/Ok\tButton\tshown\t\t607 343 67 33",
            "Canvas/Ok/Label\tText\tshown\tO K\t607 343 67 33",
            "Canvas/Quality\tDropdown\tshown\tHigh\t607 410 67 33",
            "Canvas/Name\tInputField\tshown\tShop\t607 477 67 33",
            "Canvas/Volume\tSlider\tshown\t0.25\t607 543 67 33",
            "Canvas/Sound\tToggle\thidden\ton\t623 610 33 33",
        ], lines);
    }
}

/*
 * Drives a three-option drop-down through a UiRig by silent calls, by pointer and by path, and
 * checks which of these raise a change. The same event feeds two observers: a code listener that
 * adds the new index to changes, and a method binding that adds "apply" to the EventLog. The rig
 * is built anew for each test and disposed after it, so both records start empty.
 */
using System.Numerics;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    readonly UiRig rig;
    readonly List<int> changes = new();
    EventLog log = null!;

    public DropdownTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            log = canvas.AddComponent<EventLog>();
            var dropdown = UiRig.Add<Dropdown>(scene, canvas, "Quality", 0, -200, 400, 80);
            scene.Create("Label", dropdown.SceneObject).AddComponent<UiText>();
            dropdown.AddOptions(["Low", "Medium", "High"]);
            // Apply takes no parameter, so the log shows only that a change was raised; the
            // listener below keeps the index.
            dropdown.OnValueChanged.Bind(log, nameof(EventLog.Apply));
            dropdown.OnValueChanged.AddListener(changes.Add);
            UiRig.Add<Image>(scene, canvas, "Backdrop", 0, 300, 400, 200);
        });
    }

    public void Dispose() => rig.Dispose();

    Dropdown Quality => rig.Get<Dropdown>("Quality");
    string Caption => rig.Get<UiText>("Quality/Label").Value;

    [Fact]
    public void Clearing_adding_and_a_silent_select_raise_nothing_and_the_caption_follows()
    {
        // Index 2 of Low, Medium, High is "High"; the caption must follow although no event is
        // raised.
        Quality.SetValueWithoutNotify(2);
        Assert.Equal("High", Caption);

        // Clearing takes the value from 2 back to 0, and that drop must stay silent as well.
        Quality.ClearOptions();
        Assert.Equal(0, Quality.Value);
        Quality.AddOptions(["Off", "On"]);
        Quality.SetValueWithoutNotify(1);

        Assert.Equal("On", Caption);
        Assert.Equal("On", rig.Host.TextOf("Canvas/Quality"));
        Assert.Empty(changes);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_pick_from_the_open_list_raises_the_change_once_and_picking_the_same_item_again_raises_nothing()
    {
        rig.PointerClick("Quality");
        Assert.True(Quality.IsOpen);
        Assert.Same(Quality, rig.Ui.OpenDropdown);
        var item2 = Quality.ItemRect(2);
        Assert.True(item2.Y >= Quality.ScreenRect.Bottom, "The list opens under the drop-down when it fits.");

        rig.PointerClick(item2.Center);
        Assert.False(Quality.IsOpen);
        Assert.Equal(2, Quality.Value);
        Assert.Equal("High", Caption);

        // The list is opened again and index 2 picked while the value is already 2, so the records
        // below still hold one entry.
        rig.PointerClick("Quality");
        rig.PointerClick(Quality.ItemRect(2).Center);

        Assert.Equal([2], changes);
        Assert.Equal(["apply"], log.Calls);
    }

    [Fact]
    public void While_open_a_click_elsewhere_only_closes_the_list()
    {
        // The backdrop gets a button so that a click leaking past the open list would be counted.
        var backdrop = rig.Get<Image>("Backdrop").SceneObject.AddComponent<Button>();
        int backdropClicks = 0;
        backdrop.AddListener(() => backdropClicks++);

        rig.PointerClick("Quality");
        rig.PointerClick("Backdrop");

        Assert.False(Quality.IsOpen);
        Assert.Null(rig.Ui.OpenDropdown);
        Assert.Equal(0, backdropClicks);
        Assert.Empty(changes);
    }

    /// <summary>
    /// Option 0 is already selected, so choosing it raises nothing, while 1 is a change. Index 3 is
    /// one past the last option and must be refused.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new int[0])]
    public void Choosing_by_path_acts_as_a_pick(int option, int[] raised)
    {
        rig.Ui.Choose(rig.Runtime, "Canvas/Quality", option);

        Assert.Equal(option, Quality.Value);
        Assert.Equal(raised, changes);
        Assert.Throws<UiPathException>(() => rig.Ui.Choose(rig.Runtime, "Canvas/Quality", 3));
    }

    [Fact]
    public void A_list_that_would_leave_the_window_opens_above()
    {
        // Anchored to the bottom edge with its centre 60 above it and 80 high, the drop-down
        // leaves only 20 reference pixels below, too few for the list.
        Quality.Place(0.5f, 1f, 0, -60, 400, 80);
        Quality.Show();

        Assert.True(Quality.ListRect.Bottom <= Quality.ScreenRect.Y + 0.01f);
        Assert.Equal(1, Quality.ItemAt(Quality.ItemRect(1).Center));
        // A point outside the list gives -1, not the nearest item.
        Assert.Equal(-1, Quality.ItemAt(new Vector2(1, 1)));
    }
}

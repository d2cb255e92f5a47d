/*
 * Checks a ScrollView filled with rows cloned from one template: how they stack, which copy a
 * click reaches, and how wheel, drag and normalised position move them. AddRow clones the template
 * into the list's content, and a host step then runs before the tests read screen rectangles.
 * Sizes set on widgets are in reference pixels while ScreenRect and ClipRect are in window pixels,
 * so expected values are multiplied by Scale, or divided by it on the way back.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// In reference pixels. The expected positions are worked out from these values, so the list
    /// and the template must be built with them too.
    /// </summary>
    const float Spacing = 10, RowHeight = 100, Padding = 5;

    readonly UiRig rig;
    readonly SceneObject template;

    public ScrollViewTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            var list = UiRig.Add<ScrollView>(scene, canvas, "List", 0, 0, 600, 400);
            list.SceneObject.AddComponent<Image>();
            list.Content = scene.Create("Content", list.SceneObject);
            list.Spacing = Spacing;
            list.PaddingTop = Padding;
        });

        // A list row as the game's templates have it: child 0 an icon, child 1 holding a text.
        template = new SceneObject("Row");
        template.AddComponent<Image>().Size = new Vector2(560, RowHeight);
        // The handler's target sits on the row itself, so a clone's button is bound to the clone's
        // own log.
        template.AddComponent<Button>().Bind(template.AddComponent<EventLog>(), nameof(EventLog.Hit));
        new SceneObject("Icon", template).AddComponent<Image>().Stretch(right: 460);
        var caption = new SceneObject("Caption", template);
        caption.AddComponent<Image>().Stretch(left: 100);
        new SceneObject("Text", caption).AddComponent<UiText>().Stretch();
    }

    public void Dispose() => rig.Dispose();

    ScrollView List => rig.Get<ScrollView>("List");
    SceneObject Content => List.Content!;
    float Scale => List.CanvasScale(rig.Runtime.ScreenWidth, rig.Runtime.ScreenHeight);

    /// <summary>
    /// Writes the text through child indexes, 1 for the caption and 0 for its text, so it fails if
    /// cloning loses or reorders children. The name is set to the same text for comparison.
    /// </summary>
    SceneObject AddRow(string text)
    {
        var row = rig.Runtime.World.Instantiate(template, Content);
        row.Name = text;
        row.GetChild(1).GetChild(0).GetComponent<UiText>()!.Value = text;
        return row;
    }

    [Fact]
    public void Rows_cloned_into_the_content_keep_their_order_and_their_children_and_stack_from_the_top()
    {
        foreach (var t in new[] { "Sell Milk", "Sell Eggs", "Sell Bread" }) AddRow(t);
        rig.Host.Step();

        Assert.Equal(["Sell Milk", "Sell Eggs", "Sell Bread"], Content.Children.Select(c => c.Name));
        var top = List.ClipRect.Y;
        for (int i = 0; i < 3; i++)
        {
            var row = Content.GetChild(i);
            Assert.Equal(["Icon", "Caption"], row.Children.Select(c => c.Name));
            Assert.NotNull(row.GetChild(0).GetComponent<Image>());
            Assert.Equal(row.Name, row.GetChild(1).GetChild(0).GetComponent<UiText>()!.Value);

            var rect = row.GetComponent<Image>()!.ScreenRect;
            // Row i starts at 5 + i * 110 reference pixels below the top of the view, so the third
            // row starts at 225.
            Assert.Equal(top + (Padding + i * (RowHeight + Spacing)) * Scale, rect.Y, 2);
            Assert.Equal(RowHeight * Scale, rect.Height, 2);
            // The list gives a row its full width, although the template asks for 560 of 600.
            Assert.Equal(List.ClipRect.Width, rect.Width, 2);
        }
        // 5 + 300 + 20 = 325: spacing counts only between rows, and nothing is added below the
        // last one.
        Assert.Equal(Padding + 3 * RowHeight + 2 * Spacing, List.ContentHeight, 2);
    }

    [Fact]
    public void A_clicked_row_calls_its_own_copy_of_the_bound_handler()
    {
        AddRow("A");
        var b = AddRow("B");
        rig.Host.Step();

        rig.PointerClick(b.GetComponent<Image>()!.ScreenRect.Center);

        Assert.Equal(["hit"], b.GetComponent<EventLog>()!.Calls);
        // Neither the sibling nor the template may record the hit, which would mean that the
        // clones share a target.
        Assert.Empty(Content.GetChild(0).GetComponent<EventLog>()!.Calls);
        Assert.Empty(template.GetComponent<EventLog>()!.Calls);
    }

    [Fact]
    public void The_wheel_a_drag_and_the_normalised_position_scroll_within_the_content_and_hidden_rows_take_no_clicks()
    {
        var rows = Enumerable.Range(0, 6).Select(i => AddRow("Row" + i)).ToList();
        rig.Host.Step();
        // The furthest scroll is the content height less the view's 400: 5 + 600 + 50 - 400 = 255.
        float max = Padding + 6 * RowHeight + 5 * Spacing - 400;
        var clip = List.ClipRect;

        // The last row lies below the viewport: a click there reaches nothing.
        var hiddenRow = rows[5].GetComponent<Image>()!.ScreenRect;
        // The last row starts at 555, beyond the view's height of 400.
        Assert.True(hiddenRow.Y > clip.Bottom);
        rig.PointerClick(hiddenRow.Center);
        Assert.Empty(rows[5].GetComponent<EventLog>()!.Calls);
        // The row is still in the draw list, with the view as its clip, so clipping is what keeps
        // it out of sight and out of reach.
        Assert.Contains(rig.Ui.DrawItems, d => d.Widget.SceneObject == rows[5] && d.Clip == clip);

        // Position 1 is the top and 0 the bottom, so one notch down lowers it by the sensitivity's
        // share of max.
        rig.Wheel(clip.Center, -1);
        Assert.Equal(1 - List.ScrollSensitivity / max, List.VerticalNormalizedPosition, 4);

        // Dragging a row up by 90 window pixels scrolls by as much, and the press clicks nothing.
        var start = rows[2].GetComponent<Image>()!.ScreenRect.Center;
        rig.Press(start);
        // Both moves are measured from the start, so the whole drag is 90 pixels, not 120.
        rig.MoveTo(start - new Vector2(0, 30));
        rig.MoveTo(start - new Vector2(0, 90));
        rig.Release();
        // The drag adds to the wheel's offset, converted from window to reference pixels.
        Assert.Equal(List.ScrollSensitivity + 90 / Scale, List.ScrollOffset, 2);
        Assert.Empty(rows[2].GetComponent<EventLog>()!.Calls);

        // Far more notches than the content needs: the scroll must stop at the end, with the last
        // row's bottom on the view's.
        rig.Wheel(clip.Center, -100);
        Assert.Equal(0f, List.VerticalNormalizedPosition);
        Assert.Equal(clip.Bottom, rows[5].GetComponent<Image>()!.ScreenRect.Bottom, 2);

        List.VerticalNormalizedPosition = 1;
        // A frame is run before the rectangle is read, and the first row is then back at the top
        // padding.
        rig.Host.Step();
        Assert.Equal(clip.Y + Padding * Scale, rows[0].GetComponent<Image>()!.ScreenRect.Y, 2);
    }
}

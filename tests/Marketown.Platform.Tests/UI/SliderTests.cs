/*
 * Checks how a slider turns a set value, a silent set and pointer input into its value, its events
 * and the place of its fill and handle. The constructor builds one slider running from 50 to 250
 * and standing at 150, whose changes go to a log through two bound handlers and to a list through
 * a listener. xUnit creates the class anew for each case, so both records start empty, and the
 * tests compare them whole.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.UI;

public sealed class SliderTests : IDisposable
{
    readonly UiRig rig;
    readonly List<float> changes = new();
    EventLog log = null!;

    public SliderTests()
    {
        rig = new UiRig((scene, canvas) =>
        {
            log = canvas.AddComponent<EventLog>();
            var slider = UiRig.Add<Slider>(scene, canvas, "Sensitivity", 0, 0, 800, 40);
            slider.MinValue = 50;
            slider.MaxValue = 250;
            slider.Value = 150;
            slider.HandleSize = 40;
            // Handlers are bound only after the range and start value are set, so the set-up
            // leaves no entry in either record.
            slider.OnValueChanged.Bind(log, nameof(EventLog.Level));
            slider.OnValueChanged.Bind(log, nameof(EventLog.Apply));
            slider.OnValueChanged.AddListener(changes.Add);
        });
    }

    public void Dispose() => rig.Dispose();

    Slider Slider => rig.Get<Slider>("Sensitivity");

    [Theory]
    [InlineData(false, 150f, 150f, false)]
    [InlineData(false, 175.5f, 175.5f, true)]
    [InlineData(false, 900f, 250f, true)]
    [InlineData(false, -5f, 50f, true)]
    [InlineData(true, 150.4f, 150f, false)]
    [InlineData(true, 175.6f, 176f, true)]
    public void Setting_the_value_clamps_rounds_and_raises_only_on_a_change(bool whole, float set, float expected, bool raised)
    {
        Slider.WholeNumbers = whole;

        Slider.Value = set;

        Assert.Equal(expected, Slider.Value);
        Assert.Equal(raised ? [expected] : [], changes);
        // The log must show the handlers in the order they were bound. The invariant culture keeps
        // 175.5 written with a point on any machine.
        Assert.Equal(raised ? new[] { "level " + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), "apply" } : [], log.Calls);
    }

    [Fact]
    public void A_silent_set_raises_nothing_and_the_fill_and_handle_follow_the_value()
    {
        Slider.SetValueWithoutNotify(100);

        Assert.Empty(changes);
        // The fraction is measured from the minimum: (100 - 50) / (250 - 50) = 0.25.
        Assert.Equal(0.25f, Slider.FillFraction, 5);
        var bar = Slider.ScreenRect;
        Assert.Equal(bar.Width / 4, Slider.FillRect.Width, 2);
        Assert.Equal(bar.X + bar.Width / 4, Slider.HandleRect!.Value.Center.X, 2);
    }

    [Fact]
    public void Pressing_and_dragging_on_the_bar_set_the_value_under_the_pointer()
    {
        var bar = Slider.ScreenRect;
        Vector2 At(float fraction) => new(bar.X + bar.Width * fraction, bar.Center.Y);

        rig.Press(At(0.25f));
        Assert.Equal(100f, Slider.Value, 3);
        rig.MoveTo(At(0.75f));
        // This point lies right of the bar and above it; the drag still holds and the value stops
        // at the maximum.
        rig.MoveTo(new Vector2(bar.Right + 300, bar.Y - 200));
        rig.Release();

        Assert.Equal([100f, 200f, 250f], changes.Select(v => MathF.Round(v, 3)));

        Slider.Interactable = false;
        rig.PointerClick(At(0.5f));
        Assert.Equal(250f, Slider.Value);
    }

    [Fact]
    public void A_cloned_slider_calls_the_handlers_of_its_own_copy()
    {
        var template = new SceneObject("Setting");
        var target = template.AddComponent<EventLog>();
        template.AddComponent<Slider>().OnValueChanged.Bind(target, nameof(EventLog.Apply));

        // The binding points at a component of the template itself, so cloning has to redirect it
        // to the matching component of the copy.
        var copy = rig.Runtime.World.Instantiate(template, rig.Host.Find("Canvas"));
        copy.GetComponent<Slider>()!.Value = 0.5f;

        Assert.Equal(["apply"], copy.GetComponent<EventLog>()!.Calls);
        Assert.Empty(target.Calls);
    }
}

using Marketown.Platform.Core;
using Marketown.Platform.Tests.Hosting;
using Marketown.Platform.UI;
using UiText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Tests.UI;

/// <summary>
/// Rows cloned from a template, as lists of goods are built: a row's widgets act on the row's own
/// objects. Bindings by method name are remapped to the copy; a code listener would keep the template
/// objects it captured, so a tree holding one is refused, naming the object and the widget.
/// </summary>
public sealed class ClonedRowTests : IDisposable
{
    readonly UiRig rig;
    EventLog screen = null!;

    public ClonedRowTests() => rig = new UiRig((_, canvas) => screen = canvas.AddComponent<EventLog>());

    public void Dispose() => rig.Dispose();

    SceneObject Canvas => rig.Host.Find("Canvas")!;

    /// <summary>A row "Row" with its own handler and a "Buy" button bound to it and to the screen outside the row.</summary>
    SceneObject Template(out EventLog own)
    {
        var row = new SceneObject("Row");
        own = row.AddComponent<EventLog>();
        row.AddComponent<Image>().Place(0.5f, 0.5f, 0, 0, 600, 100);
        var buy = new SceneObject("Buy", row).AddComponent<Button>();
        buy.Stretch();
        buy.Bind(own, nameof(EventLog.Take), 2).Bind(screen, nameof(EventLog.Hit));
        return row;
    }

    SceneObject Clone(SceneObject template, string name, float y)
    {
        var row = rig.Runtime.World.Instantiate(template, Canvas);
        row.Name = name;
        row.GetComponent<Image>()!.Place(0.5f, 0.5f, 0, y, 600, 100);
        return row;
    }

    [Fact]
    public void A_cloned_rows_button_acts_on_its_own_row_and_still_reaches_objects_outside_it()
    {
        var template = Template(out var own);
        var first = Clone(template, "Milk", -200);
        var second = Clone(template, "Eggs", 0);
        rig.Host.Step();

        rig.PointerClick("Eggs/Buy");

        Assert.Equal(["take 2"], second.GetComponent<EventLog>()!.Calls);
        Assert.Empty(first.GetComponent<EventLog>()!.Calls);
        Assert.Empty(own.Calls);
        Assert.Equal(["hit"], screen.Calls);
    }

    public static TheoryData<string, string, string> Listeners => new()
    {
        { "button", "Row/Buy", "Button" },
        { "slider", "Row/Volume", "Slider" },
        { "drop-down", "Row/Volume/Choice", "Dropdown" },
    };

    [Theory]
    [MemberData(nameof(Listeners))]
    public void A_code_listener_capturing_template_objects_is_refused_naming_the_object_and_widget(string widget, string path, string kind)
    {
        var template = Template(out var own);
        var volume = new SceneObject("Volume", template).AddComponent<Slider>();
        var choice = new SceneObject("Choice", volume.SceneObject).AddComponent<Dropdown>();
        var caption = new SceneObject("Caption", template).AddComponent<UiText>();
        switch (widget)
        {
            case "button": template.Find("Buy")!.GetComponent<Button>()!.AddListener(() => caption.Value = "bought"); break;
            case "slider": volume.OnValueChanged.AddListener(v => own.Level(v)); break;
            case "drop-down": choice.OnValueChanged.AddListener(_ => own.Apply()); break;
        }
        int children = Canvas.ChildCount;

        var e = Assert.Throws<InvalidOperationException>(() => rig.Runtime.World.Instantiate(template, Canvas));

        Assert.Contains($"'{path}'", e.Message);
        Assert.Contains(kind, e.Message);
        Assert.Equal(children, Canvas.ChildCount);
    }

    [Fact]
    public void Without_its_listeners_the_same_template_clones_with_its_bindings()
    {
        var template = Template(out _);
        var buy = template.Find("Buy")!.GetComponent<Button>()!;
        buy.AddListener(() => { });
        Assert.Throws<InvalidOperationException>(() => rig.Runtime.World.Instantiate(template, Canvas));

        buy.RemoveAllListeners();
        var row = rig.Runtime.World.Instantiate(template, Canvas);
        Assert.Equal(2, row.Find("Buy")!.GetComponent<Button>()!.Bindings.Count);
    }
}

/*
 * Checks what BindingChecks.Of reports for a bound event on a button, slider or toggle, without
 * raising that event. A row of Cases pairs a case name with the fault expected, where null means
 * that the binding resolves. The test switches on the same name to build the widget, with an
 * EventLog on the same object as the target, so the names in the table and in the switch must
 * match to the letter.
 */
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.UI;

/// <summary>A binding is resolved by the rules a click or a change uses, so a check fails before anyone clicks.</summary>
public sealed class BindingChecksTests
{
    /// <summary>
    /// Faults are compared whole, so their wording is under test too. An int is accepted for a
    /// float parameter and a slider's float for an int one, but a toggle's bool for an int is a
    /// fault.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "click, no argument", null },
        { "click, fixed int", null },
        { "click, int for a float", null },
        { "click, missing method", "no method EventLog.Sell" },
        { "click, text for an int", "EventLog.Take takes Int32, but is bound with String two" },
        { "click, target gone", "Hit: its target is missing" },
        { "slider, float", null },
        { "slider, method without parameters", null },
        { "slider, float to an int", null },
        { "toggle, bool to an int", "EventLog.Take takes Int32, but the event passes Boolean" },
        { "slider, fixed argument", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_binding_is_resolved_with_its_fault(string binding, string? fault)
    {
        var obj = new SceneObject("Row");
        var log = obj.AddComponent<EventLog>();
        // A name without an arm here throws, so a row added to Cases alone fails instead of
        // passing unnoticed.
        Component widget = binding switch
        {
            "click, no argument" => obj.AddComponent<Button>().Bind(log, nameof(EventLog.Hit)),
            "click, fixed int" => obj.AddComponent<Button>().Bind(log, nameof(EventLog.Take), 2),
            "click, int for a float" => obj.AddComponent<Button>().Bind(log, nameof(EventLog.Level), 2),
            "click, missing method" => obj.AddComponent<Button>().Bind(log, "Sell"),
            "click, text for an int" => obj.AddComponent<Button>().Bind(log, nameof(EventLog.Take), "two"),
            "click, target gone" => obj.AddComponent<Button>().Bind(null!, nameof(EventLog.Hit)),
            "slider, float" => Slider(obj, s => s.OnValueChanged.Bind(log, nameof(EventLog.Level))),
            "slider, method without parameters" => Slider(obj, s => s.OnValueChanged.Bind(log, nameof(EventLog.Apply))),
            "slider, float to an int" => Slider(obj, s => s.OnValueChanged.Bind(log, nameof(EventLog.Take))),
            "toggle, bool to an int" => Toggle(obj, t => t.OnValueChanged.Bind(log, nameof(EventLog.Take))),
            "slider, fixed argument" => Slider(obj, s => s.OnValueChanged.Bind(log, nameof(EventLog.Take), 3)),
            _ => throw new ArgumentException(binding),
        };

        // Each arm makes one Bind call, so exactly one result must come back, even when the target
        // is null.
        var only = Assert.Single(BindingChecks.Of(widget));

        Assert.Equal(fault, only.Fault);
        // The start of the case name decides the event expected: "click, fixed int" gives
        // ClickEvent, "slider, float" gives "OnValueChanged".
        Assert.Equal(binding.StartsWith("click") ? BindingChecks.ClickEvent : "OnValueChanged", only.Event);
        if (fault is null) Assert.NotNull(only.Method);
    }

    /// <summary>
    /// A slider is bound through its event, not by a call that returns the widget, so the binding
    /// comes in as a callback and the slider is handed back for the switch.
    /// </summary>
    static Slider Slider(SceneObject obj, Action<Slider> bind)
    {
        var s = obj.AddComponent<Slider>();
        bind(s);
        return s;
    }

    static Toggle Toggle(SceneObject obj, Action<Toggle> bind)
    {
        var t = obj.AddComponent<Toggle>();
        bind(t);
        return t;
    }
}

using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>An on/off control; a click flips it. Its check mark, when given, is shown only while on.</summary>
public class Toggle : Selectable, IHasText
{
    bool isOn;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark, enabled while on. Without one the renderer draws a box with a check.</summary>
    public Widget? Graphic { get; set; }

    public Color BoxColor { get; set; } = Color.White;

    public Color CheckColor { get; set; } = Color.Black;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public string DisplayText => isOn ? "on" : "off";

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        SyncGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void SyncGraphic()
    {
        if (Graphic is not null && !Graphic.IsDestroyed) Graphic.Enabled = isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        SyncGraphic();
    }

    protected internal override void OnClick() => IsOn = !isOn;

    protected internal override void OnCloned(Func<object, object> remap) => OnValueChanged = OnValueChanged.CloneWith(remap);
}

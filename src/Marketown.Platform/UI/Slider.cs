using System.Globalization;
using System.Numerics;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum shown as a bar filled from the left. The value is clamped
/// (and rounded with <see cref="WholeNumbers"/>); the change event is raised only when it changes.
/// Pressing or dragging on the bar sets the value under the pointer.
/// </summary>
public class Slider : Selectable, IHasText
{
    float minValue, maxValue = 1, value;
    bool wholeNumbers;

    /// <summary>Set the range before the value: a value outside the range is clamped when set.</summary>
    public float MinValue
    {
        get => minValue;
        set { if (minValue == value) return; minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { if (maxValue == value) return; maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { if (wholeNumbers == value) return; wholeNumbers = value; Set(this.value, notify: true); }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public Color BackgroundColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color FillColor { get; set; } = new(0.25f, 0.6f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Side of the square handle in reference pixels; 0 draws no handle (a plain bar).</summary>
    public float HandleSize { get; set; }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float FillFraction => NormalizedValue;

    /// <summary>The filled part of the bar in window pixels.</summary>
    public UiRect FillRect
    {
        get { var r = ScreenRect; return r with { Width = r.Width * FillFraction }; }
    }

    /// <summary>The handle in window pixels, centred on the end of the fill; null when there is none.</summary>
    public UiRect? HandleRect
    {
        get
        {
            if (HandleSize <= 0) return null;
            var r = ScreenRect;
            float side = HandleSize * CanvasScale(Runtime.ScreenWidth, Runtime.ScreenHeight);
            return new UiRect(r.X + r.Width * FillFraction - side / 2, r.Y + r.Height / 2 - side / 2, side, side);
        }
    }

    public string DisplayText => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Sets the value under a pointer at this window position.</summary>
    internal void SetFromPointer(Vector2 point)
    {
        var r = ScreenRect;
        if (r.Width <= 0) return;
        NormalizedValue = (point.X - r.X) / r.Width;
    }

    void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        float v = Math.Clamp(input, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnCloned(Func<object, object> remap) => OnValueChanged = OnValueChanged.CloneWith(remap);
}

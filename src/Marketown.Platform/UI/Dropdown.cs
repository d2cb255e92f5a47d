using System.Numerics;
using Marketown.Platform.Rendering;

namespace Marketown.Platform.UI;

/// <summary>
/// A choice among option texts. Its caption text shows the selected option; a click opens the list
/// of options, drawn above everything, and a click on an item picks it (raising the change event
/// when the selection changes). While the list is open a click anywhere else only closes it.
/// </summary>
public class Dropdown : Selectable, IHasText
{
    List<string> options = new();
    int value;

    public IReadOnlyList<string> Options => options;

    /// <summary>The selected index; setting it raises the change event when it changes.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The text that shows the selected option; the first text under the drop-down unless set.</summary>
    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>Height of one list item in reference pixels; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Item font size in reference pixels; 0 uses the caption's.</summary>
    public float ItemFontSize { get; set; }

    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = Color.White;
    public Color ItemHighlightColor { get; set; } = new(0.8f, 0.88f, 1f);
    public Color ItemTextColor { get; set; } = Color.Black;

    public bool IsOpen { get; private set; }

    /// <summary>The item under the pointer while open, else -1.</summary>
    public int HighlightedItem { get; internal set; } = -1;

    /// <summary>The options are terms of the localization table, shown translated in the current language.</summary>
    public bool OptionsAreTerms { get; set; }

    public string SelectedText => value >= 0 && value < options.Count ? options[value] : "";

    public string DisplayText => OptionText(value);

    /// <summary>Option <paramref name="index"/> as the player reads it.</summary>
    public string OptionText(int index)
    {
        if (index < 0 || index >= options.Count) return "";
        return OptionsAreTerms ? Text.Translate(this, options[index]) : options[index];
    }

    /// <summary>Removes every option; the selection goes back to 0 without raising the change event.</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Writes the selected option into the caption.</summary>
    public void RefreshShownValue()
    {
        var caption = Caption;
        if (caption is null) return;
        if (OptionsAreTerms) caption.Term = SelectedText;
        else caption.Value = SelectedText;
    }

    /// <summary>Opens the list (closing any other open one).</summary>
    public void Show()
    {
        if (IsOpen || !Visible) return;
        IsOpen = true;
        HighlightedItem = -1;
        UiSystem.Of(Runtime).Opened(this);
    }

    public void Hide()
    {
        if (!IsOpen) return;
        IsOpen = false;
        HighlightedItem = -1;
        if (SceneObject.World is not null) Runtime.GetSystem<UiSystem>()?.Closed(this);
    }

    /// <summary>The open list in window pixels: under the drop-down, or above it when it would leave the window.</summary>
    public UiRect ListRect
    {
        get
        {
            var r = ScreenRect;
            float height = ItemPixelHeight(r) * options.Count;
            float y = r.Bottom + height > Runtime.ScreenHeight && r.Y - height >= 0 ? r.Y - height : r.Bottom;
            return new UiRect(r.X, y, r.Width, height);
        }
    }

    /// <summary>Item <paramref name="index"/> of the open list in window pixels.</summary>
    public UiRect ItemRect(int index)
    {
        var list = ListRect;
        float h = options.Count == 0 ? 0 : list.Height / options.Count;
        return new UiRect(list.X, list.Y + index * h, list.Width, h);
    }

    /// <summary>The item at a window position, or -1.</summary>
    public int ItemAt(Vector2 point)
    {
        var list = ListRect;
        if (options.Count == 0 || !list.Contains(point)) return -1;
        return Math.Clamp((int)((point.Y - list.Y) / (list.Height / options.Count)), 0, options.Count - 1);
    }

    /// <summary>Picks an item as a player does: selects it (raising the change event if it changed) and closes the list.</summary>
    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    float ItemPixelHeight(UiRect own) =>
        ItemHeight > 0 ? ItemHeight * CanvasScale(Runtime.ScreenWidth, Runtime.ScreenHeight) : own.Height;

    Text? Caption => CaptionText ??= SceneObject.GetComponentInChildren<Text>(includeInactive: true);

    void Set(int index, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (v == value) return;
        value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected internal override void OnDisable() => Hide();

    protected internal override void OnClick()
    {
        if (IsOpen) Hide();
        else Show();
    }

    protected internal override void OnCloned(Func<object, object> remap)
    {
        OnValueChanged = OnValueChanged.CloneWith(remap);
        IsOpen = false;
        HighlightedItem = -1;
    }
}

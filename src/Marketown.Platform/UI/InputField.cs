using System.Globalization;
using System.Text;

namespace Marketown.Platform.UI;

/// <summary>
/// A single line of typed text. A press focuses it; the window's typed characters go in at the caret
/// through the content-type filter, Backspace and Delete remove, Enter, Escape or a press elsewhere
/// end the edit (raising the end-edit event). Setting the text from code goes through the same filter.
/// </summary>
public class InputField : Selectable, ITextInput, IHasText
{
    string text = "";
    int caret;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Focusing selects the whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Shows the text; kept equal to <see cref="Text"/>.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown (enabled) only while the text is empty.</summary>
    public Text? Placeholder { get; set; }

    /// <summary>Characters before the caret, 0 to the text's length.</summary>
    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); IsAllSelected = false; }
    }

    public bool IsAllSelected { get; private set; }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public string DisplayText => text;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard: ends any other field's edit, puts the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (IsFocused || !CanInteract) return;
        UiSystem.Of(Runtime).Focus(this);
        IsFocused = true;
        caret = text.Length;
        IsAllSelected = SelectAllOnFocus && text.Length > 0;
    }

    /// <summary>Ends the edit and raises the end-edit event with the text.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        DropFocus();
        OnEndEdit.Invoke(text);
    }

    /// <summary>As if the player selected the field, typed the text over what it held, and left it.</summary>
    public void TypeText(string value)
    {
        if (!Visible) throw new UiPathException($"Input field '{SceneObject.Path}' is hidden.");
        if (!CanInteract) throw new UiPathException($"Input field '{SceneObject.Path}' is not interactable.");
        ActivateInputField();
        SetText(value, notify: true);
        DeactivateInputField();
    }

    /// <summary>Whether <paramref name="c"/> may go in at <paramref name="position"/>, and as what ('.' becomes the culture's separator).</summary>
    public static bool TryFilter(InputContentType type, string current, int position, char c, out char accepted)
    {
        accepted = c;
        if (char.IsControl(c)) return false;
        if (type == InputContentType.Standard) return true;
        bool signed = current.StartsWith('-');
        if (c is >= '0' and <= '9') return !(signed && position == 0);
        if (c == '-') return position == 0 && !signed;
        if (type != InputContentType.DecimalNumber) return false;
        var separator = CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        char culture = separator.Length == 1 ? separator[0] : '.';
        if (c != '.' && c != culture) return false;
        if (current.Contains('.') || current.Contains(culture) || (signed && position == 0)) return false;
        accepted = culture;
        return true;
    }

    /// <summary>A typed character at the caret (over the selection); false when refused.</summary>
    internal bool TypeCharacter(char c)
    {
        var current = IsAllSelected ? "" : text;
        int at = IsAllSelected ? 0 : caret;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        if (!TryFilter(ContentType, current, at, c, out var accepted)) return false;
        IsAllSelected = false;
        caret = at + 1;
        Replace(current.Insert(at, accepted.ToString()));
        return true;
    }

    internal void Backspace()
    {
        if (IsAllSelected) { ClearSelected(); return; }
        if (caret == 0) return;
        caret--;
        Replace(text.Remove(caret, 1));
    }

    internal void DeleteForward()
    {
        if (IsAllSelected) { ClearSelected(); return; }
        if (caret >= text.Length) return;
        Replace(text.Remove(caret, 1));
    }

    internal void MoveCaret(int delta)
    {
        if (IsAllSelected) { IsAllSelected = false; caret = delta < 0 ? 0 : text.Length; return; }
        caret = Math.Clamp(caret + delta, 0, text.Length);
    }

    /// <summary>Loses focus without the end-edit event (the field was hidden).</summary>
    internal void DropFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        IsAllSelected = false;
        if (SceneObject.World is not null) Runtime.GetSystem<UiSystem>()?.Unfocus(this);
    }

    void ClearSelected()
    {
        IsAllSelected = false;
        caret = 0;
        Replace("");
    }

    void Replace(string value)
    {
        if (value == text) return;
        text = value;
        Sync();
        OnValueChanged.Invoke(text);
    }

    void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "");
        IsAllSelected = false;
        if (filtered == text) return;
        text = filtered;
        caret = text.Length;
        Sync();
        if (notify) OnValueChanged.Invoke(text);
    }

    /// <summary>The text as typing it character by character into an empty field would leave it.</summary>
    string Filter(string value)
    {
        if (ContentType == InputContentType.Standard && (CharacterLimit <= 0 || value.Length <= CharacterLimit)) return value;
        var sb = new StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (ContentType == InputContentType.Standard) { sb.Append(c); continue; }
            if (TryFilter(ContentType, sb.ToString(), sb.Length, c, out var accepted)) sb.Append(accepted);
        }
        return sb.ToString();
    }

    void Sync()
    {
        if (TextComponent is not null && !TextComponent.IsDestroyed) TextComponent.Value = text;
        if (Placeholder is not null && !Placeholder.IsDestroyed) Placeholder.Enabled = text.Length == 0;
    }

    protected internal override void Awake()
    {
        base.Awake();
        Sync();
    }

    protected internal override void OnDisable() => DropFocus();

    protected internal override void OnClick() => ActivateInputField();

    protected internal override void OnCloned(Func<object, object> remap)
    {
        OnValueChanged = OnValueChanged.CloneWith(remap);
        OnEndEdit = OnEndEdit.CloneWith(remap);
        IsFocused = false;
        IsAllSelected = false;
    }
}

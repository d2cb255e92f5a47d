using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>Shorthands for laying out panels the way a scene editor would hold them.</summary>
public static class UiBuilder
{
    /// <summary>The card inside a dialog's dimmed full panel.</summary>
    public const string BoxName = "Box";

    /// <summary>A button's label, and the text of a message panel.</summary>
    public const string TextName = "Text";

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.Create(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return obj;
    }

    /// <summary>A panel filling its parent (inset by a margin).</summary>
    public static SceneObject FullPanel(SceneObject parent, string name, Color color, bool modal = false, float margin = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>(i => { i.Color = color; i.Modal = modal; i.Stretch(margin, margin, margin, margin); });
        return obj;
    }

    /// <summary>A panel of a size centred on an anchor point, offset by (x, y) reference pixels.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, float x, float y, float width, float height,
        float anchorX = 0.5f, float anchorY = 0.5f, float corner = 18, bool modal = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = corner;
            i.Modal = modal;
            i.Place(anchorX, anchorY, x, y, width, height);
        });
        return obj;
    }

    /// <summary>
    /// A text showing a term of the localization table, translated as it is shown. Empty for a text
    /// the game fills in; <paramref name="literal"/> for one shown as it is (numbers, signs).
    /// </summary>
    public static Text Label(SceneObject parent, string name, string term, float x, float y, float width, float height,
        float size = 36, Color? color = null, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false,
        float anchorX = 0.5f, float anchorY = 0.5f, bool literal = false)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<Text>(t =>
        {
            Show(t, term, literal);
            t.FontSize = size;
            t.Color = color ?? Palette.Ink;
            t.Alignment = align;
            t.Bold = bold;
            t.Place(anchorX, anchorY, x, y, width, height);
        });
    }

    /// <summary>A labelled button; its label, the child "Text", shows a term (or, <paramref name="literal"/>, the label as it is).</summary>
    public static Button Button(SceneObject parent, string name, string label, float x, float y, float width = 420, float height = 96,
        Color? color = null, float anchorX = 0.5f, float anchorY = 0.5f, float fontSize = 38, bool literal = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>(i =>
        {
            i.Color = color ?? Palette.Button;
            i.CornerRadius = 20;
            i.Place(anchorX, anchorY, x, y, width, height);
        });
        var button = obj.AddComponent<Button>();
        var text = new SceneObject(TextName, obj);
        text.AddComponent<Text>(t =>
        {
            Show(t, label, literal);
            t.FontSize = fontSize;
            t.Color = Palette.ButtonText;
            t.Bold = true;
            t.Stretch(8, 4, 8, 4);
        });
        return button;
    }

    /// <summary>A drop-down whose caption, the child "Label", shows the selected option in the button's colours.</summary>
    public static Dropdown Dropdown(SceneObject parent, string name, float x, float y, float width, float height,
        float fontSize, float itemHeight, float itemFontSize, bool optionsAreTerms)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<Image>(i => { i.Color = Palette.Button; i.CornerRadius = 18; i.Place(0.5f, 0.5f, x, y, width, height); });
        var caption = new SceneObject("Label", obj).AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Color = Palette.ButtonText;
            t.Bold = true;
            t.Stretch(16, 4, 16, 4);
        });
        return obj.AddComponent<Dropdown>(d =>
        {
            d.CaptionText = caption;
            d.ItemHeight = itemHeight;
            d.ItemFontSize = itemFontSize;
            d.ItemTextColor = Palette.Ink;
            d.ItemHighlightColor = Color.FromHex("#D6E6F5");
            d.OptionsAreTerms = optionsAreTerms;
        });
    }

    /// <summary>Gives a button its action's key on the desktop, acting only while the button is shown.</summary>
    public static TouchButton OnScreenKey(Button button, GameAction action) =>
        button.SceneObject.AddComponent<TouchButton>(t => { t.ButtonName = action.Name; t.Key = action.Key; });

    /// <summary>Lets the keys close a panel: Esc presses <paramref name="close"/>, Enter <paramref name="ok"/> (either may be none).</summary>
    public static KeyedPanel Keyed(SceneObject panel, Button? close = null, Button? ok = null) =>
        panel.AddComponent<KeyedPanel>(k => { k.closeButton = close; k.okButton = ok; });

    static void Show(Text text, string term, bool literal)
    {
        if (literal || term.Length == 0) text.Value = term;
        else text.Term = term;
    }

    /// <summary>A camera object looking from a point towards a target.</summary>
    public static Camera Camera(Scene scene, string name, Vector3 position, Vector3 target, Color background)
    {
        var obj = scene.Create(name);
        obj.Position = position;
        obj.LookAt(target);
        return obj.AddComponent<Camera>(c => c.Background = background);
    }

    public static SceneObject Sun(Scene scene, Vector3 eulerDegrees)
    {
        var obj = scene.Create("Directional Light");
        obj.LocalEulerAngles = eulerDegrees;
        obj.AddComponent<Light>();
        return obj;
    }

    public static MeshRenderer Block(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color, SceneObject? parent = null)
    {
        var obj = parent is null ? scene.Create(name) : new SceneObject(name, parent);
        obj.LocalPosition = position;
        obj.IsStatic = true;
        return obj.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = color; });
    }
}

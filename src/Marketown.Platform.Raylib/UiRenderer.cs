using System.Numerics;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;
using Raylib_cs;
using PColor = Marketown.Platform.Rendering.Color;
using PImage = Marketown.Platform.UI.Image;
using PText = Marketown.Platform.UI.Text;

namespace Marketown.Platform.Raylib;

/// <summary>Draws the visible widgets in order: images (with button tints), sprites and text.</summary>
sealed class UiRenderer(FontCache fonts, TextureCache textures)
{
    readonly TextLayout layout = new();

    public void Draw(Runtime runtime, long frame)
    {
        var ui = UiSystem.Of(runtime);
        var order = ui.CollectDrawOrder(runtime);
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        for (int i = 0; i < order.Count; i++)
        {
            var widget = order[i];
            switch (widget)
            {
                case PImage image: DrawImage(image, ui, width, height, frame); break;
                case PText text: DrawText(text, width, height); break;
            }
        }
    }

    void DrawImage(PImage image, UiSystem ui, int screenWidth, int screenHeight, long frame)
    {
        var color = image.Color;
        if (image.GetComponent<Button>() is { } button) color = ColorConversion.Multiply(color, Tint(button, ui));
        if (color.A <= 0.002f) return;

        float scale = image.Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        var r = image.ComputeRect(screenWidth, screenHeight);
        if (r.Width <= 0 || r.Height <= 0) return;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);

        if (image.Sprite is { } sprite)
        {
            var texture = textures.Get(sprite, frame);
            var dest = image.PreserveAspect ? Fit(rect, sprite.Width, sprite.Height) : rect;
            Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, sprite.Width, sprite.Height), dest, Vector2.Zero, 0, color.ToRaylib());
            return;
        }

        float radius = image.CornerRadius * scale;
        if (radius >= 0.5f)
        {
            float roundness = MathF.Min(1f, 2f * radius / MathF.Min(rect.Width, rect.Height));
            int segments = Math.Clamp((int)(radius / 2), 4, 16);
            Raylib_cs.Raylib.DrawRectangleRounded(rect, roundness, segments, color.ToRaylib());
        }
        else
        {
            Raylib_cs.Raylib.DrawRectangleRec(rect, color.ToRaylib());
        }
    }

    /// <summary>The button's state colour, the way a click would see it.</summary>
    static PColor Tint(Button button, UiSystem ui)
    {
        if (!button.Interactable) return button.DisabledColor;
        bool hovered = OwningButton(ui.Hovered) == button;
        if (hovered && OwningButton(ui.Pressed) == button) return button.PressedColor;
        return hovered ? button.HighlightColor : button.NormalColor;
    }

    /// <summary>The button a click on this widget goes to: the nearest one at or above it.</summary>
    static Button? OwningButton(Widget? widget)
    {
        for (var o = widget?.SceneObject; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { } b) return b;
        return null;
    }

    static Rectangle Fit(Rectangle rect, int width, int height)
    {
        float k = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * k, h = height * k;
        return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    void DrawText(PText text, int screenWidth, int screenHeight)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value) || text.Color.A <= 0.002f) return;
        float scale = text.Canvas?.ScaleFor(screenWidth, screenHeight) ?? 1f;
        float size = text.FontSize * scale;
        if (size < 1f) return;
        var rect = text.ComputeRect(screenWidth, screenHeight);
        var face = text.Bold ? fonts.Bold : fonts.Regular;

        layout.Build(value, face, size, rect.Width, text.Wrap);
        var lines = layout.Lines;
        var color = text.Color.ToRaylib();
        float y = TextLayout.BlockTop(rect, text.Alignment, lines.Count, size);
        for (int l = 0; l < lines.Count; l++, y += size * TextLayout.LineSpacing)
        {
            var line = lines[l];
            float x = MathF.Round(TextLayout.LineLeft(rect, text.Alignment, line.Width));
            float top = MathF.Round(y);
            for (int i = line.Start; i < line.End;)
            {
                int cp = TextLayout.CodepointAt(value, i, out int length);
                if (cp != ' ') Raylib_cs.Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(x, top), size, color);
                x += face.Advance(cp, size);
                i += length;
            }
        }
    }
}

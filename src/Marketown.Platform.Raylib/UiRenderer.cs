using System.Numerics;
using Marketown.Platform.Hosting;
using Marketown.Platform.UI;
using Raylib_cs;
using PColor = Marketown.Platform.Rendering.Color;
using PImage = Marketown.Platform.UI.Image;
using PText = Marketown.Platform.UI.Text;
using PTexture = Marketown.Platform.Rendering.Texture2D;

namespace Marketown.Platform.Raylib;

/// <summary>
/// Draws the visible widgets in the widget system's order, each clipped to its scroll view and
/// faded by its canvas groups, with the state tint of a control on the same object; an open
/// drop-down list goes over everything.
/// </summary>
sealed class UiRenderer
{
    readonly TextureCache textures;
    readonly UiScissor scissor = new();
    readonly UiTextPainter text;
    readonly UiDropdownPainter dropdowns;

    public UiRenderer(FontCache fonts, TextureCache textures)
    {
        this.textures = textures;
        text = new UiTextPainter(fonts);
        dropdowns = new UiDropdownPainter(text, scissor);
    }

    public void Draw(Runtime runtime, long frame)
    {
        var ui = UiSystem.Of(runtime);
        ui.CollectDrawOrder(runtime);
        var items = ui.DrawItems;
        int width = runtime.ScreenWidth, height = runtime.ScreenHeight;
        double now = runtime.Time.UnscaledTimeAsDouble;
        float openAlpha = 1f;
        (Dropdown dropdown, UiRect rect, float alpha)? arrow = null;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var (widget, clip, alpha, _) = items[i];
                if (widget == ui.OpenDropdown) openAlpha = alpha;
                // The arrow goes over every picture of the drop-down's own object, whatever their order.
                if (arrow is { } a && a.dropdown.SceneObject != widget.SceneObject)
                {
                    dropdowns.DrawArrow(a.dropdown, a.rect, a.alpha);
                    arrow = null;
                }
                if (alpha <= 0.002f || clip is { Width: <= 0 } or { Height: <= 0 }) continue;
                var rect = widget.ComputeRect(width, height);
                scissor.Set(clip);
                switch (widget)
                {
                    case PImage image: DrawImage(image, rect, Tinted(image, image.Color, alpha), width, height, frame); break;
                    case RawImage raw: DrawRawImage(raw, rect, Tinted(raw, raw.Color, alpha), frame); break;
                    case PText t: DrawText(t, rect, Tinted(t, t.Color, alpha), ui, width, height, now); break;
                    case Slider slider: DrawSlider(slider, alpha); break;
                    case Toggle toggle: DrawToggle(toggle, rect, alpha); break;
                    case Dropdown dropdown: arrow = (dropdown, rect, alpha); break;
                }
            }
            if (arrow is { } last) dropdowns.DrawArrow(last.dropdown, last.rect, last.alpha);
            scissor.End();
            if (ui.OpenDropdown is { IsOpen: true } open) dropdowns.DrawList(open, openAlpha, width, height);
        }
        finally
        {
            scissor.End();
        }
    }

    /// <summary>A widget's colour faded by its groups and tinted by the state of a control on its object.</summary>
    static PColor Tinted(Widget widget, PColor color, float alpha)
    {
        foreach (var c in widget.SceneObject.Components)
            if (c is Selectable { Enabled: true, IsDestroyed: false } s)
            {
                color = ColorConversion.Multiply(color, s.TintColor);
                break;
            }
        return color with { A = color.A * alpha };
    }

    void DrawImage(PImage image, UiRect r, PColor color, int screenWidth, int screenHeight, long frame)
    {
        if (color.A <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        if (image.Sprite is { } sprite)
        {
            var dest = image.PreserveAspect ? Fit(r, sprite.Width, sprite.Height) : r;
            DrawTexture(sprite, dest, color, frame);
            return;
        }
        float scale = image.CanvasScale(screenWidth, screenHeight);
        UiShapes.Fill(r, image.CornerRadius * scale, color.ToRaylib());
    }

    void DrawRawImage(RawImage raw, UiRect r, PColor color, long frame)
    {
        if (color.A <= 0.002f || r.Width <= 0 || r.Height <= 0) return;
        if (raw.Texture is { } texture) DrawTexture(texture, r, color, frame);
        else UiShapes.Fill(r, 0, color.ToRaylib());
    }

    void DrawTexture(PTexture source, UiRect dest, PColor color, long frame)
    {
        // The cache re-uploads the pixels whenever the texture's version moves on.
        var texture = textures.Get(source, frame);
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(0, 0, source.Width, source.Height), dest.ToRectangle(), Vector2.Zero, 0, color.ToRaylib());
    }

    static UiRect Fit(UiRect rect, int width, int height)
    {
        float k = MathF.Min(rect.Width / width, rect.Height / height);
        float w = width * k, h = height * k;
        return new UiRect(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    void DrawText(PText t, UiRect rect, PColor color, UiSystem ui, int screenWidth, int screenHeight, double now)
    {
        float size = t.FontSize * t.CanvasScale(screenWidth, screenHeight);
        var editing = ui.Focused is { IsFocused: true } f && f.TextComponent == t ? f : null;
        text.Draw(t.Value ?? "", text.Face(t.Bold), size, rect, t.Alignment, t.Wrap, color, editing, now);
    }

    /// <summary>A round-ended bar filled from the left, and a round handle; the handle carries the state tint.</summary>
    void DrawSlider(Slider slider, float alpha)
    {
        var bar = slider.ScreenRect;
        if (bar.Width <= 0 || bar.Height <= 0) return;
        UiShapes.Pill(bar, Fade(slider.BackgroundColor, alpha).ToRaylib());

        var fill = slider.FillRect;
        if (fill.Width > 0)
        {
            // The whole bar's shape cut at the fill's end, so a short fill keeps the bar's round start.
            scissor.Push(fill);
            UiShapes.Pill(bar, Fade(slider.FillColor, alpha).ToRaylib());
            scissor.Pop();
        }

        if (slider.HandleRect is { } handle && handle.Width > 0)
        {
            float radius = MathF.Min(handle.Width, handle.Height) / 2;
            var centre = handle.Center;
            UiShapes.Disc(centre + new Vector2(0, radius * 0.08f), radius * 1.06f, Fade(new PColor(0, 0, 0, 0.18f), alpha).ToRaylib());
            UiShapes.Disc(centre, radius, Tinted(slider, slider.HandleColor, alpha).ToRaylib());
        }
    }

    /// <summary>Without its own check mark a toggle is a box (tinted by its state) with a tick while on.</summary>
    void DrawToggle(Toggle toggle, UiRect r, float alpha)
    {
        if (toggle.Graphic is not null || r.Width <= 0 || r.Height <= 0) return;
        float side = MathF.Min(r.Width, r.Height);
        UiShapes.Fill(r, side * 0.15f, Tinted(toggle, toggle.BoxColor, alpha).ToRaylib());
        if (toggle.IsOn) UiShapes.Check(r.Center, side * 0.8f, Fade(toggle.CheckColor, alpha).ToRaylib());
    }

    static PColor Fade(PColor c, float alpha) => c with { A = c.A * alpha };
}

/*
 * Builds the stamina display as a slider with a round light as its child, then hands both to the
 * StaminaSystem, which owns their updates from then on. Neither part takes input.
 */
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The stamina bar on the HUD: a plain bar at the bottom left with a status light (its "Fill") before it.</summary>
public static class StaminaBar
{
    public const string Name = "StaminaBar";
    const float Width = 360;
    const float Height = 26;
    const float Left = 60;
    const float Bottom = 60;
    const float LightSize = 30;
    const float Gap = 14;

    static readonly Color Track = Color.FromHex("#1F2A3699");

    public static Slider Build(SceneObject hudCanvas, StaminaSystem stamina)
    {
        var root = new SceneObject(Name, hudCanvas);
        var slider = root.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            // The range is 0 to 1, so the slider takes a fraction of full stamina, not points.
            s.MaxValue = 1f;
            s.HandleSize = 0f;
            s.Interactable = false;
            s.RaycastTarget = false;
            s.BackgroundColor = Track;
            s.FillColor = StaminaSystem.GoodColor;
            // The x is the bar's centre: 60 + 30 + 14 + 180 = 284, so its left edge is at 104.
            s.Place(0f, 1f, Left + LightSize + Gap + Width / 2, -Bottom, Width, Height);
        });

        var light = new SceneObject("Fill", root);
        var fill = light.AddComponent<Image>(i =>
        {
            i.Color = StaminaSystem.GoodColor;
            i.CornerRadius = LightSize / 2;
            i.RaycastTarget = false;
            // Measured from the bar's left edge: the centre at -(15 + 14) = -29 puts the light
            // from 60 to 90 on screen, which matches Left and Gap.
            i.Place(0f, 0.5f, -(LightSize / 2 + Gap), 0, LightSize, LightSize);
        });

        stamina.staminaSlider = slider;
        stamina.staminaFillImage = fill;
        return slider;
    }
}

using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Hud;

/// <summary>Where the HUD's pieces sit on a map, in reference pixels: the crosshair reads everywhere, messages hide nothing of the bank panel.</summary>
public sealed class HudLayoutTests : IDisposable
{
    const int Width = 1920, Height = 1080;

    readonly GameHarness game = GameHarness.NewGame();

    public void Dispose() => game.Dispose();

    UiRect RectOf(string path) => Widget.RectOf(game.Find(path) ?? throw new InvalidOperationException("no " + path), Width, Height);

    // ---- the crosshair ----

    /// <summary>What the player may look at through the crosshair: sky, white walls, dark road, grass, pavement.</summary>
    static readonly Color[] Backgrounds = [Color.White, Color.Black, Palette.Sky, Palette.Road, Palette.Grass, Palette.Pavement, Palette.ShopWall];

    [Fact]
    public void The_crosshair_is_a_light_dot_in_a_dark_ring_at_the_centre_that_reads_on_any_background()
    {
        var cursor = RectOf(HudCanvas.Paths.Crosshair);
        Assert.Equal(Width / 2f, cursor.Center.X, 1);
        Assert.Equal(Height / 2f, cursor.Center.Y, 1);
        var knob = game.Get<Image>(HudCanvas.Paths.Crosshair).Sprite!;
        Assert.False(game.Get<Image>(HudCanvas.Paths.Crosshair).RaycastTarget);

        // The knob as drawn: the dot in the middle, the ring round it on every side, clear outside.
        int c = knob.Width / 2;
        var dotColour = knob.GetPixel(c, c);
        Assert.Equal(1f, dotColour.A);
        foreach (var (x, y) in new[] { (c, 2), (c, knob.Height - 3), (2, c), (knob.Width - 3, c) })
            Assert.Equal(HandIcons.KnobRing, knob.GetPixel(x, y));
        Assert.Equal(0f, knob.GetPixel(0, 0).A);

        var ringColour = HandIcons.KnobRing;
        foreach (var back in Backgrounds)
        {
            var seenRing = Over(ringColour, back);
            Assert.True(Contrast(dotColour, seenRing) >= 7, $"dot on ring over {back}: {Contrast(dotColour, seenRing):0.0}");
            // Against the background itself the ring or the dot stands out (3:1, as asked of any control).
            float edge = MathF.Max(Contrast(seenRing, back), Contrast(dotColour, back));
            Assert.True(edge >= 3f, $"the crosshair over {back}: {edge:0.0}");
        }
    }

    static Color Over(Color top, Color back) => Color.Lerp(back, top with { A = 1 }, top.A);

    static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }

    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // ---- messages over the bank panel ----

    static readonly string[] MessageBars = [HudCanvas.Paths.WarningPanel, HudCanvas.Paths.SuccessPanel, HudCanvas.Paths.LossPanel, BankPanelUi.Paths.NoCashPanel];

    static readonly string[] BankControls =
        [.. BankPanelUi.Paths.Rows, BankPanelUi.Paths.TakeLoan, BankPanelUi.Paths.RepayLoan, BankPanelUi.Paths.Close];

    [Fact]
    public void The_boxes_down_the_left_edge_never_overlap()
    {
        string[] boxes = [HudCanvas.Paths.Balances, HudCanvas.Paths.Rating, NeedsHud.Paths.Needs];
        var rects = boxes.Select(RectOf).ToArray();
        for (int a = 0; a < rects.Length; a++)
            for (int b = a + 1; b < rects.Length; b++)
                Assert.False(rects[a].Y < rects[b].Bottom && rects[b].Y < rects[a].Bottom && rects[a].X < rects[b].Right && rects[b].X < rects[a].Right,
                    $"{boxes[a]} {rects[a]} overlaps {boxes[b]} {rects[b]}");
    }

    [Fact]
    public void No_message_bar_covers_a_row_or_a_button_of_the_bank_panel()
    {
        var box = RectOf(BankPanelUi.Paths.PanelBox);
        var overlaps = new List<string>();
        foreach (var control in BankControls)
        {
            var c = RectOf(control);
            Assert.True(c.X >= box.X && c.Right <= box.Right && c.Y >= box.Y && c.Bottom <= box.Bottom, $"{control} {c} sticks out of the card {box}");
            foreach (var bar in MessageBars)
                if (c.Intersect(RectOf(bar)) is { Width: > 0, Height: > 0 }) overlaps.Add($"{bar} {RectOf(bar)} over {control} {c}");
        }
        Assert.Empty(overlaps);
        // The stamina bar, drawn over every panel, keeps clear of the card.
        var stamina = RectOf(PlayerRig.Paths.StaminaBar);
        Assert.True(stamina.Intersect(box) is not { Width: > 0, Height: > 0 }, $"the stamina bar {stamina} lies over the card {box}");
        // The card is on screen, and its own message bar too.
        Assert.True(box.Y >= 0 && box.Bottom <= Height && box.X >= 0 && box.Right <= Width, $"card {box}");
        var own = RectOf(BankPanelUi.Paths.NoCashPanel);
        Assert.True(own.Y >= box.Y && own.Bottom <= box.Bottom, $"the card's message {own} lies outside it {box}");
    }
}

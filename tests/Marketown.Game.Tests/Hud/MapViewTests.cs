using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Hud;

public sealed class MapViewTests
{
    [Fact]
    public void Opening_the_map_draws_the_town_around_the_player()
    {
        using var game = GameHarness.NewGame();
        game.Click(HudCanvas.Paths.MapButton);
        game.Step();

        var picture = game.Get<RawImage>(HudCanvas.Paths.MapView).Texture!;
        // The player is the white dot in the middle; the road they stand by is drawn in its colour.
        Assert.Equal(Color.White.ToBytes(), picture.GetPixel(MapPicture.Width / 2, MapPicture.Height / 2).ToBytes());
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < MapPicture.Height; y += 4)
            for (int x = 0; x < MapPicture.Width; x += 4) colours.Add(picture.GetPixel(x, y).ToBytes());
        Assert.Contains(Palette.Road.ToBytes(), colours);
        Assert.True(colours.Count > 8, "the map shows many places, not a plain field");
    }
}

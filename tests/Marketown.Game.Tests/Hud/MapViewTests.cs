/*
 * Checks the HUD's map view in real games: what its picture shows and which place names lie over
 * it. Each test opens the map through its button and then reads either the drawn texture or the
 * label widgets. NamesOnOpening gathers the labels by term, and the tests compare them with the
 * MapLandmark objects in the world, taken relative to the player.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Content;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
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
        // Byte tuples compare by value, so the set counts distinct colours. Sampling every fourth
        // pixel both ways reads a sixteenth of the picture.
        var colours = new HashSet<(byte, byte, byte, byte)>();
        for (int y = 0; y < MapPicture.Height; y += 4)
            for (int x = 0; x < MapPicture.Width; x += 4) colours.Add(picture.GetPixel(x, y).ToBytes());
        Assert.Contains(Palette.Road.ToBytes(), colours);
        Assert.True(colours.Count > 8, "the map shows many places, not a plain field");
    }

    public static TheoryData<string> Maps => [MapIds.CityAddress, MapIds.VillageAddress];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_map_names_the_places_around_the_player_over_their_own_spots(string map)
    {
        using var game = GameHarness.NewGame(map);
        var names = NamesOnOpening(game);

        var landmarks = game.Runtime.World.FindObjectsOfType<MapLandmark>(includeInactive: true);
        Assert.True(landmarks.Count >= 12, $"{landmarks.Count} landmarks");
        var english = new Localization();
        GameContent.LoadLocalization(english);
        var player = game.Camera.Position;
        // The naming check runs one way only: a landmark between these limits and the picture's
        // edge may be named or not, so small layout changes there do not fail the test.
        foreach (var landmark in landmarks)
        {
            Assert.True(english.TryTranslate(landmark.term, out _), $"\"{landmark.term}\" is no term");
            var offset = landmark.SceneObject.Position - player;
            // Well inside the picture's hundred metres each way across and fifty up and down, a place is named.
            if (MathF.Abs(offset.X) < 80 && MathF.Abs(offset.Z) < 40)
                Assert.True(names.ContainsKey(landmark.term), $"{landmark.term} at {offset} is not named");
        }
        Assert.Contains("Supermarket", names.Keys);
        Assert.True(names.Count < landmarks.Count, "places off the picture are named too");

        // Each name sits over its place (within a couple of lines), inside the view, and none covers another.
        var view = game.Find(HudCanvas.Paths.MapView)!;
        // The view and the labels are both measured at 1920 by 1080, which makes their rectangles
        // comparable.
        var viewRect = Widget.RectOf(view, 1920, 1080);
        // At 200 metres across, a view 1000 pixels wide would give 5 pixels per metre, so a place
        // 30 metres along +X belongs 150 pixels right of the centre.
        float perMetre = viewRect.Width / MapPicture.MetresAcross;
        foreach (var (term, rect) in names)
        {
            var place = landmarks.First(l => l.term == term).SceneObject.Position - player;
            // World X runs to the right and world Z runs up the view, with the player at its
            // centre.
            var expected = viewRect.Center + new Vector2(place.X, place.Z) * perMetre;
            // Across, a name must match its place to under a pixel; only vertically may it move,
            // by up to 90 pixels.
            Assert.True(MathF.Abs(rect.Center.X - expected.X) < 1 && MathF.Abs(rect.Center.Y - expected.Y) <= 90, $"{term} at {rect.Center}, its place at {expected}");
            Assert.True(rect.X >= viewRect.X && rect.Right <= viewRect.Right && rect.Y >= viewRect.Y && rect.Bottom <= viewRect.Bottom, $"{term} {rect} off the view {viewRect}");
            // Names that merely touch share no area and pass; an overlap needs both a width and a
            // height above zero.
            foreach (var (other, otherRect) in names)
                if (other != term) Assert.False(rect.Intersect(otherRect) is { Width: > 0, Height: > 0 }, $"{term} covers {other}");
        }
    }

    [Fact]
    public void Walking_elsewhere_and_opening_the_map_again_names_what_is_there()
    {
        using var game = GameHarness.NewGame();
        Assert.DoesNotContain("Farm", NamesOnOpening(game).Keys);
        // The map pauses the game while it is open, so it is closed before the player moves and
        // then opened afresh.
        game.Click(HudCanvas.Paths.MapClose);

        var farm = game.Runtime.World.FindObjectsOfType<MapLandmark>().First(l => l.term == "Farm").SceneObject.Position;
        // The player lands 14 metres from the farm along Z, well within the picture's range.
        game.Player.GetComponent<CharacterMotor>()!.Teleport(farm + new Vector3(0, 0.05f, 14f));
        game.Step();
        var names = NamesOnOpening(game);
        Assert.Contains("Farm", names.Keys);
        Assert.DoesNotContain("Supermarket", names.Keys);
    }

    /// <summary>Opens the map; the names it shows, by term, with their rectangles in reference pixels.</summary>
    static Dictionary<string, UiRect> NamesOnOpening(GameHarness game)
    {
        game.Click(HudCanvas.Paths.MapButton);
        game.Step();
        var view = game.Find(HudCanvas.Paths.MapView)!;
        // Keys are the terms, not the translated words, so they match MapLandmark.term in any
        // language. ToDictionary throws on a repeated key, so two labels with one term fail the
        // test.
        return view.GetComponentsInChildren<MapLabel>()
            .ToDictionary(l => l.SceneObject.GetComponentInChildren<Text>()!.Term!, l => Widget.RectOf(l.SceneObject, 1920, 1080));
    }
}

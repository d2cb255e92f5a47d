using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>One townsperson built as the maps build them, walking points in front of the player at the origin (who looks down -Z).</summary>
public static class WalkerTestScene
{
    public static (GameHarness game, AICharacters walker) Play(Vector3[] points, float startFraction = 1f, float playerYaw = 0f)
    {
        var game = PlayerTestScene.Play(scene =>
        {
            var places = scene.Create("Places").AddComponent<MapPlaces>();
            MapTraffic.Walk(scene.Create("People"), "Test", points, Color.White, startFraction, MapTraffic.WalkerLooks(), places);
        }, yaw: playerYaw);
        return (game, game.Find("TestWalker")!.GetComponent<AICharacters>()!);
    }

    public static NavAgent Agent(this AICharacters walker) => walker.GetComponent<NavAgent>()!;

    public static StateMachine State(this AICharacters walker) => walker.currentState!;

    /// <summary>Runs frame by frame, noting the walker's ground position each frame.</summary>
    public static List<(double time, Vector3 at, StateMachine state)> Track(this GameHarness game, AICharacters walker, double seconds)
    {
        var track = new List<(double, Vector3, StateMachine)>();
        double end = game.Time + seconds;
        while (game.Time < end - 1e-9)
        {
            game.Step();
            track.Add((game.Time, walker.SceneObject.Position, walker.State()));
        }
        return track;
    }
}

using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Player;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Navigation;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Vehicles;

/// <summary>
/// A straight road along +X at z = <see cref="LaneZ"/>, well away from the player at the origin, with
/// traffic cars built as the maps build them; a test puts things in their way.
/// </summary>
public static class TrafficTestScene
{
    public const float LaneZ = -20f;
    public const float RoadStart = -80f;
    public const float RoadEnd = 80f;

    /// <summary>Cars standing at these x, heading +X along the road (loop off: they stop at its end).</summary>
    public static (GameHarness game, SceneObject[] cars) Play(params float[] carsAt)
    {
        SceneObject[] cars = new SceneObject[carsAt.Length];
        var game = PlayerTestScene.Play(scene =>
        {
            var road = scene.Create("Road");
            var path = road.AddComponent<WaypointPath>(p => p.Points = [new(RoadStart, 0, LaneZ), new(RoadEnd, 0, LaneZ)]);
            for (int i = 0; i < carsAt.Length; i++)
            {
                cars[i] = MapTraffic.Car(road, "Car" + i, Color.White, new Vector3(carsAt[i], 0, LaneZ), Vector3.UnitX, path, 1);
                cars[i].GetComponent<WaypointMover>()!.Loop = false;
            }
        });
        return (game, cars);
    }

    public static WaypointMover Mover(this SceneObject car) => car.GetComponent<WaypointMover>()!;

    public static WheelRotation[] Wheels(this SceneObject car) => car.GetComponentsInChildren<WheelRotation>().ToArray();

    public static Quaternion[] WheelTurns(this SceneObject car) => car.Wheels().Select(w => w.SceneObject.LocalRotation).ToArray();

    /// <summary>A point on the lane this far ahead of the car's nose (the car is 4.3 m long).</summary>
    public static Vector3 Ahead(this SceneObject car, float metres) => car.Position + new Vector3(2.15f + metres, 0, 0);

    /// <summary>The player's feet on the lane, or back at the origin out of every zone.</summary>
    public static void StandAt(this GameHarness game, Vector3 feet) => game.Motor().Teleport(feet);

    public static void StepAside(this GameHarness game) => game.Motor().Teleport(Vector3.Zero);

    /// <summary>A plain box on the lane with a tag, like something dropped or parked there.</summary>
    public static SceneObject Box(this GameHarness game, string tag, Vector3 at)
    {
        var box = game.Runtime.Scenes.ActiveScene!.Create("Box_" + tag);
        box.Tag = tag;
        box.Position = at + new Vector3(0, 0.5f, 0);
        box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        return box;
    }
}

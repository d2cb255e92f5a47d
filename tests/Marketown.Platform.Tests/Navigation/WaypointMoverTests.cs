/*
 * Checks that a WaypointMover follows a WaypointPath at a steady speed, looping or ending, pausing
 * and resuming. Boot builds a path object and a car on its first point, applies the test's
 * settings and runs the first frame; the tests then step the host and compare the car's place with
 * the distance it should have covered. A frame is 1/64 s, so metres travelled are speed * frames /
 * 64. CurrentIndex is the point being driven toward, not the one last passed.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Navigation;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Navigation;

public sealed class WaypointMoverTests : IDisposable
{
    // A 2 m square, driven anticlockwise seen from above: 8 m a lap.
    static readonly Vector3[] Square = { new(0, 0, 0), new(2, 0, 0), new(2, 0, -2), new(0, 0, -2) };

    TestHost? host;

    public void Dispose() => host?.Dispose();

    /// <summary>A car on the first point of a path; the first frame (no time) already run.</summary>
    WaypointMover Boot(Vector3[] points, Action<WaypointMover> setup, Vector3? pathPlace = null, bool pointsAsChildren = false)
    {
        // Set inside the scene callback, which runs during the boot below, so it is filled by the
        // time Boot returns.
        WaypointMover? mover = null;
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            var pathObject = scene.Create("Path");
            pathObject.LocalPosition = pathPlace ?? Vector3.Zero;
            var path = pathObject.AddComponent<WaypointPath>();
            if (pointsAsChildren)
            {
                // Children take their places relative to the path object and are created in list
                // order, which is the order the car must visit them in.
                for (int i = 0; i < points.Length; i++) scene.Create("P" + i, pathObject).LocalPosition = points[i];
            }
            else
            {
                path.Add(points);
            }

            var car = scene.Create("Car");
            // Needs the points to exist already, so the path is filled first. GetPoint gives a
            // world position, which fits LocalPosition here because the car has no parent.
            car.LocalPosition = path.GetPoint(0);
            mover = car.AddComponent<WaypointMover>(m =>
            {
                m.Path = path;
                // Turning is instant unless setup says otherwise, so the facing checks need no
                // allowance for a turn in progress.
                m.AngularSpeed = float.PositiveInfinity;
                setup(m);
            });
        }));
        host.Boot(0);
        host.Step();
        return mover!;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_looping_mover_goes_round_at_its_speed_facing_the_point_ahead()
    {
        var mover = Boot(Square, m => m.Speed = 4f);   // 2 s a lap

        host!.Step(8);                                  // 0.5 m along the first side
        Near(new Vector3(0.5f, 0, 0), mover.SceneObject.Position);
        Assert.Equal(1, mover.CurrentIndex);
        Near(Vector3.UnitX, mover.SceneObject.Forward);

        // 48 frames so far make 3 m: 2 m to the corner and 1 m beyond. Distance left over at a
        // corner must carry on into the next side.
        host.Step(40);                                  // 3 m: past the corner, 1 m up the second side
        Near(new Vector3(2, 0, -1), mover.SceneObject.Position);
        Assert.Equal(2, mover.CurrentIndex);
        Near(-Vector3.UnitZ, mover.SceneObject.Forward);

        // 128 frames make a lap, 48 are spent and 8 go past the start, so the total is 8.5 m. The
        // looser tolerance allows for rounding built up over the lap.
        host.Step(128 - 48 + 8);                        // the rest of the lap and 0.5 m on
        Near(new Vector3(0.5f, 0, 0), mover.SceneObject.Position, 1e-3f);
        Assert.Equal(1, mover.CurrentIndex);
        Assert.False(mover.IsFinished);
    }

    [Fact]
    public void Pause_holds_it_in_place_and_resume_carries_on_from_there()
    {
        var mover = Boot(Square, m => m.Speed = 2f);

        host!.Step(16);
        var held = mover.SceneObject.Position;
        Near(new Vector3(0.5f, 0, 0), held);

        mover.Pause();
        Assert.True(mover.IsPaused());
        // The long wait would cover 6.25 m at 2 m/s, so a mover that only slowed down, or caught
        // up on resuming, would be noticed.
        host.Step(200);
        Assert.Equal(held, mover.SceneObject.Position);
        Assert.Equal(1, mover.CurrentIndex);

        mover.Resume();
        Assert.False(mover.IsPaused());
        host.Step(32);
        Near(new Vector3(1.5f, 0, 0), mover.SceneObject.Position);
    }

    [Fact]
    public void Without_loop_it_stops_on_the_last_point_and_stays()
    {
        var line = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 0, 3) };
        var mover = Boot(line, m => { m.Speed = 8f; m.Loop = false; });

        host!.Step(40);   // 5 m of travel for a 6 m path
        Assert.False(mover.IsFinished);

        // Another 1 m completes the 6 m path. The position is compared exactly, so the mover must
        // land on the last point itself, and the index then stays at 2 instead of wrapping to 0.
        host.Step(8);
        Assert.True(mover.IsFinished);
        Assert.Equal(new Vector3(3, 0, 3), mover.SceneObject.Position);

        host.Step(128);
        Assert.Equal(new Vector3(3, 0, 3), mover.SceneObject.Position);
        Assert.Equal(2, mover.CurrentIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Points_are_placed_with_the_path_object_listed_or_as_children(bool asChildren)
    {
        // The path object's offset must be added to both kinds of point: the corner (2, 0, 0)
        // becomes (12, 0, 5).
        var mover = Boot(Square, m => m.Speed = 4f, pathPlace: new Vector3(10, 0, 5), pointsAsChildren: asChildren);

        Assert.Equal(new Vector3(10, 0, 5), mover.SceneObject.Position);
        host!.Step(32);   // 2 m: the first corner
        Near(new Vector3(12, 0, 5), mover.SceneObject.Position);
        host.Step(8);
        Near(new Vector3(12, 0, 4.5f), mover.SceneObject.Position);
    }
}

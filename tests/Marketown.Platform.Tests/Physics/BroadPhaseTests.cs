/*
 * Compares the physics world's ray and box queries with a brute-force pass over the colliders.
 * Scatter fills the scene with random boxes, spheres and capsules and records them in a shared
 * list; AssertQueriesAgree then runs random queries both ways. The test does this once on a fresh
 * scene and again after moving, deactivating, destroying and adding objects, so stale entries in
 * the tree would show up as differences.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Physics;

/// <summary>The broad phase must never change an answer: every query agrees with testing each collider in turn.</summary>
public sealed class BroadPhaseTests : IDisposable
{
    readonly PhysicsScene scene = new();
    /// <summary>
    /// The fixed seed repeats the same layout and queries on each run, so a failure can be
    /// reproduced.
    /// </summary>
    readonly Random random = new(7);
    readonly List<Collider> colliders = new();

    public void Dispose() => scene.Dispose();

    float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    Vector3 Anywhere() => new(Range(-30f, 30f), Range(-5f, 5f), Range(-30f, 30f));

    Quaternion AnyTurn() => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));

    void Scatter(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => scene.Box("B" + i, Anywhere(), new Vector3(Range(0.1f, 4f), Range(0.1f, 4f), Range(0.1f, 4f)), AnyTurn()),
                1 => scene.Sphere("S" + i, Anywhere(), Range(0.1f, 2f)),
                _ => scene.Capsule("C" + i, Anywhere(), Range(0.1f, 1f), Range(0.5f, 5f), (CapsuleAxis)(i % 3), AnyTurn()),
            };
            // One in ten also gets a kinematic body, so queries meet colliders both with and
            // without one.
            if (i % 10 == 0) PhysicsScene.Body(c, kinematic: true);
            colliders.Add(c);
        }
    }

    void AssertQueriesAgree(int rays)
    {
        // Rebuilt on each call, so colliders switched off or destroyed since the last one are no
        // longer expected.
        var live = colliders.Where(c => c.IsActiveAndEnabled).ToList();
        for (int i = 0; i < rays; i++)
        {
            // Scaling by 1.3 lets some rays start outside the scattered region.
            var origin = Anywhere() * 1.3f;
            var dir = Vector3.Normalize(Anywhere() - origin);
            float max = Range(5f, 80f);
            bool hit = scene.World.Raycast(origin, dir, out var h, max);

            float best = float.PositiveInfinity;
            Collider? nearest = null;
            foreach (var c in live)
                if (c.Raycast(origin, dir, out var each, max) && each.Distance < best) { best = each.Distance; nearest = c; }

            Assert.Equal(nearest is not null, hit);
            // Compares distance, not identity, because two colliders may be hit equally far away.
            if (hit) Assert.Equal(best, h.Distance, 4);

            var center = Anywhere();
            var half = new Vector3(Range(0.2f, 5f), Range(0.2f, 5f), Range(0.2f, 5f));
            var turn = AnyTurn();
            var query = WorldShape.Box(center, turn, half);
            var expected = live.Where(c => Narrowphase.Overlaps(query, c.shape)).ToHashSet();
            // Compared as sets, since the order of results is not part of the check.
            Assert.Equal(expected, scene.World.OverlapBox(center, half, turn).ToHashSet());
        }
    }

    [Fact]
    public void Rays_and_overlaps_agree_with_a_test_of_every_collider_through_moves_and_removals()
    {
        Scatter(600);
        AssertQueriesAgree(300);

        // The groups overlap on purpose or not by index: 77, for one, is both deactivated and
        // destroyed. Of 600 colliders 86 are deactivated and 55 destroyed, 8 of them both, which
        // leaves 467 live before 100 more arrive.
        foreach (var c in colliders.Where((_, i) => i % 2 == 0))
            c.SceneObject.SetPositionAndRotation(Anywhere(), AnyTurn());
        foreach (var c in colliders.Where((_, i) => i % 7 == 0)) c.SceneObject.SetActive(false);
        foreach (var c in colliders.Where((_, i) => i % 11 == 0)) Component.Destroy(c.SceneObject);
        scene.Host.Step();
        Scatter(100);
        AssertQueriesAgree(300);

        // Balanced: a tree of 600 or so colliders stays shallow.
        Assert.InRange(scene.World.TreeHeight, 9, 24);
    }
}

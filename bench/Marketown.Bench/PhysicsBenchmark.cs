/*
 * Scatters colliders over a flat ground, then reports the microseconds one ray cast and one box
 * overlap take. Run draws the scene and the queries from a single seeded generator, so adding,
 * removing or reordering a call to R or Yaw changes everything drawn after it. The queries are
 * prepared before timing starts, and Median turns each batch of 1,000 into a cost per query.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;

namespace Marketown.Bench;

/// <summary>
/// Ray casts and box overlaps against 5,000 colliders spread like a town: boxes of every size from
/// goods to buildings, spheres and capsules, a tenth of them on bodies. Median cost per query.
/// </summary>
public static class PhysicsBenchmark
{
    const int Colliders = 5000;
    const int Batch = 1000;
    const int Warmup = 3;
    const int WarmupMilliseconds = 1500;
    /// <summary>
    /// An odd count, so the sorted middle, index 15, is a real measurement.
    /// </summary>
    const int Runs = 31;

    public static void Run(TextWriter output)
    {
        using var host = new TestHost(rt => rt.Scenes.Register(0, "PhysicsBench", _ => { }));
        host.Boot(0);
        var scene = host.Runtime.Scenes.ActiveScene!;
        var world = PhysicsWorld.Of(host.Runtime);
        var random = new Random(20240601);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        Quaternion Yaw() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, R(0f, MathF.Tau));

        var ground = scene.Create("Ground");
        ground.Position = new Vector3(0f, -0.5f, 0f);
        // One metre thick and centred at -0.5, so its top lies at height 0; it reaches 50 m past
        // the scattered objects on each side. It counts as the first of the 5,000 colliders, which
        // is why the loop starts at 1.
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
        for (int i = 1; i < Colliders; i++)
        {
            var obj = scene.Create("C" + i);
            // The test for 10 comes first, so i = 30 is large although 3 divides it too. This
            // gives 499 large, 1,500 medium and 3,000 small objects.
            float size = i % 10 == 0 ? R(4f, 12f) : i % 3 == 0 ? R(0.8f, 3f) : R(0.1f, 0.6f);
            obj.SetPositionAndRotation(new Vector3(R(-150f, 150f), R(0f, 3f) + size * 0.5f, R(-150f, 150f)), Yaw());
            // A multiple of 10 is also a multiple of 5, so the large objects are all boxes.
            switch (i % 5)
            {
                case 0: case 1: case 2: obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, size * R(0.5f, 1.5f), size * R(0.5f, 1.5f))); break;
                case 3: obj.AddComponent<SphereCollider>(s => s.Radius = size * 0.5f); break;
                default: obj.AddComponent<CapsuleCollider>(c => { c.Radius = size * 0.3f; c.Height = size * 1.5f; }); break;
            }
            // These 500 objects have i % 5 equal to 1, so they are boxes as well. Being kinematic,
            // they are not moved by gravity or contacts.
            if (i % 10 == 1) obj.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        // Brings the physics world up to date with the poses set above before any query runs.
        world.SyncTransforms();

        var rays = new (Vector3 origin, Vector3 dir)[Batch];
        var boxes = new (Vector3 center, Vector3 half, Quaternion turn)[Batch];
        for (int i = 0; i < Batch; i++)
        {
            var dir = Vector3.Normalize(new Vector3(R(-1f, 1f), R(-0.3f, 0.1f), R(-1f, 1f)));
            rays[i] = (new Vector3(R(-150f, 150f), 1.7f, R(-150f, 150f)), dir);
            boxes[i] = (new Vector3(R(-150f, 150f), R(0f, 3f), R(-150f, 150f)), new Vector3(R(0.25f, 1f), R(0.25f, 1f), R(0.25f, 1f)), Yaw());
        }
        var results = new List<Collider>();
        int hits = 0, found = 0;

        double rayUs = Median(() =>
        {
            foreach (var (origin, dir) in rays)
                if (world.Raycast(origin, dir, out _, 30f)) hits++;
        });
        double overlapUs = Median(() =>
        {
            foreach (var (center, half, turn) in boxes)
                found += world.OverlapBox(center, half, turn, results);
        });

        // Using both counters keeps the query results observable, so the JIT cannot treat them as
        // unused.
        GC.KeepAlive(hits + found);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "ray_us_5000_colliders: {0:F2} us", rayUs));
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "overlap_us_5000_colliders: {0:F2} us", overlapUs));
    }

    /// <summary>Median over runs of one batch's time, per query, in microseconds.</summary>
    static double Median(Action batch)
    {
        // Warm up for a while, not a count: the optimising JIT replaces the first code only after a pause.
        var warm = Stopwatch.StartNew();
        // Goes on until both limits are met: at least three batches and at least 1.5 seconds.
        for (int i = 0; i < Warmup || warm.ElapsedMilliseconds < WarmupMilliseconds; i++) batch();
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            var sw = Stopwatch.StartNew();
            batch();
            sw.Stop();
            // Milliseconds become microseconds and are shared over the batch: a 2 ms batch is 2 us
            // per query.
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0 / Batch;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }
}

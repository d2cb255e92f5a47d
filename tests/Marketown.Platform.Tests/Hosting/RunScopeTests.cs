/*
 * Checks that state belongs to the current runtime, not to the process. Each test builds a
 * TestHost, which makes its runtime the current one, and disposing the host ends the run. The
 * static PerRun fields are shared by the tests, yet what they hold is looked up in the current
 * run, so a host has to be alive before a value is set.
 */
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Tests.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.Hosting;

/// <summary>One run is one runtime: what a run keeps, and what ending it does.</summary>
public sealed class RunScopeTests
{
    static readonly PerRun<string> Total = new("start");
    static readonly PerRun<Recorder?> Held = new();

    [Fact]
    public void A_value_kept_for_the_run_starts_over_with_the_next_runtime()
    {
        using (var first = new TestHost())
        {
            Assert.Equal("start", Total.Value);
            Total.Value = "changed";
            Assert.Equal("changed", Total.Value);
        }
        // Between runs a read still works and gives the starting value.
        Assert.Equal("start", Total.Value);
        var second = new TestHost();
        Assert.Equal("start", Total.Value);
        second.Dispose();
        // With no run going there is nowhere to keep a value.
        Assert.Throws<InvalidOperationException>(() => Total.Value = "no run");
    }

    [Fact]
    public void Ending_a_run_destroys_its_scenes_and_persistent_objects_so_held_references_read_as_gone()
    {
        var journal = new List<string>();
        var host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene => scene.Create("Map").AddRecorder(journal, "map")));
        host.Boot(0);
        host.Step();
        var kept = host.Runtime.World.Persistent.Create("Kept").AddRecorder(journal, "kept");
        var map = host.Find("Map")!.GetComponent<Recorder>()!;
        Held.Value = map;

        // Disposed by hand, not by a using, because the checks below look at what is left after
        // the run.
        host.Dispose();

        Assert.False(map.Alive());
        Assert.False(kept.Alive());
        Assert.Contains("map.OnDestroy", journal);
        Assert.Contains("kept.OnDestroy", journal);
        // Held still had map stored; with the run over, the read gives the starting value, which
        // is null for a PerRun made without one.
        Assert.Null(Held.Value);
    }

    [Fact]
    public async Task Runs_side_by_side_on_their_own_flows_never_see_one_another()
    {
        async Task<string> Run(string name)
        {
            using var host = new TestHost();
            Total.Value = name;
            host.Runtime.Log.Clear();
            Log.Info(name);
            // The awaits may resume on another pool thread, so the value and the static Log have
            // to follow the async flow, not the thread.
            await Task.Yield();
            host.Step(3);
            await Task.Delay(10);
            return Total.Value + "|" + string.Join(",", host.Runtime.Log.Entries.Select(e => e.Text));
        }

        var results = await Task.WhenAll(Task.Run(() => Run("a")), Task.Run(() => Run("b")));

        Assert.Equal(["a|a", "b|b"], results);
    }

    [Fact]
    public void Engine_systems_run_in_the_declared_order_whichever_is_made_first()
    {
        using var host = new TestHost();
        var rt = host.Runtime;
        AudioSystem.Of(rt);
        PhysicsWorld.Of(rt);
        InputAxes.Of(rt);
        TouchInput.Of(rt);
        CursorPolicy.Of(rt);
        UiSystem.Of(rt);

        Assert.Equal(Runtime.SystemOrder, rt.Systems.Select(s => s.GetType()));
    }

    [Fact]
    public void Looks_draw_from_their_own_stream_so_they_never_eat_a_scripted_rule_draw()
    {
        using var host = new TestHost();
        // Scripts 7 as the next whole-number draw. If either looks draw below took it, the last
        // check would not get 7.
        host.Random.Ints(7);
        host.Runtime.LooksRandom.Range(100);
        host.Runtime.LooksRandom.Range(0f, 1f);

        Assert.Equal(7, host.Runtime.Random.Range(100));
    }
}

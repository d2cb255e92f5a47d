/*
 * Follows scene changes from request to finished swap, using recorders that write their lifecycle
 * calls into one shared journal. The constructor registers three scenes, boots Title, lets its
 * first frame pass and clears the journal, so each test sees only what it causes itself. Title
 * holds an object that outlives scene changes and a parent with a child that do not; the second
 * scene is a plain target and the third throws while being built. Loads are then requested
 * directly or from within an update, and the host is stepped until they take effect.
 */
using System.Collections;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;
using Marketown.Platform.Tests.Core;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    readonly List<string> journal = new();
    readonly TestHost host;
    /// <summary>
    /// The three recorders are assigned by Title's scene code, so loading scene 0 again overwrites
    /// them.
    /// </summary>
    Recorder keeper = null!;
    Recorder local = null!;
    Recorder localChild = null!;

    public SceneLoadingTests()
    {
        host = new TestHost(rt =>
        {
            rt.Scenes.Register(0, "Title", scene =>
            {
                // The hook is set while the recorder is being added, in time for its Awake, where
                // the object makes itself persistent.
                keeper = scene.Create("Keeper").AddRecorder(journal, "keeper", r => r.WhenAwake = self => self.Runtime.World.DontDestroyOnLoad(self.SceneObject));
                scene.Create("KeeperChild", keeper.SceneObject);
                local = scene.Create("Local").AddRecorder(journal, "local");
                localChild = scene.Create("LocalChild", local.SceneObject).AddRecorder(journal, "localChild");
            });
            rt.Scenes.Register(1, "Map", scene => scene.Create("Road").AddRecorder(journal, "road"));
            // Throws after one object has been created, so the failure leaves a half-built scene
            // to be dropped.
            rt.Scenes.Register(2, "Broken", scene =>
            {
                scene.Create("Half").AddRecorder(journal, "half");
                throw new InvalidOperationException("scene code broke");
            });
        });
        host.Boot(0);
        host.Step();
        // Drops the entries of booting and the first frame; the exact journal comparisons depend
        // on it.
        journal.Clear();
    }

    public void Dispose() => host.Dispose();

    SceneManager Scenes => host.Runtime.Scenes;

    [Fact]
    public void A_single_mode_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var unloaded = new List<string>();
        var loaded = new List<string>();
        Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        Scenes.SceneLoaded += s => loaded.Add(s.Name);
        // The load is requested in the middle of the update pass, so the journal shows what Title
        // still gets to run: the child's update and all late updates.
        local.WhenUpdate = self => { if (self.Count("Update") == 1) Scenes.LoadScene(1); };

        host.Step();

        // The old scene is torn down completely before the new one wakes, and the keeper has no
        // entry in the teardown. The road gets Awake and OnEnable in this frame, but its Start
        // waits for the next.
        Assert.Equal(new[]
        {
            "keeper.Update", "local.Update", "localChild.Update",
            "keeper.LateUpdate", "local.LateUpdate", "localChild.LateUpdate",
            "local.OnDisable", "localChild.OnDisable", "local.OnDestroy", "localChild.OnDestroy",
            "road.Awake", "road.OnEnable",
        }, journal);
        Assert.Equal(("Map", 1), (host.ActiveSceneName, host.ActiveSceneIndex));
        Assert.Equal(new[] { "Title" }, unloaded);
        Assert.Equal(new[] { "Map" }, loaded);
        Assert.False(local.Alive());
        Assert.False(localChild.Alive());
        Assert.True(keeper.Alive());
        Assert.Same(host.Runtime.World.Persistent, keeper.SceneObject.Scene);
        // The child never asked to persist; it survives because its parent does.
        Assert.NotNull(host.Find("Keeper/KeeperChild"));

        journal.Clear();
        host.Step();
        Assert.Equal(new[] { "road.Start", "keeper.Update", "road.Update", "keeper.LateUpdate", "road.LateUpdate" }, journal);
    }

    [Fact]
    public void An_asynchronous_load_rises_in_progress_over_frames_and_ends_done()
    {
        var op = Scenes.LoadSceneAsync(1);
        int completed = 0;
        op.Completed += _ => completed++;
        var progress = new List<float> { op.Progress };
        bool titleAliveWhileLoading = true;

        int frames = 0;
        // The limit ends the loop if the load hangs. The counter rises only while the load is
        // unfinished, so on success it equals the number of steps made.
        while (!op.IsDone && frames++ < 100)
        {
            host.Step();
            progress.Add(op.Progress);
            // Title has to stay alive in each frame before the one that completes the load.
            if (!op.IsDone) titleAliveWhileLoading &= local.Alive();
        }

        Assert.True(op.IsDone);
        Assert.Equal(AsyncStatus.Succeeded, op.Status);
        Assert.InRange(frames, 2, 30);
        Assert.True(titleAliveWhileLoading);
        // Strictly rising: a frame that repeats the previous value fails too.
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] > progress[i - 1], $"progress {string.Join(", ", progress)}");
        Assert.Equal(1f, progress[^1]);
        // All values before the last stay at or below 0.9, so the jump to 1 comes with the frame
        // that finishes the load.
        Assert.All(progress.SkipLast(1), p => Assert.InRange(p, 0f, 0.9f));
        Assert.Equal(1, completed);
        Assert.Equal("Map", op.Scene?.Name);
        Assert.Same(op.Scene, Scenes.ActiveScene);
        Assert.False(local.Alive());
        Assert.True(keeper.Alive());
    }

    [Fact]
    public void A_routine_waiting_on_an_asynchronous_load_goes_on_once_it_is_done()
    {
        var op = Scenes.LoadSceneAsync(1);
        bool doneWhenResumed = false;
        IEnumerator Wait()
        {
            yield return op;
            // Records the state at the moment of resuming; checking after the routine ends would
            // not show a wake-up that came too early.
            doneWhenResumed = op.IsDone && host.ActiveSceneName == "Map";
        }
        var routine = keeper.StartCoroutine(Wait());

        Assert.True(host.RunUntil(() => !routine.IsRunning, 2));
        Assert.True(doneWhenResumed);
    }

    [Fact]
    public void Loading_an_unregistered_scene_fails_at_once_and_is_logged()
    {
        // No frame is stepped before the checks: the returned operation is already failed. The
        // synchronous call has no operation to report through and throws instead.
        var op = Scenes.LoadSceneAsync(9);

        Assert.True(op.IsDone);
        Assert.Equal(AsyncStatus.Failed, op.Status);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains('9'));
        Assert.Throws<ArgumentException>(() => Scenes.LoadScene(9));
    }

    [Fact]
    public void A_scene_whose_code_throws_is_logged_and_the_current_scene_stays()
    {
        var op = Scenes.LoadSceneAsync(2);
        host.RunUntil(() => op.IsDone, 2);

        Assert.Equal(AsyncStatus.Failed, op.Status);
        Assert.Equal("Title", host.ActiveSceneName);
        Assert.True(local.Alive());
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("scene code broke"));
        // The object was created before the exception, yet never woke: scene code has to run to
        // its end before its objects get Awake.
        Assert.DoesNotContain("half.Awake", journal);
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_a_fresh_copy()
    {
        // Kept aside because the scene code assigns a new recorder to the field during the reload.
        var old = local;
        Scenes.LoadScene(0);
        host.Step();

        Assert.False(old.Alive());
        var fresh = host.Find("Local")!.GetComponent<Recorder>();
        Assert.True(fresh.Alive());
        Assert.NotSame(old, fresh);
    }
}

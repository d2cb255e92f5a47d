/*
 * Drives the Animator through small controllers and checks its transitions, parameters, poses,
 * looping motions and copies. Boot builds a host with one animated object and two children, door
 * and body, runs the first frame and hands back the animator; a test then sets parameters, steps
 * frames and reads the current state, the children's transforms or the recorded changes. The frame
 * counts rest on 64 frames to the second, so 16 frames are a quarter of a second. Boot has to come
 * first in a test, as it fills the shared fields.
 */
using System.Numerics;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Hosting;
using static Marketown.Platform.Animation.AnimatorCondition;

namespace Marketown.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Names of the states entered, in order, written by the StateChanged listener that Boot
    /// attaches.
    /// </summary>
    readonly List<string> changes = new();
    TestHost? host;
    SceneObject door = null!;
    SceneObject body = null!;

    public void Dispose() => host?.Dispose();

    /// <summary>
    /// An animated object with two children, Door at (0, 5, 0) and Body at (0, 1, 0); the first
    /// frame (which advances no time) already run and the state changes of waking forgotten.
    /// </summary>
    Animator Boot(Action<AnimatorController> build)
    {
        // Assigned inside the scene callback, which runs during host.Boot, so it is set by the
        // time it is returned.
        Animator? animator = null;
        host = new TestHost(rt => rt.Scenes.Register(0, "Main", scene =>
        {
            var root = scene.Create("Shutter");
            door = scene.Create("Door", root);
            door.LocalPosition = new Vector3(0, 5, 0);
            body = scene.Create("Body", root);
            body.LocalPosition = new Vector3(0, 1, 0);
            var controller = new AnimatorController();
            build(controller);
            // Controller and listener are set in the configuring callback, so that they are in
            // place before the animator's first frame.
            animator = root.AddComponent<Animator>(a =>
            {
                a.Controller = controller;
                a.StateChanged += changes.Add;
            });
        }));
        host.Boot(0);
        host.Step();
        // Waking may report a state of its own; cleared here, so that the lists in the tests start
        // with the first change a test causes.
        changes.Clear();
        return animator!;
    }

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up_and_a_reset_trigger_fires_none()
    {
        var anim = Boot(c =>
        {
            c.AddState("A").To("B", Trigger("Go"));
            c.AddState("B").To("A", Trigger("Go"));
        });
        Assert.Equal("A", anim.CurrentState);

        anim.SetTrigger("Go");
        // Both states leave on the same trigger, so one that was not used up would send the
        // animator back to A. Thirty frames give it ample chance.
        host!.Step(30);
        Assert.Equal("B", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("Go"));

        anim.SetTrigger("Go");
        anim.ResetTrigger("Go");
        host.Step(5);
        Assert.Equal("B", anim.CurrentState);

        anim.SetTrigger("Go");
        host.Step();
        // The reset trigger left no entry: just the first and the third setting of Go show up.
        Assert.Equal(new[] { "B", "A" }, changes);
    }

    [Fact]
    public void Any_state_triggers_switch_a_walker_and_one_aimed_at_the_current_state_waits_until_reset()
    {
        var anim = Boot(c =>
        {
            c.AddState("Idle");
            c.AddState("Walk");
            c.FromAnyState("Idle", Trigger("Idle")).FromAnyState("Walk", Trigger("Walking"));
        });

        anim.SetTrigger("Idle");
        host!.Step(10);
        Assert.Equal("Idle", anim.CurrentState);
        // The animator is already in Idle, so nothing takes the trigger and it stays set.
        Assert.True(anim.IsTriggerSet("Idle"));
        // Without this reset the waiting trigger would still be set after the switch to Walk and
        // could pull the walker straight back to Idle.
        anim.ResetTrigger("Idle");

        anim.SetTrigger("Walking");
        host.Step();
        Assert.Equal("Walk", anim.CurrentState);
        anim.SetTrigger("Idle");
        host.Step();
        Assert.Equal("Idle", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("Walking") || anim.IsTriggerSet("Idle"));
        Assert.Equal(new[] { "Walk", "Idle" }, changes);
    }

    [Fact]
    public void A_bool_moves_the_state_there_and_back_and_reads_back_what_was_set()
    {
        var anim = Boot(c =>
        {
            c.AddState("Down").To("Up", Bool("Shutter", true));
            c.AddState("Up").To("Down", Bool("Shutter", false));
        });
        Assert.False(anim.GetBool("Shutter"));

        // Toggled by reading the value back, so this also relies on an unset bool reading as
        // false.
        anim.SetBool("Shutter", !anim.GetBool("Shutter"));
        host!.Step(3);
        Assert.True(anim.GetBool("Shutter"));
        Assert.Equal("Up", anim.CurrentState);

        anim.SetBool("Shutter", !anim.GetBool("Shutter"));
        host.Step(3);
        Assert.Equal("Down", anim.CurrentState);
        Assert.Equal(new[] { "Up", "Down" }, changes);
    }

    /// <summary>
    /// The comparisons are strict: 0.6 passes a threshold of 0.5 while 0.5 itself does not, and
    /// likewise below zero. The integer condition needs an exact match.
    /// </summary>
    [Theory]
    [InlineData("greater", 0.6f, true)]
    [InlineData("greater", 0.5f, false)]
    [InlineData("less", -0.6f, true)]
    [InlineData("less", -0.5f, false)]
    [InlineData("int", 2f, true)]
    [InlineData("int", 3f, false)]
    public void Number_conditions_compare_against_their_threshold(string kind, float value, bool moves)
    {
        var condition = kind switch
        {
            "greater" => Greater("Speed", 0.5f),
            "less" => Less("Speed", -0.5f),   // below the default 0, so it holds only once set
            _ => IntEquals("Mode", 2),
        };
        var anim = Boot(c =>
        {
            c.AddState("Start").To("Next", condition);
            c.AddState("Next");
        });

        if (kind == "int") anim.SetInteger("Mode", (int)value);
        else anim.SetFloat("Speed", value);
        host!.Step();

        Assert.Equal(moves ? "Next" : "Start", anim.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pose_snaps_on_waking_blends_over_its_time_and_stands_still_while_time_does(bool freezeByDisabling)
    {
        var anim = Boot(c =>
        {
            c.AddState("Down", 0.5f).Pose("Door", position: Vector3.Zero, eulerAngles: Vector3.Zero)
                .To("Up", Bool("Shutter", true));
            c.AddState("Up", 0.5f).Pose("Door", position: new Vector3(0, 3, 0), eulerAngles: new Vector3(90, 0, 0))
                .To("Down", Bool("Shutter", false));
        });
        // Boot placed the door at height 5, so standing at zero after the first frame shows that
        // the starting pose is taken at once, without its half-second blend.
        Assert.Equal(Vector3.Zero, door.LocalPosition);

        anim.SetBool("Shutter", true);
        // Sixteen frames are half of the 0.5 s blend, so the door is at 1.5 of 3 m and 45 of 90
        // degrees.
        host!.Step(16);
        Near(new Vector3(0, 1.5f, 0), door.LocalPosition);
        Assert.Equal(45f, door.LocalEulerAngles.X, 2);
        Assert.True(anim.IsBlending);

        if (freezeByDisabling) anim.Enabled = false;
        else host.Runtime.Time.TimeScale = 0f;
        // A full second, twice the length of the blend, so any time that leaked through would
        // finish it.
        host.Step(64);
        Near(new Vector3(0, 1.5f, 0), door.LocalPosition);
        if (freezeByDisabling) anim.Enabled = true;
        else host.Runtime.Time.TimeScale = 1f;

        // With the 16 frames from before the freeze this makes 31 of 32, one short of the end; the
        // next step lands exactly on the pose.
        host.Step(15);
        Assert.True(anim.IsBlending);
        host.Step();
        Assert.Equal(new Vector3(0, 3, 0), door.LocalPosition);
        Assert.Equal(90f, door.LocalEulerAngles.X, 2);
        Assert.False(anim.IsBlending);
        // The poses name no scale, so the door keeps its own.
        Assert.Equal(Vector3.One, door.LocalScale);
    }

    [Fact]
    public void A_looping_motion_sways_on_top_of_the_pose_without_drift_and_leaves_it_where_it_was()
    {
        var anim = Boot(c =>
        {
            c.AddState("Idle");
            // Sways up to 0.1 m in height and 10 degrees about Z, once a second, around wherever
            // the body is.
            c.AddState("Walk").Motion("Body", new Vector3(0, 0.1f, 0), new Vector3(0, 0, 10), frequency: 1f);
            c.FromAnyState("Walk", Trigger("Walking")).FromAnyState("Idle", Trigger("Idle"));
        });

        anim.SetTrigger("Walking");
        host!.Step(16);   // a quarter cycle: the top of the sway
        Near(new Vector3(0, 1.1f, 0), body.LocalPosition);
        Assert.Equal(10f, body.LocalEulerAngles.Z, 2);

        body.LocalPosition += new Vector3(1, 0, 0);   // someone else moves it meanwhile
        // Ten whole cycles bring the sway back to its top, so the body must be at 1 + 0.1 in
        // height and still hold the 1 m that was added in x. The tolerance is wider because
        // rounding adds up over 640 frames.
        host.Step(64 * 10);
        Near(new Vector3(1, 1.1f, 0), body.LocalPosition, 1e-3f);

        anim.SetTrigger("Idle");
        host.Step();
        // One frame after leaving Walk the sway is gone in full, while the move made by others
        // stays.
        Near(new Vector3(1, 1, 0), body.LocalPosition, 1e-4f);
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.LocalRotation) > 0.99999f);
        host.Step(20);
        Near(new Vector3(1, 1, 0), body.LocalPosition, 1e-4f);
    }

    [Fact]
    public void Play_jumps_to_a_known_state_and_ignores_an_unknown_one()
    {
        var anim = Boot(c =>
        {
            c.AddState("Closed").Pose("Door", position: Vector3.Zero);
            c.AddState("Open", 1f).Pose("Door", position: new Vector3(0, 2, 0));
        });

        // Instant skips the one-second blend of Open, so the door is in place before another frame
        // is stepped.
        Assert.True(anim.Play("Open", instant: true));
        Assert.Equal("Open", anim.CurrentState);
        Assert.Equal(new Vector3(0, 2, 0), door.LocalPosition);

        // An unknown name returns false, leaves state and change list alone and puts the name in
        // the log.
        Assert.False(anim.Play("Ajar"));
        Assert.Equal("Open", anim.CurrentState);
        Assert.Equal(new[] { "Open" }, changes);
        Assert.True(host!.Log.ContainsFragment("'Ajar'"));
    }

    [Fact]
    public void A_copy_keeps_its_own_parameters_and_none_of_the_listeners()
    {
        var anim = Boot(c =>
        {
            c.AddState("Down").To("Up", Bool("Shutter", true));
            c.AddState("Up").To("Down", Bool("Shutter", false));
        });
        anim.SetBool("Shutter", true);
        host!.Step();

        var copy = host.Runtime.World.Instantiate(anim);
        host.Step();
        // Set on the copy alone: if the two shared their parameters, the first animator would see
        // false as well and go back to Down.
        copy.SetBool("Shutter", false);
        host.Step();

        Assert.True(anim.GetBool("Shutter"));
        Assert.Equal("Up", anim.CurrentState);
        Assert.Equal("Down", copy.CurrentState);
        // The copy's move to Down is missing from the list, which shows that the listener was not
        // carried over to it.
        Assert.Equal(new[] { "Up" }, changes);
    }
}

/*
 * Checks the timing, end positions and sound of hinged and sliding doors, and the E key that works
 * them. Hinged and Sliding describe a small scene and hand it to Boot, which registers it, starts
 * a harness without the game and finds the door. The test then calls RotateDoor or MoveObject and
 * advances time with Step or RunSeconds. The caller owns the returned host and has to dispose it.
 * Only the last test brings in a player, through PlayerTestScene.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Player;

public class DoorTests
{
    /// <summary>
    /// Register and Boot must use the same index, or the harness would not start the scene built
    /// here.
    /// </summary>
    const int SceneIndex = 78;

    static (GameHarness host, SceneObject door) Boot(Action<Scene> build, string doorName = "Door", bool recordAudio = false)
    {
        var host = new GameHarness(new HarnessOptions
        {
            WithoutGame = true,
            RecordAudio = recordAudio,
            Register = rt => rt.Scenes.Register(SceneIndex, "DoorTest", build),
        });
        host.Boot(SceneIndex);
        // The door can be looked up only now, because the build callback has run by the time the
        // scene is booted.
        return (host, host.Find(doorName)!);
    }

    static (GameHarness host, DoorOpenClose door) Hinged(Vector3 start, bool x, bool y, bool z, float angle = 90f)
    {
        var (host, obj) = Boot(scene =>
        {
            var door = scene.Create("Door");
            // Set before the component is added, so the door is already in its start pose when
            // DoorOpenClose arrives.
            door.LocalEulerAngles = start;
            door.AddComponent<DoorOpenClose>(d => { d.targetAngel = angle; d.x = x; d.y = y; d.z = z; });
        });
        return (host, obj.GetComponent<DoorOpenClose>()!);
    }

    static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        // Different angle triples can describe one orientation, so rotations are compared. A
        // quaternion and its negative are the same rotation, hence the Abs. The limit of 0.99999
        // allows about half a degree.
        var q1 = MathUtil.FromEuler(expected);
        var q2 = MathUtil.FromEuler(actual);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// Start angles, axis flags, angle, expected angles. The angle replaces the flagged axis and is
    /// not added to it. Where Z is flagged along with others only Z moves: (10, 20, 0) with 60 ends
    /// at (10, 20, 60). With no flag the door turns to zero, so (0, 90, 0) ends at (0, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false, true, false, 90, 0, 90, 0)]
    [InlineData(0, 0, 0, true, false, true, 90, 0, 0, 90)]
    [InlineData(0, 30, 0, true, false, false, 45, 45, 30, 0)]
    [InlineData(10, 20, 0, true, true, true, 60, 10, 20, 60)]
    [InlineData(0, 90, 0, false, false, false, 90, 0, 0, 0)]
    public void A_hinged_door_turns_its_flagged_axis_to_the_angle_within_a_second(
        float sx, float sy, float sz, bool x, bool y, bool z, float angle, float ox, float oy, float oz)
    {
        var (host, door) = Hinged(new Vector3(sx, sy, sz), x, y, z, angle);
        using var _ = host;
        door.RotateDoor();
        // The state changes with the call, while the turn itself still has to run.
        Assert.False(door.IsInIntialState);
        host.RunSeconds(1);

        Assert.False(door.IsTurning);
        AssertEuler(new Vector3(ox, oy, oz), door.SceneObject.LocalEulerAngles);
    }

    [Fact]
    public void A_second_use_closes_the_hinged_door_and_one_halfway_sends_it_back_from_where_it_is()
    {
        var (host, door) = Hinged(Vector3.Zero, x: false, y: true, z: false);
        using var _ = host;
        door.RotateDoor();
        host.Step(8);
        float partway = door.SceneObject.LocalEulerAngles.Y;
        // Makes sure the door really is between its ends before it is sent back.
        Assert.InRange(partway, 5f, 85f);

        door.RotateDoor();
        Assert.True(door.IsInIntialState);
        host.Step(4);
        Assert.True(door.SceneObject.LocalEulerAngles.Y < partway);
        // With the 4 steps before, this is the 63rd step of the way back, and the turn ends on the
        // 64th. Reversing therefore takes a full turn's time, however short the way back is.
        host.Step(59);
        Assert.True(door.IsTurning);
        host.Step();
        Assert.False(door.IsTurning);
        AssertEuler(Vector3.Zero, door.SceneObject.LocalEulerAngles);

        // One more full cycle shows that the interrupted turn did not shift either end position.
        door.RotateDoor();
        host.RunSeconds(1);
        AssertEuler(new Vector3(0, 90, 0), door.SceneObject.LocalEulerAngles);
        door.RotateDoor();
        host.RunSeconds(1);
        AssertEuler(Vector3.Zero, door.SceneObject.LocalEulerAngles);
    }

    /// <summary>
    /// A null soundOn leaves out the SoundHandler altogether; false creates it and then switches it
    /// off. That can happen only after Boot, when the Instance exists.
    /// </summary>
    static (GameHarness host, DoorSlide door, AudioSource? audio) Sliding(Vector3 open, bool withSource, bool? soundOn, bool recordAudio = false)
    {
        var (host, obj) = Boot(recordAudio: recordAudio, build: scene =>
        {
            if (soundOn is not null) scene.Create("SoundHandler").AddComponent<SoundHandler>();
            var door = scene.Create("Door");
            door.LocalPosition = new Vector3(1, 0, 0);
            var slide = door.AddComponent<DoorSlide>(d => d.target_Position = open);
            if (withSource) slide.audio = door.AddComponent<AudioSource>(a => a.Clip = GameSounds.Button());
        });
        if (soundOn == false) SoundHandler.Instance!.DisableSounds();
        var slide = obj.GetComponent<DoorSlide>()!;
        return (host, slide, slide.audio);
    }

    [Fact]
    public void A_sliding_door_covers_about_half_a_unit_in_its_second_then_jumps_to_the_end()
    {
        var (host, door, _) = Sliding(new Vector3(1, 0, -2), withSource: false, soundOn: null);
        using var _h = host;
        door.MoveObject();
        // The way is 2 units long, yet after 63 steps only about 0.5 is covered. The 64th step
        // sets the end position and so makes up the remaining 1.5 at once.
        host.Step(63);
        float moved = -door.SceneObject.LocalPosition.Z;
        Assert.InRange(moved, 0.45f, 0.52f);
        Assert.True(door.IsMoving);

        host.Step();
        Assert.False(door.IsMoving);
        Assert.Equal(new Vector3(1, 0, -2), door.SceneObject.LocalPosition);

        door.MoveObject();
        Assert.True(door.IsAtIntialPosition);
        host.RunSeconds(1);
        Assert.Equal(new Vector3(1, 0, 0), door.SceneObject.LocalPosition);
    }

    [Fact]
    public void A_short_sliding_door_reaches_its_end_before_the_second_is_over()
    {
        // Only 0.3 to go, less than the half unit a door covers in its second, so it arrives
        // without the final jump.
        var (host, door, _) = Sliding(new Vector3(1.3f, 0, 0), withSource: false, soundOn: null);
        using var _h = host;
        door.MoveObject();
        host.RunSeconds(0.9);
        Assert.Equal(1.3f, door.SceneObject.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_sliding_door_plays_its_sound_only_with_sound_on_and_a_source(bool soundOn, bool withSource, bool plays)
    {
        var (host, door, _) = Sliding(new Vector3(1, 0, -0.5f), withSource, soundOn, recordAudio: true);
        using var _h = host;
        var backend = host.Audio;
        // Drops calls recorded during start-up, so that only sounds from the move count.
        backend.Clear();
        door.MoveObject();
        host.RunSeconds(1);

        Assert.Equal(plays, backend.Calls.Any(c => c.Kind == AudioCallKind.Start && c.Clip == GameSounds.ButtonName));
        // The door has to arrive in the silent cases too; a missing sound must not stop the
        // movement.
        Assert.Equal(new Vector3(1, 0, -0.5f), door.SceneObject.LocalPosition);
    }

    static void DoorAhead(Scene scene)
    {
        var hinged = scene.Create("Door");
        // The hinge is at X 0 and the collider reaches from 0 to 1, so a player standing at X 0.5
        // looks at the middle of the leaf.
        hinged.Position = new Vector3(0, 0, -2f);
        hinged.AddComponent<DoorOpenClose>(d => { d.y = true; d.targetAngel = 90f; });
        // The leaf's collider on the door's own object, as the hand looks for it.
        hinged.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0.5f, 1.1f, 0); c.Size = new Vector3(1f, 2.2f, 0.1f); });
    }

    [Fact]
    public void Looking_at_a_door_shows_the_use_button_and_E_toggles_it()
    {
        using var w = PlayerTestScene.Play(DoorAhead, feet: new Vector3(0.5f, 0, 0));
        var door = w.Find("Door")!.GetComponent<DoorOpenClose>()!;
        Assert.True(w.IsShown(HandHud.Paths.Use));

        // Held over two steps, the key must toggle once; a second toggle would set IsInIntialState
        // back to true.
        w.HoldKey(Key.E);
        w.Step(2);
        w.ReleaseKey(Key.E);
        w.RunSeconds(1);
        Assert.False(door.IsInIntialState);

        // Turned away: the button hides and E does nothing.
        w.Runtime.Input.QueueMouse(null, new Vector2(900, 0));
        w.Step(2);
        Assert.False(w.IsShown(HandHud.Paths.Use));
        w.HoldKey(Key.E);
        w.Step(2);
        // Still false from the first use: a toggle through the hidden button would have made it
        // true.
        Assert.False(door.IsInIntialState);
    }
}

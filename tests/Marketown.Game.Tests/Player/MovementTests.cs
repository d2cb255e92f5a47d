/*
 * Drives the player rig with queued keys and mouse movement, then checks position, speed,
 * grounding, look angles, footsteps and the pointer lock. A test gets its own world from
 * PlayerTestScene.Play, which has already stepped three frames, so the player stands on the ground
 * at the origin when the test begins. The rig faces -Z, so walking forward shows as a falling Z.
 * Input is only queued by the calls here and takes effect in the frames that Step, RunSeconds or
 * RunUntil run after it.
 */
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Player;

public class MovementTests
{
    const float WallFront = -3f;
    const float WallDepth = 0.4f;

    static void Wall(Scene scene)
    {
        var wall = scene.Create("Wall");
        // The centre lies half a depth behind the front face: -3 - 0.2 = -3.2, so the box spans z
        // = -3 to -3.4 and the player meets it at exactly WallFront.
        wall.Position = new Vector3(0, 1.5f, WallFront - WallDepth / 2);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 3, WallDepth));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_or_running_into_a_wall_stops_in_front_of_it(bool run)
    {
        using var w = PlayerTestScene.Play(Wall);
        w.HoldKey(Key.W);
        if (run) w.HoldKey(Key.LeftShift);
        // At the walking speed of 5, three seconds would carry the player about 15 units, far past
        // the wall, so only the collision can explain a stop near it.
        w.RunSeconds(3);

        float z = w.Player.Position.Z;
        Assert.True(z < -1f, $"the player did not walk (z = {z})");
        // The body's centre must stay one radius in front of the face; 0.05 allows for slight
        // contact overlap.
        Assert.True(z >= WallFront + PlayerRig.Radius - 0.05f, $"the player went into the wall (z = {z})");
        Assert.True(w.Motor().IsGrounded);
        Assert.Equal(0f, w.Player.Position.Y, 1);
    }

    [Fact]
    public void Walking_into_a_loose_crate_pushes_it_along()
    {
        using var w = PlayerTestScene.Play(scene =>
        {
            var crate = scene.Create("Crate");
            // Half the crate's height is 0.3, so it starts resting on the ground, whose top is at
            // y = 0.
            crate.Position = new Vector3(0, 0.3f, -2f);
            crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
            crate.AddComponent<Rigidbody>(b => b.Mass = 0.5f);
        });
        var crate = w.Find("Crate")!;
        w.HoldKey(Key.W);
        w.RunSeconds(2);

        // Shoved at each touch, a light crate keeps ahead of the player instead of dragging on them.
        Assert.True(crate.Position.Z < -7.5f, $"the crate was not pushed along (z = {crate.Position.Z})");
        // Two seconds at speed 5 give at most about 10 units, so passing -7 means the crate cost
        // little speed.
        Assert.True(w.Player.Position.Z < -7f, $"the crate held the player up (z = {w.Player.Position.Z})");
    }

    [Fact]
    public void W_walks_forward_and_arrows_strafe_at_walking_speed()
    {
        using var w = PlayerTestScene.Play();
        w.HoldKey(Key.W);
        w.RunSeconds(1);
        Assert.Equal(5f, w.GroundSpeed, 2);
        Assert.True(w.Player.Position.Z < -3f);
        Assert.Equal(0f, w.Player.Position.X, 3);

        // W has to go up first, or the second half would measure a diagonal walk.
        w.ReleaseKey(Key.W);
        w.HoldKey(Key.Right);
        w.RunSeconds(1);
        Assert.True(w.Player.Position.X > 3f);
        Assert.Equal(5f, w.GroundSpeed, 2);
    }

    [Fact]
    public void Space_jumps_from_the_ground_and_a_press_in_the_air_is_not_kept()
    {
        using var w = PlayerTestScene.Play();
        w.HoldKey(Key.Space);
        w.Step(6);
        w.ReleaseKey(Key.Space);
        // Long enough to be clearly off the ground, short enough not to have landed yet.
        w.RunSeconds(0.15);
        Assert.True(w.Player.Position.Y > 0.5f, $"no jump (y = {w.Player.Position.Y})");
        Assert.False(w.Motor().IsGrounded);

        // Pressed while in the air: ignored, also once landed.
        w.HoldKey(Key.Space);
        w.Step(2);
        w.ReleaseKey(Key.Space);
        Assert.True(w.RunUntil(() => w.Motor().IsGrounded, 3));
        // A remembered press would start a second jump in this half second and show in the height
        // or the grounding.
        w.RunSeconds(0.5);
        Assert.Equal(0f, w.Player.Position.Y, 2);
        Assert.True(w.Motor().IsGrounded);
    }

    [Fact]
    public void The_mouse_turns_the_body_and_tilts_the_camera_only_while_looking_is_allowed()
    {
        using var w = PlayerTestScene.Play();
        Assert.True(w.Runtime.Input.CursorLocked);
        var camera = w.Controller().PlayerCamera!.SceneObject;

        // 100 pixels right and 50 up at sensitivity 2: 20 degrees right, 10 up.
        w.Runtime.Input.QueueMouse(null, new Vector2(100, -50));
        w.Step();
        var forward = w.Player.Forward;
        // Forward is -Z at rest, so negating Z makes the angle 0 at the start and positive to the
        // right.
        Assert.Equal(20f, MathF.Atan2(forward.X, -forward.Z) * MathUtil.Rad2Deg, 2);
        Assert.Equal(10f, w.Controller().m_MouseLook.Pitch, 2);
        Assert.True(camera.Forward.Y > 0.15f);

        w.Controller().isRotate = false;
        var before = w.Player.Rotation;
        // If turning were still allowed, 300 pixels would turn the body by 60 degrees. W is held
        // as well, to show that walking goes on without the look.
        w.Runtime.Input.QueueMouse(null, new Vector2(300, 0));
        w.HoldKey(Key.W);
        w.RunSeconds(0.5);
        Assert.Equal(before, w.Player.Rotation);
        Assert.Equal(5f, w.GroundSpeed, 2);
    }

    [Theory]
    [InlineData(null, 2f)]
    [InlineData(3.5f, 3.5f)]
    public void Look_sensitivity_comes_from_the_settings(float? stored, float expected)
    {
        // The before callback runs ahead of Boot, so a stored value is there when the player
        // starts; with null nothing is written and the default of 2 must appear.
        using var w = PlayerTestScene.Play(before: g => { if (stored is float s) g.Prefs.SetFloat("PlayerLookArroundSens", s); });
        Assert.Equal(expected, w.Controller().m_MouseLook.XSensitivity);
        Assert.Equal(expected, w.Controller().m_MouseLook.YSensitivity);
    }

    [Fact]
    public void A_sensitivity_change_applies_at_once_to_the_running_map()
    {
        using var w = PlayerTestScene.Play();
        PrefKeys.PlayerLookArroundSens.Set(0.5f);
        // No step or reload comes between this call and the checks, so it must reach both axes by
        // itself. The name is qualified because plain Player means the namespace here.
        Game.Player.Player.Instance!.SetPlayerSensitivity();
        Assert.Equal(0.5f, w.Controller().m_MouseLook.XSensitivity);
        Assert.Equal(0.5f, w.Controller().m_MouseLook.YSensitivity);
    }

    [Fact]
    public void Walking_plays_about_two_footsteps_a_second_never_the_same_clip_twice_in_a_row()
    {
        using var w = PlayerTestScene.Play(recordAudio: true);
        // Drops whatever was recorded while the world came up, so that only the walk is counted.
        w.Audio.Clear();
        w.HoldKey(Key.W);
        w.RunSeconds(6);

        var steps = w.Audio.Calls.Where(c => c.Kind == AudioCallKind.Start && c.Clip.StartsWith(GameSounds.FootstepName)).Select(c => c.Clip).ToList();
        // Over 6 s this allows about 1.7 to 2.2 steps a second, and it also ensures the loop below
        // has pairs to compare.
        Assert.InRange(steps.Count, 10, 13);
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
    }

    [Fact]
    public void The_pointer_is_locked_while_walking_and_free_once_the_controller_is_off()
    {
        using var w = PlayerTestScene.Play();
        Assert.True(w.Runtime.Input.CursorLocked);
        w.Controller().Enabled = false;
        w.Step();
        Assert.False(w.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void The_rig_carries_what_the_rest_of_the_game_takes_from_the_player()
    {
        using var w = PlayerTestScene.Play();
        Assert.Equal("Player", w.Player.Tag);
        Assert.Same(w.Player.GetComponent<Game.Player.Player>(), Game.Player.Player.Instance);
        Assert.NotNull(w.Player.GetComponent<AudioSource>());
        // The eye is looked up by position, so the camera's object has to stay the rig's first
        // child.
        var eye = w.Player.GetChild(0);
        Assert.NotNull(eye.GetComponent<Camera>());
        Assert.NotNull(eye.GetComponent<AudioSource>());
        Assert.Equal(PlayerRig.EyeHeight, eye.LocalPosition.Y, 2);
        Assert.NotNull(w.Find(PlayerRig.Paths.StaminaBar));
        // The stamina system must drive the very slider on the HUD, not another instance.
        Assert.Same(w.Stamina().staminaSlider, w.Find(StaminaBar.Name)!.GetComponent<Platform.UI.Slider>());
    }
}

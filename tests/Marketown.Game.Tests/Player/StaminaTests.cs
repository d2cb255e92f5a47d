/*
 * Drives a played test scene through key presses and simulated time, then reads the stamina
 * component, the controller's run speed and the measured ground speed. Each test builds its own
 * scene, often sets playerStamina directly to skip long drains, and steps far enough for the next
 * state to show. The cases follow one cycle: draining to the exhausted mark clears hasRegenerated
 * and lowers m_RunSpeed, and only a refill to full sets both back.
 */
using Marketown.Game.Player;
using Marketown.Platform.Input;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Player;

public class StaminaTests
{
    /// <summary>
    /// At 5 this lies above Slow, so a ground speed check can tell walking from the slowed run that
    /// follows exhaustion.
    /// </summary>
    const float Walk = 5f;
    const float SceneRun = PlayerTestScene.SceneRunSpeed;
    const int Slow = 4;
    const int Normal = 8;

    [Fact]
    public void Running_drains_half_a_point_a_second_and_waits_to_regenerate_until_the_key_is_released()
    {
        using var w = PlayerTestScene.Play();
        w.HoldKey(Key.W, Key.LeftShift);
        // Four seconds at 0.5 a second cost 2 points, leaving about 98. The range below, 97.95 to
        // 98.15, leaves room for the moments around the start of the run.
        w.RunSeconds(4);

        Assert.True(w.Stamina().isSprinting);
        Assert.InRange(w.Stamina().playerStamina, 100f - 0.5f * 4.1f, 100f - 0.5f * 3.7f);
        Assert.Equal(SceneRun, w.GroundSpeed, 2);

        // Standing still with the key held: neither drain nor regeneration.
        w.ReleaseKey(Key.W);
        // One second lets the player come to rest before the sample is taken, so the next two
        // seconds must show exactly the same value.
        w.RunSeconds(1);
        float still = w.Stamina().playerStamina;
        w.RunSeconds(2);
        Assert.Equal(still, w.Stamina().playerStamina);

        w.ReleaseKey(Key.LeftShift);
        w.RunSeconds(1);
        Assert.False(w.Stamina().isSprinting);
        Assert.True(w.Stamina().playerStamina > still);
    }

    [Fact]
    public void Draining_to_ten_exhausts_and_then_the_run_key_only_walks()
    {
        using var w = PlayerTestScene.Play();
        // Half a point above the mark lasts one second of running: after 0.9 s about 10.05 is left
        // and the flag still holds, after 1.1 s the mark is crossed.
        w.Stamina().playerStamina = 10.5f;
        w.HoldKey(Key.W, Key.LeftShift);
        w.RunSeconds(0.9);
        Assert.True(w.Stamina().hasRegenerated);

        w.RunSeconds(0.2);
        Assert.False(w.Stamina().hasRegenerated);
        Assert.True(w.Stamina().playerStamina <= StaminaSystem.ExhaustedStamina);
        Assert.Equal(Slow, w.Controller().m_RunSpeed);

        w.RunSeconds(0.5);
        // m_RunSpeed is already 4 here, yet the player moves at 5: at the exhausted mark the run
        // key has no effect on speed.
        Assert.Equal(Walk, w.GroundSpeed, 2);
    }

    [Fact]
    public void After_exhaustion_running_is_slow_without_drain_until_full_again()
    {
        using var w = PlayerTestScene.Play();
        w.Stamina().playerStamina = 10.1f;
        w.HoldKey(Key.W, Key.LeftShift);
        w.RunSeconds(1);
        Assert.False(w.Stamina().hasRegenerated);

        w.ReleaseKey(Key.LeftShift);
        // Lifting the value to 60 leaves hasRegenerated false, which gives the state between
        // exhausted and full. W stays held from above, so pressing shift again is enough to run.
        w.Stamina().playerStamina = 60f;
        w.RunSeconds(0.5);
        w.HoldKey(Key.LeftShift);
        w.RunSeconds(0.5);
        float held = w.Stamina().playerStamina;
        w.RunSeconds(1);

        // Above the mark but not yet full, the run key does act, at the slowed speed of 4, which
        // is below walking pace.
        Assert.Equal(Slow, w.GroundSpeed, 2);
        Assert.Equal(held, w.Stamina().playerStamina);

        w.ReleaseKey(Key.LeftShift);
        // The missing 0.1 point takes about 0.2 s to regenerate, so one second is ample to reach
        // full and restore the run speed.
        w.Stamina().playerStamina = 99.9f;
        w.RunSeconds(1);
        Assert.True(w.Stamina().hasRegenerated);
        Assert.Equal(Normal, w.Controller().m_RunSpeed);

        w.HoldKey(Key.LeftShift);
        w.RunSeconds(1);
        Assert.Equal(Normal, w.GroundSpeed, 2);
        Assert.True(w.Stamina().playerStamina < 100f);
    }

    [Fact]
    public void Regeneration_in_steps_below_the_margin_still_ends_full()
    {
        using var w = PlayerTestScene.Play();
        // These three lines set up by hand what exhaustion leaves behind. The 90 missing points
        // need 180 s at 0.5 a second, and the 185 s stepped below leave five to spare.
        w.Stamina().playerStamina = 10f;
        w.Stamina().hasRegenerated = false;
        w.Controller().UpdateRunSpeed(Slow);

        // 0.5 a second at 60 frames a second is 0.0083 a frame, below the 0.01 margin.
        w.Step(60 * 185, 1.0 / 60.0);

        // The comparison is exact, so stopping a fraction short of the maximum fails.
        Assert.Equal(w.Stamina().maxStamina, w.Stamina().playerStamina);
        Assert.True(w.Stamina().hasRegenerated);
        Assert.Equal(Normal, w.Controller().m_RunSpeed);
        Assert.Equal(1f, w.Stamina().staminaSlider!.Value);
    }

    [Fact]
    public void A_last_step_past_full_is_kept_and_brings_the_normal_run_speed_back()
    {
        using var w = PlayerTestScene.Play();
        // One frame at this rate adds 1.8 / 60 = 0.03, taking 99.98 to 100.01 and so past the
        // maximum in a single step.
        w.Stamina().staminaRegen = 1.8f;
        w.Stamina().playerStamina = 99.98f;
        w.Stamina().hasRegenerated = false;
        w.Step(1, 1.0 / 60.0);

        Assert.Equal(100.01f, w.Stamina().playerStamina, 3);
        Assert.True(w.Stamina().hasRegenerated);
        Assert.Equal(Normal, w.Controller().m_RunSpeed);
        Assert.Equal(StaminaSystem.GoodColor, w.Stamina().staminaFillImage!.Color);

        // Ten more frames must neither add to the overshoot nor cut it back to 100.
        w.Step(10, 1.0 / 60.0);
        Assert.Equal(100.01f, w.Stamina().playerStamina, 3);
    }

    [Fact]
    public void A_full_bar_at_map_start_keeps_the_scene_run_speed_and_regeneration_can_be_switched_off()
    {
        using var w = PlayerTestScene.Play();
        w.RunSeconds(1);
        // No exhaustion has happened, so nothing has replaced the run speed the scene gave the
        // controller.
        Assert.Equal(SceneRun, w.Controller().m_RunSpeed);

        w.Stamina().isAutoIncreaseStamina = false;
        w.Stamina().playerStamina = 10f;
        w.RunSeconds(2);
        Assert.Equal(10f, w.Stamina().playerStamina);

        // A value of exactly 10 already counts as exhausted, so holding the run key gives walking
        // speed.
        w.HoldKey(Key.W, Key.LeftShift);
        w.RunSeconds(0.5);
        Assert.Equal(Walk, w.GroundSpeed, 2);
    }

    [Theory]
    [InlineData(100f, 1f, true)]
    [InlineData(50f, 0.5f, true)]
    [InlineData(10.001f, 0.10001f, true)]
    [InlineData(10f, 0.1f, false)]
    [InlineData(0f, 0f, false)]
    public void The_bar_shows_the_share_of_full_green_above_ten_and_red_at_or_below(float stamina, float fraction, bool green)
    {
        using var w = PlayerTestScene.Play();
        w.Stamina().playerStamina = stamina;
        // Called directly, with no frame stepped after the value is set, so neither drain nor
        // regeneration can shift a boundary case such as 10.001.
        w.Stamina().UpdateStamina();

        var expected = green ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
        Assert.Equal(expected, w.Stamina().staminaFillImage!.Color);
        Assert.Equal(expected, w.Stamina().staminaSlider!.FillColor);
        Assert.Equal(fraction, w.Stamina().staminaSlider!.Value, 5);
    }
}

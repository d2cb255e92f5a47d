/*
 * Plays the game in a GameHarness and checks how SurvivalManagment raises and lowers the needs,
 * locks stamina, brings on sickness, ends the game, and saves and loads its values. The tests
 * mostly write the needs' fields directly, advance game time to just before and just after a
 * limit, then read the fields, the HUD texts and the recorded sounds. Timelines that must not be
 * disturbed by the periodic rise call StopTimers first. The timer tests script the random draws
 * instead, and the file tests prepare a save before loading a map. Dirt is held in the field named
 * urine throughout.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;

namespace Marketown.Game.Tests.Player;

/// <summary>Hunger, tiredness and dirt on a new city game: their timers, the ways down, the stamina lock, sickness and the two deaths.</summary>
public sealed class NeedsTests : IDisposable
{
    readonly GameHarness game;
    readonly SurvivalManagment needs;
    readonly StaminaSystem stamina;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own game. The harness
    /// must come first, because the Instance properties read below belong to the map it starts; the
    /// step lets the skipped tutorial take effect. Audio is recorded for the sick and bath sound
    /// counts.
    /// </summary>
    public NeedsTests()
    {
        game = GameHarness.NewGame(options: new HarnessOptions { RecordAudio = true });
        Tutorial.Instance!.SkipTutorial();
        game.Step();
        needs = SurvivalManagment.Instance!;
        stamina = needs.staminaSystem!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>Holds the needs still, so a long timeline tests only what it sets.</summary>
    void StopTimers() => needs.decreaseMultiplier = 0f;

    /// <summary>
    /// The warning panel is shared by several messages, so both its visibility and its exact
    /// translated text count.
    /// </summary>
    bool Warns(string term) => game.IsShown(HudCanvas.Paths.WarningPanel) && game.TextOf(HudCanvas.Paths.WarningText) == game.Term(term);

    bool Ended => game.IsShown(HudCanvas.Paths.GameOverPanel);

    /// <summary>
    /// A running total since the game began, so tests compare it with a count taken earlier.
    /// </summary>
    int SickSounds => game.Audio.CallsOf(GameSounds.SickName).Count(c => c.Kind == AudioCallKind.Start);

    /// <summary>
    /// The sum is capped: 95 + 10 gives 100, not 105. The display rounds to a whole number and pads
    /// to two digits, so 2.5 shows as 03 and 5.4 as 05.
    /// </summary>
    [Theory]
    [InlineData("hunger", 95f, 10f, 100f, "100")]
    [InlineData("tired", 50f, 5f, 55f, "55")]
    [InlineData("dirt", 100f, 5f, 100f, "100")]
    [InlineData("dirt", 0f, 2.5f, 2.5f, "03")]
    [InlineData("hunger", 3.4f, 2f, 5.4f, "05")]
    public void A_tick_adds_the_multiplier_up_to_100_and_shows_the_need_in_two_digits(string need, float before, float multiplier, float after, string shown)
    {
        // This is the amount one tick adds. The tick methods are called directly and no frame is
        // run, so the timers play no part.
        needs.decreaseMultiplier = multiplier;
        switch (need)
        {
            case "hunger": needs.hunger = before; needs.HungerDecrease(); break;
            case "tired": needs.tired = before; needs.TiredDecrease(); break;
            default: needs.urine = before; needs.DirtDecrease(); break;
        }
        var (value, path) = need switch
        {
            "hunger" => (needs.hunger, NeedsHud.Paths.Hunger),
            "tired" => (needs.tired, NeedsHud.Paths.Tired),
            _ => (needs.urine, NeedsHud.Paths.Dirt),
        };
        Assert.Equal(after, value, 4);
        Assert.Equal(shown, game.TextOf(path));
    }

    /// <summary>
    /// 60 - 100 stops at the floor of 0, while 120 - 15 = 105 is still above 100 and must leave the
    /// warning and the counter alone. The 120 is set directly, since a tick stops at 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 15f, 0f)]
    [InlineData(60f, 100f, 0f)]
    [InlineData(120f, 15f, 105f)]
    public void Eating_lowers_hunger_to_its_floor_and_ends_the_starvation_warning_once_hunger_is_100_or_less(float before, float meal, float after)
    {
        // The panel goes up with the sickness text, so the relieved cases show that eating takes
        // it down even when it does not speak of hunger.
        UIManager.Instance!.SetWarningPanel(NeedsHud.SickText, true);
        needs.hunger = before;
        needs.hungerGameOverCounter = 50f;

        needs.HungerIncrease(meal);

        Assert.Equal(after, needs.hunger);
        bool relieved = after <= 100f;
        Assert.Equal(!relieved, game.IsShown(HudCanvas.Paths.WarningPanel));
        Assert.Equal(relieved ? 0f : 50f, needs.hungerGameOverCounter);
        // The expected values are whole numbers, so the cast loses nothing here.
        Assert.Equal(((int)after).ToString("00", System.Globalization.CultureInfo.InvariantCulture), game.TextOf(NeedsHud.Paths.Hunger));
    }

    [Theory]
    [InlineData("bed", 0f, 100f, 0f, SurvivalManagment.NoNeedToSleepText)]
    [InlineData("bed", 40f, 100f, 0f, null)]
    [InlineData("bed", 70f, 20f, 50f, null)]
    [InlineData("bath", 0f, 100f, 0f, SurvivalManagment.AlreadyCleanedText)]
    [InlineData("bath", 30f, 100f, 0f, null)]
    public void Sleeping_and_washing_lower_their_need_behind_a_4_s_wait_or_are_refused_with_nothing_to_lower(string place, float before, float amount, float after, string? refusal)
    {
        bool bed = place == "bed";
        if (bed) needs.tired = before; else needs.urine = before;
        // Counted beforehand, so that only a bath sound started by this call makes a difference.
        int baths = game.Audio.CallsOf(GameSounds.BathName).Count(c => c.Kind == AudioCallKind.Start);

        if (bed) needs.TiredIncrease(amount); else needs.DirtIncrease(amount);
        game.Step();

        // The need drops at once, not at the end of the wait.
        Assert.Equal(after, bed ? needs.tired : needs.urine);
        Assert.Equal(refusal is null, game.IsShown(HudCanvas.Paths.WaitPanel));
        if (refusal is not null) Assert.True(Warns(refusal));
        int bathsNow = game.Audio.CallsOf(GameSounds.BathName).Count(c => c.Kind == AudioCallKind.Start);
        // Only an accepted bath plays the sound; a refused one and the bed do not.
        Assert.Equal(!bed && refusal is null ? baths + 1 : baths, bathsNow);
        // The panel must still be up just under 4 s and gone just over it: 3.9 s here, then 0.2 s
        // more.
        game.RunGameSeconds(3.9);
        Assert.Equal(refusal is null, game.IsShown(HudCanvas.Paths.WaitPanel));
        game.RunGameSeconds(0.2);
        Assert.False(game.IsShown(HudCanvas.Paths.WaitPanel));
    }

    [Theory]
    [InlineData(90f, 0f, false)]
    [InlineData(0f, 90f, false)]
    [InlineData(89.9f, 89.9f, true)]
    public void Hunger_or_tiredness_at_90_switch_regeneration_off_and_below_back_on_each_time_at_stamina_10(float hunger, float tired, bool regenerates)
    {
        StopTimers();
        if (regenerates)
        {
            // From the locked side: the switch back on also sets 10.
            needs.hunger = 95f;
            game.Step();
        }
        // Set after the first crossing, so a value of 10 below can only come from the switch under
        // test.
        stamina.playerStamina = 50f;
        (needs.hunger, needs.tired) = (hunger, tired);
        game.Step();

        Assert.Equal(regenerates, stamina.isAutoIncreaseStamina);
        // The upper bound leaves room for one frame of regeneration after the switch back on.
        Assert.InRange(stamina.playerStamina, 10f, 10.1f);
        game.RunGameSeconds(2);
        if (regenerates) Assert.True(stamina.playerStamina > 15f);
        else Assert.Equal(10f, stamina.playerStamina);
    }

    [Fact]
    public void Dirt_at_100_makes_the_player_sick_after_the_rest_of_the_time_kept_across_a_bath_and_only_medicine_heals()
    {
        StopTimers();
        needs.urine = 100f;
        // Uses up all but 30 s of the time allowed at full dirt.
        game.RunGameSeconds(needs.SickTimeInSeconds - 30);
        Assert.False(needs.isSick);
        needs.DirtIncrease(100f);
        // Twice the remaining 30 s, but clean: the count must stand still during it.
        game.RunGameSeconds(60);
        Assert.False(needs.isSick);

        needs.urine = 100f;
        // The kept count leaves 30 s, so 29 s is not enough and the next 1.1 s is. Had the bath
        // cleared the count, the player would still be healthy then.
        game.RunGameSeconds(29);
        Assert.False(needs.isSick);
        game.RunGameSeconds(1.1);
        Assert.True(needs.isSick);
        Assert.True(game.IsShown(NeedsHud.Paths.SickPanel));

        // Sick: the sound every 10 s, the stamina held at 10 though hunger and tiredness are low.
        needs.urine = 0f;
        int sounds = SickSounds;
        // Three periods of 10 s, with 0.05 s to spare for the frame in which the third sound
        // falls.
        game.RunGameSeconds(30.05);
        Assert.Equal(sounds + 3, SickSounds);
        Assert.False(stamina.isAutoIncreaseStamina);
        Assert.Equal(10f, stamina.playerStamina);
        game.RunGameSeconds(200);
        Assert.True(needs.isSick, "sickness healed by itself");

        needs.RecoverFromSick();
        game.Step();
        Assert.False(needs.isSick);
        // Both counters return to 0, so a later illness gets its full time again.
        Assert.Equal((0f, 0f), (needs.fallToSickCounter, needs.sickGameOverCounter));
        Assert.False(game.IsShown(NeedsHud.Paths.SickPanel));
        Assert.True(stamina.isAutoIncreaseStamina);
        Assert.False(Ended);
    }

    [Fact]
    public void Untreated_sickness_warns_past_its_limit_and_ends_the_game_120_s_later_unless_medicine_comes_first()
    {
        StopTimers();
        // Set directly to skip the dirt phase; the count towards death starts from here.
        needs.isSick = true;
        game.RunGameSeconds(needs.sickGameOverMaxTime - 1);
        Assert.False(Warns(SurvivalManagment.SickDeathText));
        game.RunGameSeconds(1.1);
        Assert.True(Warns(SurvivalManagment.SickDeathText));

        // The pharmacy's medicine: the warning and the countdown end.
        needs.RecoverFromSick();
        game.Step();
        Assert.False(game.IsShown(HudCanvas.Paths.WarningPanel));

        needs.isSick = true;
        // The recovery put the count back to 0, so the whole limit plus 119 s must pass without an
        // end, and the last second falls in the next 1.1 s.
        game.RunGameSeconds(needs.sickGameOverMaxTime + 119);
        Assert.False(Ended);
        Assert.True(game.RunUntil(() => Ended, 1.1), "the sickness did not end the game");
        Assert.Equal(1, game.Runtime.Prefs.GetInt("GameOver"));
    }

    [Fact]
    public void Starving_warns_past_its_limit_eating_starts_the_count_over_and_the_full_time_after_ends_the_game()
    {
        StopTimers();
        needs.hunger = 100f;
        // Leaves the player halfway through the 120 s between the warning and the end.
        game.RunGameSeconds(needs.hungerGameOverMaxTime + 60);
        Assert.True(Warns(SurvivalManagment.HungerDeathText));

        // A snack at the food cart, with the real keys.
        game.Face(game.Place("foodCart"));
        game.Act(GameActions.Use);
        Assert.Equal(85f, needs.hunger);
        Assert.False(game.IsShown(HudCanvas.Paths.WarningPanel));

        needs.hunger = 100f;
        // Without a fresh count the game would have ended 60 s into this run.
        game.RunGameSeconds(needs.hungerGameOverMaxTime + 119);
        Assert.False(Ended);
        Assert.True(Warns(SurvivalManagment.HungerDeathText));
        Assert.True(game.RunUntil(() => Ended, 1.1), "starving did not end the game");
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void While_the_wait_panel_is_up_the_death_warning_waits_but_the_countdown_goes_on()
    {
        StopTimers();
        needs.hunger = 100f;
        // Above 0, or the sleep below would be refused and no wait panel would appear.
        needs.tired = 50f;
        game.RunGameSeconds(needs.hungerGameOverMaxTime - 1);
        // Starts the 4 s wait 1 s before the hunger limit, so the limit is passed behind the
        // panel.
        needs.TiredIncrease(100f);
        game.RunGameSeconds(3);
        Assert.False(game.IsShown(HudCanvas.Paths.WarningPanel));
        // About 2 s past the limit by now, which shows that the counter ran on while the warning
        // was held back.
        Assert.True(needs.hungerGameOverCounter > needs.hungerGameOverMaxTime + 1.5f);
        // 4.2 s after going to bed the wait is over and the held warning may show.
        game.RunGameSeconds(1.2);
        Assert.True(Warns(SurvivalManagment.HungerDeathText));
    }
}

/// <summary>The needs' timers: the period of each is drawn once when the map starts.</summary>
public sealed class NeedsTimerTests
{
    [Fact]
    public void Each_need_first_rises_after_its_own_delay_then_every_period_drawn_once_and_not_while_paused()
    {
        // Draws of 5, 29 and 0 give periods of 35, 59 and 30 s to hunger, tiredness and dirt.
        using var game = GameHarness.NewGame(before: g => g.Rules.Ints(5, 29, 0));
        var needs = SurvivalManagment.Instance!;
        // Each period is 30 s plus its draw, and the draws are taken in the order hunger,
        // tiredness, dirt.
        Assert.Equal((35, 59, 30), needs.Periods);
        double start = game.Time;
        float Step() => needs.decreaseMultiplier;
        var ticks = new List<(double at, float hunger, float tired, float dirt)>();
        while (game.Time < start + 100)
        {
            var before = (needs.hunger, needs.tired, needs.urine);
            game.Step();
            // A change in one or more needs makes one entry, so the count below relies on no two
            // needs rising in the same frame; the nine expected times all differ.
            if (before != (needs.hunger, needs.tired, needs.urine)) ticks.Add((game.Time - start, needs.hunger, needs.tired, needs.urine));
        }
        // Hunger at 2, 37 and 72 s, tiredness at 1 and 60 s, dirt at 3, 33, 63 and 93 s (from the map's start, a frame before).
        double[] expected = [1, 2, 3, 33, 37, 60, 63, 72, 93];
        Assert.Equal(expected.Length, ticks.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(ticks[i].at, expected[i] - 0.1, expected[i] + 0.05);
        // Within 100 s hunger rises at 2, 37 and 72, and its next rise would come at 107;
        // tiredness and dirt follow the same way with 2 and 4 rises.
        Assert.Equal((3 * Step(), 2 * Step(), 4 * Step()), (needs.hunger, needs.tired, needs.urine));

        game.Runtime.Time.TimeScale = 0f;
        // If the pause did not hold the timers, dirt would rise again at 123 and 153 s.
        game.RunSeconds(60);
        Assert.Equal(4 * Step(), needs.urine);
    }
}

/// <summary>The needs' file: shared by both maps, read back into 0 to 100.</summary>
public sealed class NeedsFileTests : IDisposable
{
    /// <summary>
    /// No map is loaded yet, so the test can put its files in place before the game reads them.
    /// </summary>
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(-5f, float.NaN, 250f, 0f, 0f, 100f)]
    [InlineData(40.5f, 99.99f, 0f, 40.5f, 99.99f, 0f)]
    public void Loaded_needs_are_kept_within_0_and_100_and_a_value_that_is_no_number_counts_as_0(float hunger, float tired, float dirt, float h, float t, float d)
    {
        SaveFixtures.WriteDefaults(game.DataPath, MapIds.VillageIdentifier);
        // Written after the defaults, so it replaces their needs file; the flow is then set to
        // continued before the map loads, so the save is read.
        game.WriteSave(SaveFiles.Survival, new SurvivalData(hunger, tired, dirt));
        game.SetFlow(continued: true);
        game.LoadMap(MapIds.VillageAddress);

        var needs = SurvivalManagment.Instance!;
        Assert.Equal((h, t, d), (needs.hunger, needs.tired, needs.urine));
        // Even dirt loaded as 100 only starts the count; it does not make the player sick at once.
        Assert.False(needs.isSick);

        // Saving again shows that the corrected values, not the ones first read, go back to the
        // file.
        game.Handler.SaveData();
        var saved = game.ReadSave<SurvivalData>(SaveFiles.Survival);
        Assert.Equal((h, t, d), (saved.hunger, saved.tired, saved.dirt));
    }
}

/*
 * Pins down how long the HUD's message panels stay up and how they affect each other, the wait
 * panel and the game's pause. Each test calls UIManager directly or clicks a HUD button, moves
 * game time to just before and then onto a deadline, and reads what is shown. Deadlines are
 * counted from a start time taken before the first call. The small map from HudTestScene serves as
 * the stage, and its recorded audio lets the last test check a sound.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Hud;

/// <summary>The message panels' texts, their hides by name that nothing cancels, the wait panel and the pausing popups.</summary>
public sealed class MessagePanelTests : IDisposable
{
    const string Warning = HudCanvas.Paths.WarningPanel, WarningText = HudCanvas.Paths.WarningText;
    const string Wait = HudCanvas.Paths.WaitPanel, Success = HudCanvas.Paths.SuccessPanel, Map = HudCanvas.Paths.MapPanel;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// game, and Dispose ends it.
    /// </summary>
    readonly GameHarness game = HudTestScene.Play();

    public void Dispose() => game.Dispose();

    static UIManager Ui => UIManager.Instance!;

    float TimeScale => game.Runtime.Time.TimeScale;

    // "Loading" is a term whose text differs from it, so translated and unchanged panels tell apart.
    public static TheoryData<string, string, string, double, string> Panels => new()
    {
        { "warning", Warning, WarningText, 2.0, "Loading..." },
        { "warning unchanged", Warning, WarningText, 2.0, "Loading" },
        { "success", Success, HudCanvas.Paths.SuccessText, 4.0, "Loading..." },
        { "success unchanged", Success, HudCanvas.Paths.SuccessText, 4.0, "Loading" },
        { "loss", HudCanvas.Paths.LossPanel, HudCanvas.Paths.LossText, 4.0, "Loading" },
    };

    /// <summary>
    /// The kinds are the strings used in the test data. An unknown kind shows nothing, which the
    /// callers' first check on the panel or its text then reports.
    /// </summary>
    void Show(string kind, string text)
    {
        var ui = Ui;
        switch (kind)
        {
            case "warning": ui.SetWarningPanel(text); break;
            case "warning unchanged": ui.SetUnDirectLocalizedWarningPanel(text); break;
            case "success": ui.SetSuccesPanel(text); break;
            case "success unchanged": ui.SetDirectLocalizedSuccesPanel(text); break;
            case "loss": ui.ShowLossPanel(text); break;
        }
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_shows_its_text_and_hides_after_its_time_exactly(string kind, string panel, string text, double seconds, string shown)
    {
        double t0 = game.Time;
        Show(kind, "Loading");

        Assert.True(game.IsShown(panel));
        Assert.Equal(shown, game.TextOf(text));
        // For a warning this looks at 1.9 s, when the panel must still be up, and then at 2.0 s,
        // when it must be gone.
        game.RunToTime(t0 + seconds - 0.1);
        Assert.True(game.IsShown(panel), "hidden 0.1 s early");
        game.RunToTime(t0 + seconds);
        Assert.False(game.IsShown(panel));
    }

    /// <summary>
    /// With the warning's numbers, the first message comes at 0 s and the second at 1.5 s. The
    /// first one's hide at 2.0 s takes the panel down, so the second is seen for only 0.5 s; its
    /// own hide falls due at 3.5 s, and the test runs on to 3.6 s.
    /// </summary>
    [Theory]
    [InlineData("warning", Warning, WarningText, 2.0, 1.5)]
    [InlineData("success", Success, HudCanvas.Paths.SuccessText, 4.0, 3.0)]
    [InlineData("loss", HudCanvas.Paths.LossPanel, HudCanvas.Paths.LossText, 4.0, 3.0)]
    public void A_second_message_is_hidden_early_by_the_first_ones_hide(string kind, string panel, string text, double seconds, double gap)
    {
        double t0 = game.Time;
        Show(kind, "First");
        game.RunToTime(t0 + gap);
        Show(kind, "Second");
        Assert.Equal("Second", game.TextOf(text));

        game.RunToTime(t0 + seconds - 0.05);
        Assert.True(game.IsShown(panel));
        game.RunToTime(t0 + seconds);
        Assert.False(game.IsShown(panel));
        // The second hide comes later and finds nothing to hide.
        game.RunToTime(t0 + gap + seconds + 0.1);
        Assert.False(game.IsShown(panel));
    }

    /// <summary>
    /// Both kinds of warning share one panel and one text. The timed hide therefore ends the
    /// lasting warning too, and it has to be set again to come back; passing false then hides it at
    /// once, without a delay.
    /// </summary>
    [Fact]
    public void A_timed_warning_over_a_lasting_one_replaces_its_text_and_takes_it_down_with_it()
    {
        double t0 = game.Time;
        Ui.SetWarningPanel("Low Fuel", true);
        Ui.SetWarningPanel("Maximum Limit Reached");
        Assert.Equal("Maximum Limit Reached", game.TextOf(WarningText));

        game.RunToTime(t0 + 2.0);
        Assert.False(game.IsShown(Warning));
        Ui.SetWarningPanel("Low Fuel", true);
        Assert.True(game.IsShown(Warning));
        Assert.Equal("Low Fuel", game.TextOf(WarningText));
        Ui.SetWarningPanel("Low Fuel", false);
        Assert.False(game.IsShown(Warning));
    }

    /// <summary>
    /// The two calls differ behind the wait panel: the timed one still writes its text although the
    /// panel stays hidden, while the lasting one leaves even the text as it was.
    /// </summary>
    [Fact]
    public void Behind_the_wait_panel_a_timed_warning_only_changes_its_text_and_a_lasting_one_does_nothing()
    {
        double t0 = game.Time;
        Ui.ShowWaitePanel(4);
        Ui.SetWarningPanel("Sleeping");
        Assert.False(game.IsShown(Warning));
        Assert.Equal("Sleeping", game.TextOf(WarningText));

        Ui.SetWarningPanel("Hungry", true);
        Assert.False(game.IsShown(Warning));
        Assert.Equal("Sleeping", game.TextOf(WarningText));

        game.RunToTime(t0 + 3.9);
        Assert.True(game.IsShown(Wait));
        game.RunToTime(t0 + 4.0);
        Assert.False(game.IsShown(Wait));
    }

    /// <summary>
    /// Here the warning is already up when the wait panel comes, so it stays visible and accepts
    /// new text. Its hide still counts from the first call, at 2 s, and not from the second, which
    /// would make it 3 s.
    /// </summary>
    [Fact]
    public void A_warning_shown_before_the_wait_panel_takes_the_new_text_and_still_hides_after_two_seconds()
    {
        double t0 = game.Time;
        Ui.SetWarningPanel("First");
        Ui.ShowWaitePanel(8);
        game.RunToTime(t0 + 1);
        Ui.SetWarningPanel("Second");
        Assert.True(game.IsShown(Warning));
        Assert.Equal("Second", game.TextOf(WarningText));
        game.RunToTime(t0 + 2);
        Assert.False(game.IsShown(Warning));
    }

    [Fact]
    public void The_map_panel_pauses_the_game_and_pending_hides_and_the_wait_panel_wait_for_it()
    {
        double t0 = game.Time;
        Ui.ShowWaitePanel(4);
        Ui.SetSuccesPanel("Sold");
        game.RunToTime(t0 + 1);

        // The wait panel covers the map button; the panel opens as the button would open it.
        Ui.ShowMapPanel();
        Assert.Equal(0f, TimeScale);
        Assert.True(game.IsShown(Map));
        // Time scale is 0 here, so these 30 seconds do not advance game time: it stays at 1 s, and
        // both panels still have 3 s to go after the map closes.
        game.RunSeconds(30);
        Assert.True(game.IsShown(Wait));
        Assert.True(game.IsShown(Success));

        game.Click(HudCanvas.Paths.MapClose);
        Assert.Equal(1f, TimeScale);
        Assert.False(game.IsShown(Map));
        game.RunToTime(t0 + 3.9);
        Assert.True(game.IsShown(Wait));
        game.RunToTime(t0 + 4.0);
        Assert.False(game.IsShown(Wait));
        Assert.False(game.IsShown(Success));
    }

    /// <summary>
    /// The second text replaces the first and is translated on the way. Two openings hold the game
    /// only once, so a single close is enough to resume it.
    /// </summary>
    [Fact]
    public void The_not_enough_cash_popup_opened_twice_shows_the_second_text_and_one_close_resumes()
    {
        Ui.ShowNotEnoughCash("Not Enough Cash in Wallet");
        Ui.ShowNotEnoughCash("Loading");
        Assert.Equal(0f, TimeScale);
        Assert.Equal("Loading...", game.TextOf(HudCanvas.Paths.NotEnoughCashText));

        game.Click(HudCanvas.Paths.NotEnoughCashClose);

        Assert.Equal(1f, TimeScale);
        Assert.False(game.IsShown(HudCanvas.Paths.NotEnoughCash));
    }

    [Fact]
    public void The_map_button_opens_the_map_and_its_close_resumes()
    {
        game.Click(HudCanvas.Paths.MapButton);
        Assert.True(game.IsShown(Map));
        Assert.Equal(0f, TimeScale);
        game.Click(HudCanvas.Paths.MapClose);
        Assert.False(game.IsShown(Map));
        Assert.Equal(1f, TimeScale);
    }

    /// <summary>
    /// A pause lasts as long as any reason is active. Each popup removes only its own reason, so
    /// with GameOver set beforehand the time scale stays 0 after both have closed.
    /// </summary>
    [Fact]
    public void Closing_a_popup_resumes_only_what_the_popup_paused()
    {
        PauseReasons.For(game.Runtime).Set(PauseReason.GameOver);
        Ui.ShowNotEnoughCash("Not Enough Cash");
        Ui.ShowMapPanel();

        Ui.CloseNotEnoughCash();
        Ui.CloseMapPanel();

        Assert.Equal(0f, TimeScale);
        Assert.Equal([PauseReason.GameOver], PauseReasons.For(game.Runtime).Active);
    }

    [Fact]
    public void Hiding_the_wait_panel_stops_the_wait_sound_it_belongs_to()
    {
        Ui.ShowWaitePanel(8);
        SoundHandler.Instance!.PlayTaxiSound();
        Assert.True(game.Audio.IsPlaying("Taxi"));

        // The wait panel lasts 8 s, so this goes just past its hide.
        game.RunSeconds(8.1);

        Assert.False(game.IsShown(Wait));
        Assert.False(SoundHandler.Instance!.WaitePanelSound!.IsPlaying);
    }
}

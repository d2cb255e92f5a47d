using Marketown.Game.Common;
using Marketown.Game.Hud;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Hud;

/// <summary>The message panels' texts, their hides by name that nothing cancels, the wait panel and the pausing popups.</summary>
public sealed class MessagePanelTests : IDisposable
{
    readonly HudTestHost game = new();

    public void Dispose() => game.Dispose();

    // "Loading" is a term whose text differs from it, so translated and unchanged panels tell apart.
    public static TheoryData<string, string, double, string> Panels => new()
    {
        { "warning", "warningPanel", 2.0, "Loading..." },
        { "warning unchanged", "warningPanel", 2.0, "Loading" },
        { "success", "succesPanel", 4.0, "Loading..." },
        { "success unchanged", "succesPanel", 4.0, "Loading" },
        { "loss", "LossPanel", 4.0, "Loading" },
    };

    void Show(string kind, string text)
    {
        var ui = game.Ui;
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
    public void A_panel_shows_its_text_and_hides_after_its_time_exactly(string kind, string panel, double seconds, string shown)
    {
        double t0 = game.Now;
        Show(kind, "Loading");

        Assert.True(game.Shown(panel));
        Assert.Equal(shown, game.Text(panel));
        game.Host.RunToTime(t0 + seconds - 0.1);
        Assert.True(game.Shown(panel), "hidden 0.1 s early");
        game.Host.RunToTime(t0 + seconds);
        Assert.False(game.Shown(panel));
    }

    [Theory]
    [InlineData("warning", "warningPanel", 2.0, 1.5)]
    [InlineData("success", "succesPanel", 4.0, 3.0)]
    [InlineData("loss", "LossPanel", 4.0, 3.0)]
    public void A_second_message_is_hidden_early_by_the_first_ones_hide(string kind, string panel, double seconds, double gap)
    {
        double t0 = game.Now;
        Show(kind, "First");
        game.Host.RunToTime(t0 + gap);
        Show(kind, "Second");
        Assert.Equal("Second", game.Text(panel));

        game.Host.RunToTime(t0 + seconds - 0.05);
        Assert.True(game.Shown(panel));
        game.Host.RunToTime(t0 + seconds);
        Assert.False(game.Shown(panel));
        // The second hide comes later and finds nothing to hide.
        game.Host.RunToTime(t0 + gap + seconds + 0.1);
        Assert.False(game.Shown(panel));
    }

    [Fact]
    public void A_timed_warning_over_a_lasting_one_replaces_its_text_and_takes_it_down_with_it()
    {
        double t0 = game.Now;
        game.Ui.SetWarningPanel("Low Fuel", true);
        game.Ui.SetWarningPanel("Maximum Limit Reached");
        Assert.Equal("Maximum Limit Reached", game.Text("warningPanel"));

        game.Host.RunToTime(t0 + 2.0);
        Assert.False(game.Shown("warningPanel"));
        game.Ui.SetWarningPanel("Low Fuel", true);
        Assert.True(game.Shown("warningPanel"));
        Assert.Equal("Low Fuel", game.Text("warningPanel"));
        game.Ui.SetWarningPanel("Low Fuel", false);
        Assert.False(game.Shown("warningPanel"));
    }

    [Fact]
    public void Behind_the_wait_panel_a_timed_warning_only_changes_its_text_and_a_lasting_one_does_nothing()
    {
        double t0 = game.Now;
        game.Ui.ShowWaitePanel(4);
        game.Ui.SetWarningPanel("Sleeping");
        Assert.False(game.Shown("warningPanel"));
        Assert.Equal("Sleeping", game.Text("warningPanel"));

        game.Ui.SetWarningPanel("Hungry", true);
        Assert.False(game.Shown("warningPanel"));
        Assert.Equal("Sleeping", game.Text("warningPanel"));

        game.Host.RunToTime(t0 + 3.9);
        Assert.True(game.Shown("waitePanel"));
        game.Host.RunToTime(t0 + 4.0);
        Assert.False(game.Shown("waitePanel"));
    }

    [Fact]
    public void A_warning_shown_before_the_wait_panel_takes_the_new_text_and_still_hides_after_two_seconds()
    {
        double t0 = game.Now;
        game.Ui.SetWarningPanel("First");
        game.Ui.ShowWaitePanel(8);
        game.Host.RunToTime(t0 + 1);
        game.Ui.SetWarningPanel("Second");
        Assert.True(game.Shown("warningPanel"));
        Assert.Equal("Second", game.Text("warningPanel"));
        game.Host.RunToTime(t0 + 2);
        Assert.False(game.Shown("warningPanel"));
    }

    [Fact]
    public void The_map_panel_pauses_the_game_and_pending_hides_and_the_wait_panel_wait_for_it()
    {
        double t0 = game.Now;
        game.Ui.ShowWaitePanel(4);
        game.Ui.SetSuccesPanel("Sold");
        game.Host.RunToTime(t0 + 1);

        // The wait panel covers the map button; the panel opens as the button would open it.
        game.Ui.ShowMapPanel();
        Assert.Equal(0f, game.TimeScale);
        Assert.True(game.Shown("mapPanel"));
        game.Host.RunSeconds(30);
        Assert.True(game.Shown("waitePanel"));
        Assert.True(game.Shown("succesPanel"));

        game.Host.Click(HudCanvas.Name + "/mapPanel/Box/Close");
        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown("mapPanel"));
        game.Host.RunToTime(t0 + 3.9);
        Assert.True(game.Shown("waitePanel"));
        game.Host.RunToTime(t0 + 4.0);
        Assert.False(game.Shown("waitePanel"));
        Assert.False(game.Shown("succesPanel"));
    }

    [Fact]
    public void The_not_enough_cash_popup_opened_twice_shows_the_second_text_and_one_close_resumes()
    {
        game.Ui.ShowNotEnoughCash("Not Enough Cash in Wallet");
        game.Ui.ShowNotEnoughCash("Loading");
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal("Loading...", game.Host.TextOf(HudCanvas.Name + "/notEnoughCashWarniing/Box/Text"));

        game.Host.Click(HudCanvas.Name + "/notEnoughCashWarniing/Box/Close");

        Assert.Equal(1f, game.TimeScale);
        Assert.False(game.Shown("notEnoughCashWarniing"));
    }

    [Fact]
    public void The_map_button_opens_the_map_and_its_close_resumes()
    {
        game.Host.Click(HudCanvas.Name + "/MapButton");
        Assert.True(game.Shown("mapPanel"));
        Assert.Equal(0f, game.TimeScale);
        game.Host.Click(HudCanvas.Name + "/mapPanel/Box/Close");
        Assert.False(game.Shown("mapPanel"));
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void Closing_a_popup_resumes_only_what_the_popup_paused()
    {
        PauseReasons.For(game.Runtime).Set(PauseReason.GameOver);
        game.Ui.ShowNotEnoughCash("Not Enough Cash");
        game.Ui.ShowMapPanel();

        game.Ui.CloseNotEnoughCash();
        game.Ui.CloseMapPanel();

        Assert.Equal(0f, game.TimeScale);
        Assert.Equal([PauseReason.GameOver], PauseReasons.For(game.Runtime).Active);
    }

    [Fact]
    public void Hiding_the_wait_panel_stops_the_wait_sound_it_belongs_to()
    {
        game.Ui.ShowWaitePanel(8);
        game.Sound.PlayTaxiSound();
        Assert.True(game.Audio.IsPlaying("Taxi"));

        game.Host.RunSeconds(8.1);

        Assert.False(game.Shown("waitePanel"));
        Assert.False(game.Sound.WaitePanelSound!.IsPlaying);
    }
}

/*
 * Checks the title menu's side features against the recording services of a headless host: opened
 * addresses, capture requests, network reachability and asset unloading. Apart from the check of
 * the links table, a test boots the title first, then presses buttons, queues keys or raises
 * platform events, and reads what the host recorded. The recorded lists keep growing within a
 * test, so later assertions include the earlier entries.
 */
using Marketown.Game.Common;
using Marketown.Game.Content;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Platform.Input;
using Marketown.Platform.Services;

namespace Marketown.Game.Tests.Flow;

/// <summary>The title's outbound links, the developer screenshot key, the offline indicator and memory freeing.</summary>
public sealed class MainMenuLinksTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_links_table_holds_a_web_address_for_every_link()
    {
        var links = GameLinks.Load();
        string[] all = [links.DeveloperPage, .. links.Social, links.StorePage];
        // One developer page, five social pages and one store page make 7; two links sharing an
        // address would lower the count.
        Assert.Equal(7, all.Distinct().Count());
        Assert.All(all, a => Assert.StartsWith("https://", a));
    }

    /// <summary>
    /// The number in each row is the link's position in GameLinks.Social, so reordering that list
    /// would send buttons to the wrong pages.
    /// </summary>
    [Theory]
    [InlineData(TitleScene.Paths.Facebook, 0)]
    [InlineData(TitleScene.Paths.Instagram, 1)]
    [InlineData(TitleScene.Paths.Twitter, 2)]
    [InlineData(TitleScene.Paths.TikTok, 3)]
    [InlineData(TitleScene.Paths.YouTube, 4)]
    public void Each_social_button_opens_its_page(string button, int index)
    {
        game.BootTitle();
        game.Click(button);
        Assert.Equal([GameLinks.Load().Social[index]], game.Host.Urls.Opened);
    }

    /// <summary>
    /// The valid positions are 0 to 4. One past the end and one before the start must both be
    /// ignored instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void Another_social_index_opens_nothing(int index)
    {
        var menu = game.BootTitle();
        menu.SocialMediaLinks(index);
        Assert.Empty(game.Host.Urls.Opened);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_and_more_games_asks_before_the_developer_page()
    {
        game.BootTitle();
        var links = GameLinks.Load();
        game.Click(TitleScene.Paths.RateUs);
        Assert.Equal([links.StorePage], game.Host.Urls.Opened);

        game.Click(TitleScene.Paths.MoreGames);
        Assert.True(game.IsShown(TitleScene.Paths.AdsConfirmation));
        game.Click(TitleScene.Paths.AdsCancel);
        Assert.False(game.IsShown(TitleScene.Paths.AdsConfirmation));
        // The one address is still the store page from before, so cancelling opened nothing.
        Assert.Single(game.Host.Urls.Opened);

        game.Click(TitleScene.Paths.MoreGames);
        game.Click(TitleScene.Paths.AdsContinue);
        Assert.False(game.IsShown(TitleScene.Paths.AdsConfirmation));
        Assert.Equal([links.StorePage, links.DeveloperPage], game.Host.Urls.Opened);
    }

    [Fact]
    public void A_link_without_an_address_logs_and_opens_nothing()
    {
        var menu = game.BootTitle();
        // The table is replaced after the title has booted, so the buttons must read it at the
        // press. Instagram keeps an address to show that the other links still work.
        menu.links = new GameLinks { Facebook = "", StorePage = " ", Instagram = "https://marketown.example/ig" };

        game.Click(TitleScene.Paths.Facebook);
        game.Click(TitleScene.Paths.RateUs);
        game.Click(TitleScene.Paths.Instagram);

        Assert.Equal(["https://marketown.example/ig"], game.Host.Urls.Opened);
        Assert.True(game.Log.Contains("No address is set for the Facebook page; nothing was opened."));
        Assert.True(game.Log.Contains("No address is set for the store page; nothing was opened."));
    }

    [Fact]
    public void F12_three_times_writes_three_numbered_captures_into_the_data_folder()
    {
        game.BootTitle();
        for (int i = 0; i < 3; i++)
        {
            // Queued keys take effect in a later frame. The press and the release get frames of
            // their own, so each round counts as a new press and not as a held key.
            game.Runtime.Input.QueueKey(Key.F12, true);
            game.Step();
            game.Runtime.Input.QueueKey(Key.F12, false);
            game.Step(3);
        }
        // A letter no longer takes a screenshot: letters move the player.
        game.Runtime.Input.QueueKey(Key.A, true);
        game.Step(2);

        // Numbering starts at 0 and rises with each capture. The list must match exactly, so a
        // capture taken for the letter key would fail here as a fourth request.
        Assert.Equal(
            new[] { 0, 1, 2 }.Select(i => new ScreenCaptureRequest(Path.Combine(game.DataPath, $"Screenshot{i}.png"), 2)),
            game.Host.Capture.Requests);
    }

    [Fact]
    public void The_offline_indicator_follows_reachability_every_4_seconds_and_stands_still_while_paused()
    {
        game.BootTitle();
        const string indicator = TitleScene.Paths.NoInternet;
        double start = game.Time;
        game.Host.Reachability.Status = NetworkReachability.NotReachable;

        // The indicator does not follow the status at once: at 3.9 seconds the check has not run
        // yet, and at 4.0 it has.
        game.RunToTime(start + 3.9);
        Assert.False(game.IsShown(indicator));
        game.RunToTime(start + 4.0);
        Assert.True(game.IsShown(indicator));

        game.Host.Reachability.Status = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.RunToTime(start + 7.9);
        Assert.True(game.IsShown(indicator));
        game.RunToTime(start + 8.0);
        Assert.False(game.IsShown(indicator));

        // The pause begins right after the check at 8 seconds. The 20 seconds run here do not
        // advance game time, so the lost connection shows only at the next check, at 12 seconds of
        // game time.
        PauseReasons.For(game.Runtime).Set(PauseReason.PauseMenu);
        game.Host.Reachability.Status = NetworkReachability.NotReachable;
        game.RunSeconds(20);
        Assert.False(game.IsShown(indicator));
        PauseReasons.For(game.Runtime).ClearAll();
        game.RunToTime(start + 12.0);
        Assert.True(game.IsShown(indicator));
    }

    [Fact]
    public void Memory_is_freed_when_the_title_wakes_and_on_every_low_memory_event()
    {
        game.BootTitle();
        int afterWake = game.Runtime.UnloadUnusedAssetsCount;
        Assert.Equal(1, afterWake);

        game.Runtime.RaiseLowMemory();
        game.Runtime.RaiseLowMemory();
        // One unload on waking plus one for each of the two events makes 3.
        Assert.Equal(3, game.Runtime.UnloadUnusedAssetsCount);
    }
}

/*
 * Checks what the splash scene shows, and when it gives way to the title, with and without a
 * connection. Boot fixes the host's reachability and loads the scene; a test then moves the clock
 * with RunToTime and asserts just before and just at a deadline. xUnit builds a new instance for
 * each case, so the clock and the scene start fresh.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Scenes;
using Marketown.Platform.Services;

namespace Marketown.Game.Tests.Flow;

public sealed class SplashScreenTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    GameHarness Boot(NetworkReachability status)
    {
        // Set before the scene boots, so that no splash frame runs under another status.
        game.Host.Reachability.Status = status;
        return game.Boot(MapIds.Splash);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Connected_shows_loader_at_4s_and_title_at_8s(NetworkReachability status)
    {
        Boot(status);
        game.RunToTime(3.9);
        Assert.False(game.IsShown(SplashScene.Paths.Loader));
        game.RunToTime(4.0);
        Assert.True(game.IsShown(SplashScene.Paths.Loader));
        Assert.False(game.IsShown(SplashScene.Paths.InternetPanel));

        game.RunToTime(7.9);
        Assert.Equal(MapIds.Splash, game.Host.ActiveSceneIndex);
        game.RunToTime(8.0);
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);
        Assert.NotNull(game.Find(TitleScene.Paths.NewGame));
    }

    [Fact]
    public void Offline_shows_the_panel_and_never_loads_the_title()
    {
        Boot(NetworkReachability.NotReachable);
        game.RunToTime(4.0);
        Assert.True(game.IsShown(SplashScene.Paths.InternetPanel));
        Assert.False(game.IsShown(SplashScene.Paths.Loader));
        // A connected start reaches the title at 8 s, so a load that was only late would be caught
        // well within these 60 s.
        game.RunToTime(60);
        Assert.Equal(MapIds.Splash, game.Host.ActiveSceneIndex);
    }

    [Fact]
    public void Retry_after_the_connection_returns_loads_the_title_4s_later()
    {
        Boot(NetworkReachability.NotReachable);
        game.RunToTime(10);
        game.Host.Reachability.Status = NetworkReachability.ReachableViaLocalAreaNetwork;
        game.Click(SplashScene.Paths.Retry);
        // RunToTime takes a point on the clock, not a duration, so the wait is counted from the
        // press: pressed at about 10 s, the title is due at about 14 s.
        double pressed = game.Time;
        Assert.True(game.IsShown(SplashScene.Paths.Loader));
        Assert.False(game.IsShown(SplashScene.Paths.InternetPanel));

        game.RunToTime(pressed + 3.9);
        Assert.Equal(MapIds.Splash, game.Host.ActiveSceneIndex);
        game.RunToTime(pressed + 4.0);
        Assert.Equal(MapIds.Title, game.Host.ActiveSceneIndex);
    }
}

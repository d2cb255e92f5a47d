using Marketown.Game.Common;
using Marketown.Platform.Hosting;
using Marketown.Platform.Services;

namespace Marketown.Game.Tests.Flow;

public sealed class SplashScreenTests : IDisposable
{
    readonly TestHost host = new(GameSetup.Register);

    public void Dispose() => host.Dispose();

    TestHost Boot(NetworkReachability status)
    {
        host.Reachability.Status = status;
        host.Boot(MapIds.Splash);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Connected_shows_loader_at_4s_and_title_at_8s(NetworkReachability status)
    {
        Boot(status);
        host.RunToTime(3.9);
        Assert.False(host.IsShown("SplashCanvas/Loader"));
        host.RunToTime(4.0);
        Assert.True(host.IsShown("SplashCanvas/Loader"));
        Assert.False(host.IsShown("SplashCanvas/internetPanel"));

        host.RunToTime(7.9);
        Assert.Equal(MapIds.Splash, host.ActiveSceneIndex);
        host.RunToTime(8.0);
        Assert.Equal(MapIds.Title, host.ActiveSceneIndex);
        Assert.NotNull(host.Find("TitleCanvas/TitlePanel/NewGame"));
    }

    [Fact]
    public void Offline_shows_the_panel_and_never_loads_the_title()
    {
        Boot(NetworkReachability.NotReachable);
        host.RunToTime(4.0);
        Assert.True(host.IsShown("SplashCanvas/internetPanel"));
        Assert.False(host.IsShown("SplashCanvas/Loader"));
        host.RunToTime(60);
        Assert.Equal(MapIds.Splash, host.ActiveSceneIndex);
    }

    [Fact]
    public void Retry_after_the_connection_returns_loads_the_title_4s_later()
    {
        Boot(NetworkReachability.NotReachable);
        host.RunToTime(10);
        host.Reachability.Status = NetworkReachability.ReachableViaLocalAreaNetwork;
        host.Click("SplashCanvas/internetPanel/Box/Retry");
        double pressed = host.Time;
        Assert.True(host.IsShown("SplashCanvas/Loader"));
        Assert.False(host.IsShown("SplashCanvas/internetPanel"));

        host.RunToTime(pressed + 3.9);
        Assert.Equal(MapIds.Splash, host.ActiveSceneIndex);
        host.RunToTime(pressed + 4.0);
        Assert.Equal(MapIds.Title, host.ActiveSceneIndex);
    }
}

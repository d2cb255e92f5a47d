/*
 * Covers loading textures and scenes by address through the runtime's asset catalogue. Each test
 * registers a factory or scene code under an address, asks for it, and then steps the host, since
 * the handle is completed by frames passing and not by the call. Failures are expected to show in
 * the handle and in the host's log, not as exceptions thrown at the caller.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Scenes;

public sealed class AssetCatalogueTests : IDisposable
{
    const double Step = TestHost.StepSeconds;
    readonly TestHost host = new();

    /// <summary>
    /// A host needs a scene to boot into, so an empty one is registered first; the extra step gets
    /// its first frame out of the way.
    /// </summary>
    public AssetCatalogueTests()
    {
        host.Runtime.Scenes.Register(0, "Empty", _ => { });
        host.Boot(0);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    AssetCatalogue Assets => host.Runtime.Assets;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_texture_with_a_load_delay_completes_after_that_many_unscaled_seconds(float timeScale)
    {
        // With a time scale of 0 game time stands still, so the load can finish only if its delay
        // runs on unscaled time.
        host.Runtime.Time.TimeScale = timeScale;
        Assets.RegisterTexture("icons/apple", () => new Texture2D(4, 4, "apple"), loadSeconds: 1f);

        var handle = Assets.LoadTextureAsync("icons/apple");
        // Stops one frame short of a second: with a step of 1/50 s this would be 49 frames, and
        // the single step below makes the 50th.
        host.Step((int)Math.Round(1 / Step) - 1);
        Assert.False(handle.IsDone);
        Assert.Null(handle.Result);

        host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        Assert.Equal("apple", handle.Result?.Name);
    }

    [Fact]
    public void A_texture_without_a_delay_is_there_after_one_frame()
    {
        Assets.RegisterTexture("icons/pear", () => new Texture2D(2, 2, "pear"));

        var handle = Assets.LoadTextureAsync("icons/pear");
        host.Step();

        Assert.Equal("pear", handle.Result?.Name);
    }

    [Fact]
    public void A_missing_address_or_a_failing_texture_ends_failed_and_is_logged()
    {
        // The factory's exception has to end up in the handle's Error, and its message in the log.
        Assets.RegisterTexture("icons/broken", () => throw new InvalidDataException("bad pixels"));

        var missing = Assets.LoadTextureAsync("icons/none");
        var broken = Assets.LoadTextureAsync("icons/broken");
        host.Step();

        Assert.Equal((true, AsyncStatus.Failed), (missing.IsDone, missing.Status));
        Assert.Equal((true, AsyncStatus.Failed), (broken.IsDone, broken.Status));
        Assert.IsType<InvalidDataException>(broken.Error);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("icons/none"));
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("bad pixels"));
    }

    [Fact]
    public void A_scene_loads_by_address_and_an_unknown_address_fails()
    {
        Assets.RegisterScene("maps/village", "Village", scene => scene.Create("Well"));

        var handle = Assets.LoadSceneAsync("maps/village");
        var unknown = Assets.LoadSceneAsync("maps/moon");
        // The result of the wait is not looked at; if the load did not finish within the limit,
        // the status check below fails.
        host.RunUntil(() => handle.IsDone, 2);

        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        // A scene registered by address has no place in the numbered list, hence the build index
        // of -1.
        Assert.Equal(("Village", "maps/village", -1), (handle.Scene!.Name, handle.Scene.Address, handle.Scene.BuildIndex));
        Assert.NotNull(host.Find("Well"));
        Assert.Equal(AsyncStatus.Failed, unknown.Status);
    }
}

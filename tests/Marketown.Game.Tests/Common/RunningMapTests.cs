/*
 * Checks that a shop's sales file takes its name prefix from the handler in the shop's own
 * runtime, and that saving throws when that runtime has none. xUnit builds a new instance for each
 * test, so each starts with its own folder and runtime and disposes both afterwards. The tests act
 * through Shop.SaveData and judge by the exception and by which files exist in the folder.
 */
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Store;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Common;

/// <summary>The managers name their per-map files by the handler of the map they run in, never by a stale one.</summary>
public sealed class RunningMapTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly Runtime runtime;

    public RunningMapTests()
    {
        runtime = new Runtime(new RuntimeOptions { DataPath = folder.Path, EchoLogToConsole = false });
    }

    public void Dispose()
    {
        // The runtime works on the folder's path, so it is shut down before the folder is
        // disposed.
        runtime.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_per_map_file_follows_the_handlers_identifier_and_is_refused_once_the_handler_is_gone()
    {
        var root = runtime.World.Persistent.Create("GameManager");
        var handler = root.AddComponent<GameHandler>(h => h.sceneIdentifier = MapIds.VillageIdentifier);
        var shop = new SceneObject("Shop", root).AddComponent<Shop>();

        shop.SaveData();
        Assert.True(File.Exists(folder.File("Village_SalesData.json")));

        // Read when asked, not copied on waking.
        handler.sceneIdentifier = MapIds.CityIdentifier;
        shop.SaveData();
        Assert.True(File.Exists(folder.File("City_SalesData.json")));

        Component.Destroy(handler);
        // A frame runs between Destroy and the next save, so the refusal is asserted for the state
        // after that frame.
        runtime.Frame(1.0 / 64);
        var refused = Assert.Throws<InvalidOperationException>(shop.SaveData);
        Assert.Equal("No game-scene handler in the loaded map.", refused.Message);
    }

    [Fact]
    public void A_handler_of_another_runtime_does_not_name_this_ones_files()
    {
        var root = runtime.World.Persistent.Create("GameManager");
        root.AddComponent<GameHandler>(h => h.sceneIdentifier = MapIds.VillageIdentifier);

        // Both runtimes share one folder, so a name wrongly taken from the first one's handler
        // would leave a Village file where the last assertion looks.
        using var other = new Runtime(new RuntimeOptions { DataPath = folder.Path, EchoLogToConsole = false });
        var shop = other.World.Persistent.Create("Shop").AddComponent<Shop>();

        Assert.Throws<InvalidOperationException>(shop.SaveData);
        Assert.False(File.Exists(folder.File("Village_SalesData.json")));
    }
}

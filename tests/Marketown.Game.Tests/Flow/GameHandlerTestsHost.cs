using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Tests.Flow;

/// <summary>
/// A headless game with both maps in the catalogue and the stand-in managers' calls recorded,
/// for the game-scene handler's tests. No title object unless a test boots one.
/// </summary>
public sealed class GameHandlerTestsHost : IDisposable
{
    public GameHandlerTestsHost(Action<Runtime>? register = null)
    {
        Host = new TestHost(rt =>
        {
            GameSetup.Register(rt);
            RegisterMaps(rt);
            register?.Invoke(rt);
        });
    }

    public TestHost Host { get; }

    /// <summary>The steps the game journalled, in order.</summary>
    public IReadOnlyList<string> Calls => Runtime.Journal.Entries;

    public Runtime Runtime => Host.Runtime;

    public string DataPath => Host.DataPath;

    /// <summary>The maps as the title object finds them; registering twice changes nothing.</summary>
    public static void RegisterMaps(Runtime runtime)
    {
        runtime.Assets.RegisterScene(MapIds.CityAddress, "City", MapScenes.BuildCity, MapIds.CityMapIndex);
        runtime.Assets.RegisterScene(MapIds.VillageAddress, "Village", MapScenes.BuildVillage, MapIds.VillageMapIndex);
    }

    /// <summary>Loads a map from the catalogue and runs its first frame and the next, where the load routines finish.</summary>
    public GameHandler LoadMap(string address = MapIds.CityAddress)
    {
        var handle = Runtime.Assets.LoadSceneAsync(address);
        Assert.True(Host.RunUntil(() => handle.IsDone, 5), $"map '{address}' did not load");
        Assert.Equal(AsyncStatus.Succeeded, handle.Status);
        Host.Step(2);
        return GameHandler.Instance!;
    }

    /// <summary>Runs until a new map replaced <paramref name="old"/> and ran its first two frames.</summary>
    public GameHandler WaitForReload(GameHandler old, double maxSeconds = 10)
    {
        Assert.True(Host.RunUntil(() => GameHandler.Instance is { } h && h != old && h.Alive(), maxSeconds), "the map was not reloaded");
        Host.Step(2);
        return GameHandler.Instance!;
    }

    public void SetFlow(bool continued, bool gameOver = false)
    {
        PrefKeys.LoadData.Set(continued ? 1 : 0);
        PrefKeys.GameOver.Set(gameOver ? 1 : 0);
    }

    public string PathOf(string fileName) => SaveFiles.PathOf(DataPath, fileName);

    /// <summary>A saved game of one map: every record file in its default form, one investment in the first business.</summary>
    public void WriteSavedGame(string identifier)
    {
        SaveSystem.SaveData(new InventoryData(), PathOf(SaveFiles.Inventory(identifier)));
        SaveSystem.SaveData(new InventoryData(), PathOf(SaveFiles.InventorySpawnItems(identifier)));
        SaveSystem.SaveData(new ItemsData(), PathOf(SaveFiles.ItemsData(identifier)));
        SaveSystem.SaveData(new SurvivalData(40f, 30f, 20f), PathOf(SaveFiles.Survival));
        SaveSystem.SaveData(new SalesData(), PathOf(SaveFiles.SalesData(identifier)));
        SaveSystem.SaveData(new CustomerComplainData(), PathOf(SaveFiles.ComplainData(identifier)));
        SaveSystem.SaveData(new CarData(), PathOf(SaveFiles.CarData(identifier)));
        SaveSystem.SaveData(new AnimalsData(), PathOf(SaveFiles.Animals));
        var invested = new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 500f, remainingTime = 120f }]);
        SaveSystem.SaveData(invested, PathOf(SaveFiles.Investing(MapSceneParts.BusinessNames[0])));
    }

    /// <summary>Every file of the data folder with its bytes.</summary>
    public SortedDictionary<string, byte[]> Snapshot(bool withPrefs = true)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(DataPath))
        {
            var name = Path.GetFileName(f);
            if (!withPrefs && name == Platform.Storage.PreferenceStore.FileName) continue;
            files[name] = File.ReadAllBytes(f);
        }
        return files;
    }

    public static void AssertSameFiles(SortedDictionary<string, byte[]> expected, SortedDictionary<string, byte[]> actual)
    {
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (name, bytes) in expected) Assert.True(bytes.AsSpan().SequenceEqual(actual[name]), $"'{name}' changed");
    }

    public bool Logged(string text) => Host.Log.Contains(text);

    public bool LoggedStart(string prefix) => Host.Log.Entries.Any(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>The calls recorded since <paramref name="from"/>.</summary>
    public List<string> CallsSince(int from) => Runtime.Journal.Since(from);

    public void Dispose()
    {
        Host.Dispose();
    }
}

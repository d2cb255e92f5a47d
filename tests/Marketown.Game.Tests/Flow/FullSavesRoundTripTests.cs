/*
 * Compares the save files on disk before and after a continued session, for the city and for the
 * village. The theory takes the bytes before the boot, then calls AssertKept after the pause, the
 * quit, the Home button and the return to the title. Files must match byte for byte except those
 * of investments, which Decode and LoadDataFromFile turn into records so that the running
 * countdown can be allowed for.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;

namespace Marketown.Game.Tests.Flow;

/// <summary>
/// A continued game that is paused, quit and sent home keeps every save file as it found it: no
/// manager writes over a record it loaded, whether it is built yet or still a stand-in.
/// </summary>
public sealed class FullSavesRoundTripTests : IDisposable
{
    readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Preferences are left out, so the comparison covers save files only.
    /// </summary>
    SortedDictionary<string, byte[]> Files() => game.Snapshot(withPrefs: false);

    [Theory]
    [InlineData(MapIds.CityMapIndex, MapIds.CityIdentifier, TitleScene.Paths.City)]
    [InlineData(MapIds.VillageMapIndex, MapIds.VillageIdentifier, TitleScene.Paths.Village)]
    public void Continue_then_pause_quit_and_home_leave_every_save_file_as_it_was(int index, string identifier, string mapButton)
    {
        SaveFixtures.WriteFull(game.DataPath, identifier);
        var before = Files();
        game.BootTitle();
        game.Click(TitleScene.Paths.Continue, mapButton);
        Assert.True(game.RunUntilMapShown(index), "the map did not load");
        double loadedAt = game.Time;

        game.Runtime.SetPaused(true);
        AssertKept(before, loadedAt, "pause");
        game.Runtime.SetPaused(false);
        // Losing the focus left the pause menu up.
        game.Click(TitleScene.Paths.Resume);

        game.Runtime.RaiseQuit();
        AssertKept(before, loadedAt, "quit");

        // Raising quit does not end the harness, so the same session goes on to test the way home.
        game.Click(HudCanvas.Paths.PauseButton);
        game.Click(TitleScene.Paths.Home);
        AssertKept(before, loadedAt, "Home");
        Assert.True(game.RunUntil(() => game.Host.ActiveSceneIndex == MapIds.Title, 10));
        AssertKept(before, loadedAt, "back on the title");
    }

    void AssertKept(SortedDictionary<string, byte[]> before, double loadedAt, string when)
    {
        var after = Files();
        // Comparing the names first catches added and missing files, and makes the lookup
        // after[name] below certain to succeed.
        Assert.True(before.Keys.SequenceEqual(after.Keys), $"after {when}: files {string.Join(", ", after.Keys)}");
        foreach (var (name, bytes) in before)
        {
            if (MapSceneParts.BusinessNames.Any(b => name == SaveFiles.Investing(b)))
            {
                // An investment counts down while the game runs; what was invested stays.
                var was = SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(game.PathOf(name));
                var saved = was.investDetails.Single();
                var original = Decode<InvestingScripts.InvestingData>(bytes).investDetails.Single();
                Assert.Equal(original.investAmount, saved.investAmount);
                // With 120 seconds stored and 3 played since loading, 116.9 to 120 is accepted;
                // the 0.1 is slack.
                Assert.InRange(saved.remainingTime, original.remainingTime - (float)(game.Time - loadedAt) - 0.1f, original.remainingTime);
                continue;
            }
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"after {when}: '{name}' changed");
        }
    }

    T Decode<T>(byte[] bytes)
    {
        // The scratch file lies in the data folder itself, so it must be gone before the next
        // Files call or it would count as an added save file.
        var scratch = game.PathOf("scratch.bin");
        File.WriteAllBytes(scratch, bytes);
        try { return SaveSystem.LoadDataFromFile<T>(scratch); }
        finally { File.Delete(scratch); }
    }
}

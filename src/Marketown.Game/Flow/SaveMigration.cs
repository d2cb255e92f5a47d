using System.Collections;
using System.Text.Json;
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>
/// Moves the save files of earlier installs, kept without the map prefix, to the city map's
/// names, one step per frame. Each file is written under its new name before the old one goes;
/// a city file already there is kept; an unreadable old file stays where it is while the others
/// move. "_isDataUpdated" is set once the routine has finished, so a run cut short runs again
/// and carries on where it stopped.
/// </summary>
public sealed class SaveMigration(string dataFolder, GameLog log)
{
    bool ioFailed;

    public IEnumerator Run()
    {
        ioFailed = false;
        string city = MapIds.CityIdentifier;

        // The placed copies belong to the owned entries: they move only together with them, before
        // the old owned-entries file goes, so a run cut short finds both still to do.
        yield return MoveOldFile<InventoryData>("Inventory.json", SaveFiles.Inventory(city),
            () => MoveOldFile<InventoryData>("InventorySpawnItems.json", SaveFiles.InventorySpawnItems(city)));
        yield return MoveOldFile<ItemsData>("ItemsData.json", SaveFiles.ItemsData(city));
        yield return null;
        yield return MoveOldFile<SalesData>("SalesData.json", SaveFiles.SalesData(city));
        yield return MoveOldFile<CustomerComplainData>("complainData.json", SaveFiles.ComplainData(city));
        yield return MoveOldFile<CarData>("CarData.json", SaveFiles.CarData(city));

        // A file that could not be written or deleted is tried again at the next start.
        if (!ioFailed) PrefKeys.IsDataUpdated.Set(1);
    }

    string OldPath(string name) => SaveFiles.PathOf(dataFolder, name);

    /// <summary><paramref name="alongside"/> runs once the new file stands and before the old one goes.</summary>
    IEnumerator MoveOldFile<T>(string oldName, string newName, Func<IEnumerator>? alongside = null)
    {
        string oldPath = OldPath(oldName), newPath = OldPath(newName);
        if (!File.Exists(oldPath)) yield break;

        T record;
        try
        {
            record = SaveSystem.LoadDataFromFile<T>(oldPath);
        }
        catch (FormatException e)
        {
            log.Write(LogLevel.Error, $"Old save file '{oldName}' could not be read ({e.Message}); it is left where it is.");
            yield break;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Old save file '{oldName}' could not be read ({e.Message}); it is left for the next start.");
            ioFailed = true;
            yield break;
        }
        yield return null;

        if (File.Exists(newPath))
        {
            // Only the copy that an earlier, cut-short run wrote may stand for the old file.
            if (!SameRecord(record, newPath))
            {
                log.Write(LogLevel.Warning, $"'{newName}' already holds a game; the old '{oldName}' is left where it is.");
                yield break;
            }
        }
        else
        {
            try
            {
                SaveSystem.SaveData(record, newPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Error, $"Could not write '{newName}' ({e.Message}); the old '{oldName}' is kept for the next start.");
                ioFailed = true;
                yield break;
            }
            yield return null;
        }

        if (alongside is not null)
        {
            bool failedBefore = ioFailed;
            yield return alongside();
            // Kept, so the next start moves what belongs with it.
            if (ioFailed && !failedBefore) yield break;
        }

        try
        {
            File.Delete(oldPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Could not remove the old '{oldName}' ({e.Message}); it is tried again at the next start.");
            ioFailed = true;
            yield break;
        }
        yield return null;
    }

    static bool SameRecord<T>(T record, string path)
    {
        try
        {
            var existing = SaveSystem.LoadDataFromFile<T>(path);
            return JsonSerializer.Serialize(existing, SaveJson.Options) == JsonSerializer.Serialize(record, SaveJson.Options);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/*
 * Checks TryLoad, which hands back a usable record whether or not the file could be read and tells
 * the two apart by its result. A missing file stays silent, a corrupt one is logged and renamed,
 * and one that can't be read at all is left in place and protected from saving. The last tests
 * cover null list entries, which are dropped both on loading and on saving. LogCapture is opened
 * before the call under test so that it catches the lines that call logs.
 */
using Marketown.Tests.Shared;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Tests.Save;

public class SaveSystemTryLoadTests
{
    [Fact]
    public void A_good_file_loads()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("Animal_Data.json");
        SaveSystem.SaveData(new AnimalsData([2], [], [0, 1]), path);

        Assert.True(SaveSystem.TryLoad<AnimalsData>(path, out var record));
        Assert.Equal([0, 1], record.hensIndexes);
    }

    /// <summary>
    /// A missing file is the normal state before a first save, so nothing is logged and no file is
    /// created, yet the record's lists are ready for use.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();

        Assert.False(SaveSystem.TryLoad<InventoryData>(folder.File("City_Inventory.json"), out var record));

        Assert.Empty(record.inventoryItems);
        Assert.Empty(record.spawnedItems);
        Assert.Empty(folder.FileNames());
        Assert.Empty(log.Lines.Entries);
    }

    /// <summary>
    /// The three contents are an empty file, JSON without its Base64 layer, and a damaged record
    /// inside valid Base64.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"compainsList\":[\"No Milk\"]}")]
    [InlineData("eyJjb21wYWluc0xpc3QiOlsiTm8gTWlsayJd")] // Base64 of a cut-off record
    public void A_corrupt_file_is_logged_moved_aside_and_replaced_by_defaults(string content)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = folder.File("City_complainData.json");
        File.WriteAllText(path, content);

        Assert.False(SaveSystem.TryLoad<CustomerComplainData>(path, out var record));

        Assert.NotNull(record.compainsList);
        Assert.Empty(record.compainsList);
        // The file is moved, not copied: its old name is free again, and the content survives
        // unchanged under the new one.
        Assert.Equal(["City_complainData.json.corrupt"], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // Exactly one line is expected, so logging the same failure at a second level would break
        // this test.
        var line = Assert.Single(log.Lines.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("City_complainData.json", line.Text);
    }

    /// <summary>
    /// Plain default for this struct would leave its list null, so TryLoad has to supply an empty
    /// one. The name ending in .corrupt is already taken, so the new copy goes to .corrupt1 and the
    /// older one keeps its content.
    /// </summary>
    [Fact]
    public void A_corrupt_value_record_gets_its_empty_defaults_and_an_earlier_corrupt_copy_is_kept()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = folder.File("Bakery.json");
        File.WriteAllText(path + ".corrupt", "older");
        File.WriteAllText(path, "");

        Assert.False(SaveSystem.TryLoad<InvestingScripts.InvestingData>(path, out var record));

        Assert.NotNull(record.investDetails);
        Assert.Empty(record.investDetails);
        Assert.Equal("older", File.ReadAllText(path + ".corrupt"));
        Assert.Equal(["Bakery.json.corrupt", "Bakery.json.corrupt1"], folder.FileNames());
    }

    /// <summary>
    /// Failing to read a file says nothing about its content, so it must not be treated as corrupt.
    /// UnreadableFiles is here a helper class that makes and describes such files, not the data
    /// member of that name in SaveSystemTests.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles.Kinds), MemberType = typeof(UnreadableFiles))]
    public async Task An_unreadable_file_is_neither_moved_aside_nor_saved_over(string kind)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = folder.File("City_SalesData.json");
        UnreadableFiles.Make(kind, path);
        var before = UnreadableFiles.Describe(path);

        // The load runs on another thread with a time limit, so a read that blocks fails the test
        // after ten seconds instead of hanging the run. Tuple elements are evaluated from left to
        // right, so r is set before it is read.
        var (read, record) = await Task.Run(() => (SaveSystem.TryLoad<SalesData>(path, out var r), r)).WaitAsync(TimeSpan.FromSeconds(10));
        // After the failed load the game would hold only defaults, and saving those would destroy
        // the player's file.
        var refused = Assert.Throws<IOException>(() => SaveSystem.SaveData(new SalesData(), path));

        Assert.False(read);
        Assert.Empty(record.salesList);
        Assert.Contains("City_SalesData.json", refused.Message);
        Assert.Equal(before, UnreadableFiles.Describe(path));
        Assert.DoesNotContain(folder.FileNames(), n => n.Contains(".corrupt") || n.EndsWith(".tmp"));
        // The wording is matched, so changing this phrase in the log message breaks the test.
        Assert.Contains(log.Lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("not saved over"));
    }

    /// <summary>
    /// Each case brings its own delegate, since record type and list differ. The count is what
    /// remains without the nulls: a, null, b gives 2, and a list holding only null gives 0.
    /// </summary>
    public static TheoryData<string, Func<string, int>, int> ListsWithNulls => new()
    {
        { "{\"salesList\":[\"a\",null,\"b\"]}", p => SaveSystem.LoadDataFromFile<SalesData>(p).salesList.Count, 2 },
        { "{\"carsDetail\":[null]}", p => SaveSystem.LoadDataFromFile<CarData>(p).carsDetail.Count, 0 },
        { "{\"investDetails\":[null,{\"investAmount\":5,\"remainingTime\":9}]}",
            p => SaveSystem.LoadDataFromFile<InvestingScripts.InvestingData>(p).investDetails.Count, 1 },
        // Arrays as well as lists: a car's meshes, and a mesh's vertices.
        { "{\"carsDetail\":[{\"carName\":\"PickUp\",\"deformedMeshData\":[null,{\"meshVerts\":[]}]}]}",
            p => SaveSystem.LoadDataFromFile<CarData>(p).carsDetail.Single().deformedMeshData.Length, 1 },
        { "{\"carsDetail\":[{\"deformedMeshData\":[{\"meshVerts\":[{\"x\":1},null,{\"y\":2}]}]}]}",
            p => SaveSystem.LoadDataFromFile<CarData>(p).carsDetail.Single().deformedMeshData.Single().meshVerts.Length, 2 },
    };

    /// <summary>
    /// The delegates load and count but don't save; A_saved_list_carries_no_null_back covers
    /// writing. A null entry earns a warning only, and the file keeps its name instead of being
    /// moved aside as corrupt.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListsWithNulls))]
    public void Null_entries_of_a_list_are_skipped_and_never_saved_back(string json, Func<string, int> countAfterLoadAndSave, int expected)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var path = folder.File("record.json");
        SaveFileInspector.WriteBase64Of(path, json);

        Assert.Equal(expected, countAfterLoadAndSave(path));
        Assert.Contains(log.Lines.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal([Path.GetFileName(path)], folder.FileNames());
    }

    [Fact]
    public void A_saved_list_carries_no_null_back()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("City_SalesData.json");

        SaveSystem.SaveData(new SalesData { salesList = ["a", null!, "b"] }, path);

        // The raw text has to be checked too, because the loader drops nulls itself and would hide
        // one that had been written.
        Assert.DoesNotContain("null", SaveFileInspector.DecodeJson(path));
        Assert.Equal(["a", "b"], SaveSystem.LoadDataFromFile<SalesData>(path).salesList);
    }
}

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
        Assert.Equal(["City_complainData.json.corrupt"], folder.FileNames());
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        var line = Assert.Single(log.Lines.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("City_complainData.json", line.Text);
    }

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
}

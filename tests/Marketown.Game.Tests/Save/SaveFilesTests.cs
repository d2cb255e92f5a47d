/*
 * Pins the exact names of the save files, since a renamed file would leave existing saves unread.
 * Per-map files put the map identifier in front, while shared ones carry none.
 */
using Marketown.Game.Common;

namespace Marketown.Game.Tests.Save;

public class SaveFilesTests
{
    [Theory]
    [InlineData("City")]
    [InlineData("Village")]
    public void Per_map_files_carry_the_scene_identifier(string id)
    {
        // Compared as whole lists, so a mismatch shows which of the six names differs.
        Assert.Equal(
            [id + "_Inventory.json", id + "_InventorySpawnItems.json", id + "_ItemsData.json", id + "_SalesData.json", id + "_complainData.json", id + "_CarData.json"],
            [SaveFiles.Inventory(id), SaveFiles.InventorySpawnItems(id), SaveFiles.ItemsData(id), SaveFiles.SalesData(id), SaveFiles.ComplainData(id), SaveFiles.CarData(id)]);
    }

    [Fact]
    public void Shared_files_have_no_identifier()
    {
        Assert.Equal("sur.json", SaveFiles.Survival);
        Assert.Equal("Animal_Data.json", SaveFiles.Animals);
        Assert.Equal("Gold Shop.json", SaveFiles.Investing("Gold Shop"));
        Assert.Equal("/data/Marketown/sur.json", SaveFiles.PathOf("/data/Marketown", SaveFiles.Survival));
        // The folder ends in a slash here and not above, and both must give a single separator.
        Assert.Equal("/data/Marketown/City_CarData.json", SaveFiles.PathOf("/data/Marketown/", SaveFiles.CarData(MapIds.CityIdentifier)));
    }
}

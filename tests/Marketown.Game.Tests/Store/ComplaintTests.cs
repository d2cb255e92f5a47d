/*
 * Follows customer complaints through the list, the save file and the phone's rows. AddComplain
 * feeds both list and rows, pausing the game writes the save, and a continued game rebuilds both
 * from it. The list and the rows may differ in length after a save.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Game.Tests.Player;

namespace Marketown.Game.Tests.Store;

/// <summary>The complaint list: every complaint gets its rows, a save keeps the newest five.</summary>
public sealed class ComplaintTests
{
    /// <summary>
    /// Looked up at each use, because the instance belongs to the game that the test has started.
    /// </summary>
    static CustomerComplains Complaints => CustomerComplains.Instance!;

    [Fact]
    public void Seven_complaints_save_as_the_newest_five_and_cut_the_list_while_the_rows_stay_seven()
    {
        using var game = HandGame.Start();
        for (int i = 1; i <= 7; i++) Complaints.AddComplain("No Item" + i);

        // Pausing is what saves, and saving also cuts the live list to five. The game then resumes
        // so that play can go on.
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);

        string[] newest = ["No Item3", "No Item4", "No Item5", "No Item6", "No Item7"];
        Assert.Equal(newest, game.ReadSave<CustomerComplainData>(SaveFiles.ComplainData(MapIds.CityIdentifier)).compainsList);
        Assert.Equal(newest, Complaints.GetComplains());
        Assert.Equal(7, ShopGame.ComplaintRows.Count);
        Assert.Equal(7, Mobile.Instance!.complainRows.Count);

        Complaints.AddComplain("No Item8");
        // Five kept plus one new makes six: the limit applies on saving, not on adding. The rows
        // were not cut, so they go from seven to eight.
        Assert.Equal(6, Complaints.GetComplains().Length);
        Assert.Equal("No Item8", ShopGame.ComplaintRows[^1]);
        Assert.Equal(8, Mobile.Instance.complainRows.Count);
    }

    [Fact]
    public void A_continued_game_gets_its_complaints_back_oldest_first_with_a_row_each()
    {
        // The file is written in the callback that runs before the game continues, so loading
        // finds it.
        using var game = GameHarness.Continue(before: g =>
            g.WriteSave(SaveFiles.ComplainData(MapIds.CityIdentifier), new CustomerComplainData(["No Milk", "No Eggs", "No Cola"])));
        Assert.Equal(["No Milk", "No Eggs", "No Cola"], Complaints.GetComplains());
        Assert.Equal(["No Milk", "No Eggs", "No Cola"], ShopGame.ComplaintRows);
        Assert.Equal(3, Mobile.Instance!.complainRows.Count);
    }

    [Fact]
    public void A_save_without_complaints_writes_an_empty_list()
    {
        using var game = HandGame.Start();
        game.Runtime.SetPaused(true);
        Assert.Empty(game.ReadSave<CustomerComplainData>(SaveFiles.ComplainData(MapIds.CityIdentifier)).compainsList);
    }
}

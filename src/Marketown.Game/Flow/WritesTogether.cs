using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Storage;

namespace Marketown.Game.Flow;

/// <summary>
/// A step of the game whose writes must land together or not at all (a revive, a restart, an
/// investment, a payout): its preference changes become one write of the store, and that write
/// and the save files the step makes go in place as one, so a kill in between loses no money.
/// </summary>
public static class WritesTogether
{
    public static void Run(Action step)
    {
        var store = GamePrefs.Store;
        try
        {
            PendingWrites.Run(Path.GetDirectoryName(store.FilePath)!, () =>
            {
                using (store.Batch()) step();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game goes on with what it holds; the next save or money change writes it again.
            Log.Error(GameHandler.SaveErrorText + e.Message + "__" + "__" + nameof(WritesTogether));
            if (UIManager.Instance.Alive()) UIManager.Instance.SetWarningPanel(GameHandler.SaveFailedTerm);
        }
    }
}

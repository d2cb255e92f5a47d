/*
 * Checks that a named lock in a folder has one holder at a time and is freed by disposing it.
 */
using Marketown.Tests.Shared;
using Marketown.Platform.Storage;

namespace Marketown.Platform.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OnlyOneHolderAtATimeAndTheFolderIsFreeAgainOnRelease()
    {
        using (var first = FolderLock.TryAcquire(folder.Path, "game.lock"))
        {
            Assert.NotNull(first);
            // A refused attempt returns null, even within the same process; another lock name in
            // the same folder is independent.
            Assert.Null(FolderLock.TryAcquire(folder.Path, "game.lock"));
            using var other = FolderLock.TryAcquire(folder.Path, "other.lock");
            Assert.NotNull(other);
        }

        using var again = FolderLock.TryAcquire(folder.Path, "game.lock");
        Assert.NotNull(again);
    }
}

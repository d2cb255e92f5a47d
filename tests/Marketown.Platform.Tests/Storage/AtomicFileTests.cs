using Marketown.Tests.Shared;
using Marketown.Platform.Storage;

namespace Marketown.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void WriteReplacesTheWholeFileAndLeavesNoTemporary()
    {
        var path = folder.File("save.dat");
        AtomicFile.WriteAllText(path, new string('x', 10_000));

        AtomicFile.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal(["save.dat"], folder.FileNames());
    }

    [Fact]
    public void WriteCreatesMissingFoldersAndWritesUtf8WithoutBom()
    {
        var path = Path.Combine(folder.Path, "a", "b", "save.dat");

        AtomicFile.WriteAllText(path, "é");

        Assert.Equal(new byte[] { 0xC3, 0xA9 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void AFailureBeforeTheRenameKeepsTheOldFileAndRemovesTheTemporary()
    {
        var path = folder.File("save.dat");
        AtomicFile.WriteAllText(path, "old");
        string? seenTemp = null;
        var previous = AtomicFile.BeforeReplace;
        AtomicFile.BeforeReplace = temp =>
        {
            if (!temp.StartsWith(folder.Path, StringComparison.Ordinal)) return;
            seenTemp = temp;
            Assert.Equal("new", File.ReadAllText(temp)); // the new bytes were complete before the rename
            throw new IOException("power cut");
        };
        try
        {
            Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "new"));
        }
        finally
        {
            AtomicFile.BeforeReplace = previous;
        }

        Assert.NotNull(seenTemp);
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(seenTemp));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["save.dat"], folder.FileNames());
    }

    [Fact]
    public void MoveAsideNumbersRatherThanOverwrites()
    {
        var path = folder.File("save.dat");

        Assert.Null(AtomicFile.MoveAside(path));

        File.WriteAllText(path, "one");
        Assert.Equal(path + ".corrupt", AtomicFile.MoveAside(path));
        File.WriteAllText(path, "two");
        Assert.Equal(path + ".corrupt1", AtomicFile.MoveAside(path));
        File.WriteAllText(path, "three");
        Assert.Equal(path + ".corrupt2", AtomicFile.MoveAside(path));

        Assert.Equal("one", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("two", File.ReadAllText(path + ".corrupt1"));
        Assert.Equal("three", File.ReadAllText(path + ".corrupt2"));
        Assert.False(File.Exists(path));
    }
}

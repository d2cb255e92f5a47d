/*
 * Checks file writes that go to a temporary file beside the target and then replace it by a
 * rename, so that a reader finds either the old content or the new. The static BeforeReplace hook
 * runs between these two steps; tests use it to fail a write or to look at its temporary file, and
 * must restore it afterwards. Also covered are setting a damaged file aside and clearing up
 * temporaries that a killed run left behind.
 */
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
        // Much longer than the second text, so writing over it in place without truncating would
        // leave a tail of x.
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

        // These two bytes are é in UTF-8; a byte order mark would put EF BB BF in front.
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
            // The hook is shared by the whole process, so a write from another test may arrive
            // here and must pass untouched.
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
        // The temporary has to be in the target's own folder, since a rename is atomic only within
        // one file system.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(seenTemp));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["save.dat"], folder.FileNames());
    }

    [Fact]
    public void MoveAsideNumbersRatherThanOverwrites()
    {
        var path = folder.File("save.dat");

        // With no file to move the result is null, not an exception.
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

    [Fact]
    public void LeftoversOfAKilledWriteGoAtTheNextStartAndNothingElseDoes()
    {
        // The name a real write uses, kept as a kill halfway would have left it.
        string? leftover = null;
        var previous = AtomicFile.BeforeReplace;
        AtomicFile.BeforeReplace = temp =>
        {
            if (!temp.StartsWith(folder.Path, StringComparison.Ordinal)) return;
            // The write goes on to rename its temporary away, so a copy is kept under another name
            // and renamed back once the write is done.
            leftover = temp + ".kept";
            File.Copy(temp, leftover);
        };
        try { AtomicFile.WriteAllText(folder.File("save.dat"), "saved"); }
        finally { AtomicFile.BeforeReplace = previous; }
        File.Move(leftover!, leftover![..^".kept".Length]);
        leftover = leftover[..^".kept".Length];
        var start = DateTime.UtcNow;
        var old = start.AddMinutes(-5);
        // Near misses of the temporary name: no hex part, upper-case hex, no leading dot, and
        // something after .tmp. All must survive.
        string[] kept = [".save.dat.tmp", ".save.dat.ABCDEF12.tmp", "save.dat.0123abcd.tmp", ".save.dat.0123abcd.tmp.bak", "notes.txt"];
        foreach (var name in kept) File.WriteAllText(folder.File(name), "mine");
        // Everything so far is dated five minutes before the start, so age spares none of these
        // files and only the name decides.
        foreach (var path in folder.FileNames()) File.SetLastWriteTimeUtc(folder.File(path), old);
        // Written after the start: a write of this run under way, not a leftover.
        var fresh = folder.File(".prefs.json.89abcdef.tmp");
        File.WriteAllText(fresh, "now");
        // Set explicitly, so that the result does not depend on the clock's resolution.
        File.SetLastWriteTimeUtc(fresh, start.AddSeconds(1));

        Assert.Equal(1, AtomicFile.RemoveLeftovers(folder.Path, start));

        Assert.False(File.Exists(leftover));
        Assert.Equal(kept.Append(".prefs.json.89abcdef.tmp").Append("save.dat").Order(StringComparer.Ordinal), folder.FileNames());
    }
}

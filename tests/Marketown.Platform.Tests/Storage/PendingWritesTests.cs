/*
 * Checks that several file changes in one folder take effect together, even if the process dies
 * halfway. Run holds back the writes and deletes made by its body, saves them as a record, applies
 * them and removes the record; Replay finishes from the record after an interruption. The tests
 * simulate a kill by throwing from AtomicFile's hook and compare the folder's three files before
 * and after.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Storage;
using Marketown.Tests.Shared;

namespace Marketown.Platform.Tests.Storage;

public sealed class PendingWritesTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A type of its own, so that the catch below swallows the simulated kill and no real failure.
    /// </summary>
    sealed class Killed() : Exception("killed");

    void WriteThree()
    {
        AtomicFile.WriteAllText(folder.File("a.json"), "new a");
        AtomicFile.WriteAllText(folder.File("b.json"), "new b");
        AtomicFile.Delete(folder.File("c.json"));
    }

    void Old()
    {
        File.WriteAllText(folder.File("a.json"), "old a");
        File.WriteAllText(folder.File("b.json"), "old b");
        File.WriteAllText(folder.File("c.json"), "old c");
    }

    /// <summary>
    /// Gives the three contents in a fixed order with - for a missing file, so a finished run reads
    /// "new a|new b|-".
    /// </summary>
    string State() => string.Join("|", new[] { "a.json", "b.json", "c.json" }.Select(n => File.Exists(folder.File(n)) ? File.ReadAllText(folder.File(n)) : "-"));

    /// <summary>
    /// The number is the change at which the run dies: 1 is the record, 2 to 4 the three files, 5
    /// the record's removal. Dying at 1 leaves no record and so the old state; from 2 on the record
    /// exists and the replay completes the work. 0 means no kill.
    /// </summary>
    [Theory]
    [InlineData(0, "new a|new b|-")]
    [InlineData(1, "old a|old b|old c")] // the record itself
    [InlineData(2, "new a|new b|-")]
    [InlineData(3, "new a|new b|-")]
    [InlineData(4, "new a|new b|-")]
    [InlineData(5, "new a|new b|-")] // the record's removal
    public void A_run_stopped_at_any_change_is_finished_or_undone_by_the_replay(int killAt, string expected)
    {
        Old();
        int changes = 0;
        var previous = AtomicFile.BeforeReplace;
        AtomicFile.BeforeReplace = _ =>
        {
            // Throws at this change and at all later ones, because a dead process cannot go on to
            // make further changes.
            if (killAt > 0 && ++changes >= killAt) throw new Killed();
        };
        try
        {
            PendingWrites.Run(folder.Path, WriteThree);
            // Reached only if the run was not stopped, so a kill that never happened fails here.
            Assert.Equal(0, killAt);
        }
        catch (Killed) { }
        finally { AtomicFile.BeforeReplace = previous; }

        PendingWrites.Replay(folder.Path);
        Assert.Equal(expected, State());
        Assert.False(File.Exists(folder.File(PendingWrites.FileName)));
        // A second replay finds nothing left to do.
        Assert.Equal(0, PendingWrites.Replay(folder.Path));
    }

    [Fact]
    public void Nothing_lands_until_the_run_ends_and_a_nested_run_joins_it()
    {
        Old();
        PendingWrites.Run(folder.Path, () =>
        {
            // The trailing slash must not make this a different folder, or the nested run would
            // apply its writes by itself.
            PendingWrites.Run(folder.Path + "/", WriteThree);
            Assert.Equal("old a|old b|old c", State());
            // The later write to the same file wins when the outer run ends.
            AtomicFile.WriteAllText(folder.File("a.json"), "newer a");
        });
        Assert.Equal("newer a|new b|-", State());
    }

    [Fact]
    public void A_failing_body_still_has_its_writes_put_in_place()
    {
        Old();
        // The exception still reaches the caller, but the writes made before it are applied and
        // not rolled back.
        Assert.Throws<InvalidOperationException>(() => PendingWrites.Run(folder.Path, () =>
        {
            WriteThree();
            throw new InvalidOperationException("bug");
        }));
        Assert.Equal("new a|new b|-", State());
    }

    /// <summary>
    /// Broken in three ways: not JSON, a name that leads out of the folder, and an entry without
    /// its bytes.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"files":[{"name":"../outside.json","bytes":"eA=="}]}""")]
    [InlineData("""{"files":[{"name":"a.json"}]}""")]
    public void A_record_that_cannot_be_read_is_set_aside_and_nothing_of_it_applied(string record)
    {
        Old();
        File.WriteAllText(folder.File(PendingWrites.FileName), record);

        Assert.Equal(0, PendingWrites.Replay(folder.Path));

        Assert.Equal("old a|old b|old c", State());
        Assert.True(File.Exists(folder.File(PendingWrites.FileName + ".corrupt")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "outside.json")));
        Assert.Contains(log.Lines.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(PendingWrites.FileName));
    }

    [Fact]
    public void Writes_elsewhere_are_not_held()
    {
        using var other = new TempDataFolder();
        // The run holds back changes to its own folder only, so this file can be read while the
        // body is still running.
        PendingWrites.Run(folder.Path, () =>
        {
            AtomicFile.WriteAllText(other.File("x.json"), "x");
            Assert.Equal("x", File.ReadAllText(other.File("x.json")));
        });
    }
}

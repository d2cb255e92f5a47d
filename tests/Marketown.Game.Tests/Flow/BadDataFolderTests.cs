/*
 * Plays the same short session over data folders that are each spoiled in one way. A row of Rows
 * spoils the folder through Make, and the theory then boots a harness on it, plays, pauses,
 * resumes and quits. Descriptions taken before the boot are compared with the folder afterwards,
 * and CheckRow adds the checks that belong to one row. The read-only row also needs
 * ReadOnlyFolder, which locks the folder after the saves are written and unlocks it on disposal.
 */
using System.Diagnostics;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Storage;
using Marketown.Tests.Shared;
using Xunit.Abstractions;

namespace Marketown.Game.Tests.Flow;

/// <summary>
/// A data folder with one bad thing in it, played as the player would: title, Continue (or New Game
/// when there is no save), a few seconds of play, the window losing focus, quitting. The game never
/// fails or hangs, leaves the bad file as it found it and tells the player when a save failed.
/// </summary>
public sealed class BadDataFolderTests(ITestOutputHelper output)
{
    const string Sales = "City_SalesData.json";

    /// <summary>
    /// What each row does to the folder, the file that must be left as it was (or none), and whether
    /// a save step fails. As root no permission bit stops a read, so an unreadable file is a link to
    /// itself (opening it fails with an I/O error, ELOOP); a read-only folder is made immutable.
    /// </summary>
    sealed record Bad(Action<string> Make, string? Kept, bool SaveFails, bool Saved = true);

    /// <summary>
    /// The keys are test data and also select behaviour: the theory compares with "read-only
    /// folder" and CheckRow switches on four others. A key renamed only here would silently lose
    /// its special checks.
    /// </summary>
    static readonly Dictionary<string, Bad> Rows = new()
    {
        ["folder named like a save"] = new(f => Replace(f, Sales, p => Directory.CreateDirectory(p)), Sales, SaveFails: true),
        ["unreadable save"] = new(f => Replace(f, Sales, LinkToItself), Sales, SaveFails: true),
        ["unreadable preferences"] = new(f => LinkToItself(Path.Combine(f, PreferenceStore.FileName)), PreferenceStore.FileName, SaveFails: false, Saved: false),
        ["read-only folder"] = new(_ => { }, null, SaveFails: true),
        ["fifo"] = new(f => Replace(f, SaveFiles.Survival, p => UnreadableFiles.MakeFifo(p)), SaveFiles.Survival, SaveFails: true),
        ["oversized save"] = new(f => Replace(f, SaveFiles.ItemsData(MapIds.CityIdentifier), p => UnreadableFiles.Make("too large", p)),
            SaveFiles.ItemsData(MapIds.CityIdentifier), SaveFails: true),
        ["NaN wallet"] = new(f => Prefs(f, """{"floats":{"WalletBalance":"NaN","BankAcntBalance":250}}"""), null, SaveFails: false),
        ["null list element"] = new(f => SaveFileInspector.WriteBase64Of(Path.Combine(f, Sales),
            """{"totalSalesCount":2,"collectableCash":6.5,"salesList":["Sell Milk-:4.5$",null,"Sell Bread-:2$"]}"""), null, SaveFails: false),
        ["mistyped key"] = new(f => Prefs(f, """{"floats":{"WalletBalance":2500,"BankAcntBalance":"lots"},"ints":{"Sound":"on"}}"""), null, SaveFails: false),
    };

    public static TheoryData<string> Names => new(Rows.Keys);

    /// <summary>
    /// The fixture may already have written this name, and neither a folder nor a link can be
    /// created over an existing file. File.Delete does nothing when the file is absent.
    /// </summary>
    static void Replace(string folder, string name, Action<string> make)
    {
        var path = Path.Combine(folder, name);
        File.Delete(path);
        make(path);
    }

    /// <summary>
    /// The target is the bare file name, which resolves inside the link's own folder and so leads
    /// back to the link.
    /// </summary>
    static void LinkToItself(string path) => File.CreateSymbolicLink(path, Path.GetFileName(path));

    static void Prefs(string folder, string json) => File.WriteAllText(Path.Combine(folder, PreferenceStore.FileName), json);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_game_plays_on_and_leaves_the_bad_thing_alone(string name)
    {
        var bad = Rows[name];
        using var folder = new TempDataFolder();
        bool withSave = bad.Saved;
        // The fixtures come before Make, because several rows replace one of these files and the
        // read-only row locks the folder afterwards.
        if (withSave) SaveFixtures.WriteDefaults(folder.Path, MapIds.CityIdentifier);
        bad.Make(folder.Path);
        // Declared between folder and game, so disposal runs game, readOnly, folder: the folder is
        // writable again before its own clean-up.
        using var readOnly = name == "read-only folder" && !OperatingSystem.IsWindows() ? ReadOnlyFolder.TryMake(folder.Path) : null;
        // Nothing is tried on Windows, and TryMake gives null when both of its means fail; the row
        // then passes without an assertion.
        if (name == "read-only folder" && readOnly is null)
        {
            output.WriteLine("No way to make a folder read-only for this user here; the row checks nothing.");
            return;
        }
        // Described after Make and before the game boots, so the comparison at the end covers the
        // whole session.
        var kept = bad.Kept is null ? null : UnreadableFiles.Describe(folder.File(bad.Kept));
        // Only the read-only row compares the whole folder, as the game may write other files in
        // the remaining rows.
        var before = readOnly is null ? null : Snapshot(folder.Path);

        using var game = new GameHarness(new HarnessOptions { DataPath = folder.Path });
        game.BootTitle();
        game.Click(withSave ? TitleScene.Paths.Continue : TitleScene.Paths.NewGame, TitleScene.Paths.City);
        Assert.True(game.RunUntilMapShown(MapIds.CityMapIndex), "stuck on the loading screen");
        game.RunSeconds(3);
        // Pausing makes the map save, so a failed step must show its warning by the next
        // assertion.
        game.Runtime.SetPaused(true);

        // Works both ways: a row that expects no failure fails here if the save warning is up.
        Assert.Equal(bad.SaveFails, game.IsShown(HudCanvas.Paths.WarningPanel) && game.TextOf(HudCanvas.Paths.WarningText) == game.Term(GameHandler.SaveFailedTerm));
        game.Runtime.SetPaused(false);
        game.RunSeconds(1);
        game.Runtime.RaiseQuit();

        // Logged save errors are allowed; only an error entry that contains this text fails the
        // row.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Exception in "));
        if (kept is not null) Assert.Equal(kept, UnreadableFiles.Describe(folder.File(bad.Kept!)));
        if (before is not null) Assert.Equal(before, Snapshot(folder.Path));
        // A save that failed halfway must not leave its temporary file behind either.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        CheckRow(name, game);
    }

    static void CheckRow(string name, GameHarness game)
    {
        switch (name)
        {
            // The row stores NaN and 250: the wallet comes back as 1000 while the valid bank value
            // is kept, and the preference no longer reads as NaN after the quit.
            case "NaN wallet":
                Assert.Equal((1000f, 250f), (game.Money.wallet, game.Money.bank));
                Assert.Equal(1000f, game.Prefs.GetFloat("WalletBalance"));
                break;
            case "mistyped key":
                // Only the bad keys fall back: the wallet is kept.
                Assert.Equal((2500f, 100f), (game.Money.wallet, game.Money.bank));
                break;
            // The null stood between Milk and Bread, so finding these two first shows that it was
            // dropped and the order kept. Take(2) ignores entries after them.
            case "null list element":
                var sales = game.ReadSave<SalesData>(Sales);
                Assert.Equal(["Sell Milk-:4.5$", "Sell Bread-:2$"], sales.salesList.Take(2));
                Assert.DoesNotContain("null", SaveFileInspector.DecodeJson(game.PathOf(Sales)));
                break;
            case "unreadable preferences":
                Assert.True(game.Prefs.InMemoryOnly);
                break;
        }
    }

    /// <summary>
    /// One line per entry, sorted because the file system promises no order; equal strings mean the
    /// same names with the same descriptions.
    /// </summary>
    static string Snapshot(string folder) =>
        string.Join("\n", Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal).Select(p => Path.GetFileName(p) + " " + UnreadableFiles.Describe(p)));

    /// <summary>A folder no one can write in: no write bits, and for root (whom those do not stop) the immutable attribute.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    sealed class ReadOnlyFolder : IDisposable
    {
        readonly string path;
        bool immutable;

        ReadOnlyFolder(string path) => this.path = path;

        /// <summary>
        /// Tries the mode bits first and the immutable attribute only if a probe can still write.
        /// If that fails too, Dispose undoes the changes and the caller gets null.
        /// </summary>
        public static ReadOnlyFolder? TryMake(string path)
        {
            var folder = new ReadOnlyFolder(path);
            // Read and execute stay on, so the folder can still be listed and its files opened.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            if (!Writable(path)) return folder;
            folder.immutable = Run("chattr", "+i", path);
            if (folder.immutable && !Writable(path)) return folder;
            folder.Dispose();
            return null;
        }

        /// <summary>
        /// Tests by really writing, since mode bits alone do not tell what root may do. The probe
        /// is deleted again, so it does not show up in the later Snapshot.
        /// </summary>
        static bool Writable(string path)
        {
            var probe = Path.Combine(path, ".probe");
            try
            {
                File.WriteAllText(probe, "");
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        }

        /// <summary>
        /// A tool that is not installed makes Process.Start throw Win32Exception, which counts as
        /// failure just like a non-zero exit code.
        /// </summary>
        static bool Run(string tool, params string[] args)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true });
                process!.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }

        public void Dispose()
        {
            // The attribute has to go first: an immutable folder refuses a mode change, even from
            // root.
            if (immutable) Run("chattr", "-i", path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}

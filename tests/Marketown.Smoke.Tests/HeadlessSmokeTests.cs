/*
 * Runs the game executable as a separate process and judges it by its exit code, its error text
 * and the files it leaves. The exit codes tested are 0 for a normal end, 1 for a missing display,
 * and 2 for refused options, unusable files or a data folder already in use. Tests that need files
 * make their own TempFolder, so they share no state on disk. Short runs go through
 * GameProcess.Run; tests that must act on a live game use GameProcess.Start and then kill it, or
 * terminate it and collect the result with Finish.
 */
using Marketown.Game.Scenes;

namespace Marketown.Smoke.Tests;

/// <summary>The executable without a window: its options, the UI dump, a clean quit on SIGTERM, no display.</summary>
public sealed class HeadlessSmokeTests
{
    /// <summary>
    /// Thirty frames are half a second of game time (600 frames make ten), early enough that the
    /// splash is still up and neither the loader nor the internet panel has been shown.
    /// </summary>
    [Fact]
    public void Thirty_frames_dump_the_splash_with_tab_separated_lines()
    {
        using var temp = new TempFolder();
        var dump = temp.File("ui.tsv");

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data", temp.File("data"), "--online", "--dump-ui", dump]);

        // Checking with Assert.True and the run's text, rather than comparing two numbers, puts
        // both output streams into the failure message.
        Assert.True(run.ExitCode == 0, run.ToString());
        var ui = UiDump.Load(dump);
        Assert.Equal("Canvas", ui.Get(SplashScene.Paths.Canvas).Kind);
        Assert.True(ui.Get(SplashScene.Paths.Canvas).Shown);
        Assert.False(ui.Get(SplashScene.Paths.Loader).Shown, "The loader waits for the connectivity check.");
        Assert.False(ui.Get(SplashScene.Paths.InternetPanel).Shown);
    }

    [Fact]
    public void The_log_is_kept_in_the_data_folder_and_the_run_before_as_its_first_copy()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        // Both runs share one data folder and follow each other; the second start is what turns
        // the first run's log into the copy.
        var first = GameProcess.Run(["--headless", "--frames", "600", "--data", data, "--online"]);
        var second = GameProcess.Run(["--headless", "--frames", "600", "--data", data, "--online"]);

        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        var log = Path.Combine(data, ProductInfo.LogFileName);
        // Contains on an array of lines needs a whole line to be equal, so the message must stand
        // in the log without a prefix or suffix. Finding it in both files shows that each run
        // wrote its own log.
        Assert.Contains("Asset catalogue initialised.", File.ReadAllLines(log));
        Assert.Contains("Asset catalogue initialised.", File.ReadAllLines(log + ".1"));
    }

    /// <summary>
    /// The places the three cases can lead to, relative to the temporary folder. Every case checks
    /// all three, so a folder made in the wrong place fails as surely as a missing one.
    /// </summary>
    static readonly string[] DataPlaces = ["mine", "xdg/Marketown", "home/.local/share/Marketown"];

    [Theory]
    [InlineData("MARKETOWN_DATA", "mine", "mine")]
    [InlineData("XDG_DATA_HOME", "xdg", "xdg/Marketown")]
    [InlineData(null, null, "home/.local/share/Marketown")]
    public void Without_data_the_game_makes_its_data_folder_where_the_readme_says(string? variable, string? folder, string expected)
    {
        using var temp = new TempFolder();
        // An empty value counts as unset, so the developer's own folders stay out of it.
        var environment = new Dictionary<string, string> { ["HOME"] = temp.File("home"), ["XDG_DATA_HOME"] = "" };
        // The XDG case replaces the empty value set above, while the MARKETOWN_DATA case adds its
        // variable beside it. With a null variable only HOME is left to decide.
        if (variable is not null) environment[variable] = temp.File(folder!);

        // No --data here: the option would name the folder itself and leave the environment
        // untested.
        var run = GameProcess.Run(["--headless", "--frames", "30", "--online"], environment: environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Existence must match expectation both ways. When "mine" is expected, "mine" must exist
        // and "xdg/Marketown" and "home/.local/share/Marketown" must not.
        foreach (var place in DataPlaces)
            Assert.True(Directory.Exists(temp.File(place)) == (place == expected), $"{place}: made {Directory.Exists(temp.File(place))}");
    }

    /// <summary>
    /// Offline the splash stays and shows its internet panel; online the game has moved on to the
    /// title, where New Game is shown.
    /// </summary>
    [Theory]
    [InlineData("--offline", SplashScene.Paths.InternetPanel, SplashScene.Paths.Loader)]
    [InlineData("--online", TitleScene.Paths.NewGame, SplashScene.Paths.InternetPanel)]
    public void After_ten_seconds_the_network_decides_where_the_splash_goes(string network, string shownPath, string absentOrHiddenPath)
    {
        using var temp = new TempFolder();
        var dump = temp.File("ui.tsv");

        var run = GameProcess.Run(["--headless", "--frames", "600", "--data", temp.File("data"), network, "--dump-ui", dump]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var ui = UiDump.Load(dump);
        Assert.True(ui.Get(shownPath).Shown, $"{shownPath} should be shown:\n{string.Join('\n', ui.Lines)}");
        // Find gives null for a widget that is not in the dump, which counts as not shown. That is
        // needed online, where the splash and its panel may be gone altogether.
        Assert.False(ui.Find(absentOrHiddenPath)?.Shown ?? false, $"{absentOrHiddenPath} should not be shown.");
        // A missing Continue button gives null, and Assert.True fails on null as it does on false.
        if (network == "--online") Assert.True(ui.Find(TitleScene.Paths.Continue)?.Shown);
    }

    /// <summary>
    /// The "--frames --headless" case shows that an option standing where a value belongs is not
    /// swallowed as the value. "--headless" alone is refused as well, and its message must name the
    /// option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "positive whole number")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData(new[] { "--headless" }, "--headless")]
    [InlineData(new[] { "--script", "/nonexistent/steps.txt" }, "does not exist")]
    [InlineData(new[] { "--data" }, "--data needs a value")]
    public void Bad_options_are_explained_and_exit_with_2(string[] args, string message)
    {
        var run = GameProcess.Run(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
        AssertOneLine(run);
    }

    [Theory]
    [InlineData("data-under-a-file", "cannot be made")]
    [InlineData("script-over-1-MB", "larger than 1 MB")]
    [InlineData("script-is-a-folder", "is a folder")]
    [InlineData("wait abc", "Script line 2 (wait abc)")]
    [InlineData("wait", "Script line 2 (wait)")]
    [InlineData("frames 1.5", "'frames' takes")]
    [InlineData("hold w soon", "'hold' takes")]
    [InlineData("key nosuchkey", "unknown key")]
    [InlineData("teleport 3", "unknown step")]
    [InlineData("dump-under-a-file", "cannot be written")]
    [InlineData("dump-is-a-folder", "is a folder")]
    public void Unusable_files_and_bad_script_steps_are_refused_before_the_game_starts(string fault, string message)
    {
        // The fault string does two jobs: script steps are written into the script as they stand,
        // while the hyphenated names choose a file setup in the switch below.
        using var temp = new TempFolder();
        var plain = temp.File("plain");
        File.WriteAllText(plain, "not a folder");
        var script = temp.File("steps.txt");
        File.WriteAllText(script, fault.Contains(' ') || fault is "wait" ? $"# the bad step\n{fault}\nquit\n" : "frames 2\nquit\n");
        var data = temp.File("data");
        var dump = temp.File("ui.tsv");
        switch (fault)
        {
            // "plain" is an ordinary file, so no folder can be made beneath it. The dump case
            // below uses the same trick.
            case "data-under-a-file": data = Path.Combine(plain, "data"); break;
            // The line has 15 characters, so 80,000 of them make 1,200,000 bytes, over the limit
            // whether a megabyte is counted as 1,000,000 or 1,048,576. They are all comments,
            // which leaves the size as the only fault.
            case "script-over-1-MB": File.WriteAllText(script, string.Concat(Enumerable.Repeat("# padding line\n", 80_000))); break;
            case "script-is-a-folder": script = temp.Path; break;
            case "dump-under-a-file": dump = Path.Combine(plain, "ui.tsv"); break;
            case "dump-is-a-folder": dump = temp.Path; break;
        }

        var run = GameProcess.Run(["--headless", "--script", script, "--data", data, "--online", "--dump-ui", dump]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
        AssertOneLine(run);
        // A running game makes the lock file in its data folder, so finding none in the usual
        // place shows that the refusal came first.
        Assert.False(File.Exists(Path.Combine(temp.Path, "data", ProductInfo.LockFileName)), "The game started.");
    }

    /// <summary>
    /// Holds the error stream to exactly one line of explanation; an empty stream fails too.
    /// </summary>
    static void AssertOneLine(GameRun run)
    {
        // Trimming and dropping empty entries keeps the final line break from counting as a line,
        // and strips the indent from stack trace lines so that the "at " check can see them.
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, run.ToString());
        Assert.DoesNotContain(lines, l => l.StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_script_without_frames_ends_when_its_steps_are_done()
    {
        using var temp = new TempFolder();
        var script = temp.File("steps.txt");
        // The script has no quit step and the command line no --frames, so the end of the steps is
        // the only thing that can finish the run.
        File.WriteAllText(script, "frames 20\n");
        var dump = temp.File("ui.tsv");

        var run = GameProcess.Run(["--headless", "--script", script, "--data", temp.File("data"), "--online", "--dump-ui", dump]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(dump), "The game did not quit through its usual end.");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_refused_until_the_first_is_gone_even_killed()
    {
        // Elsewhere the test returns at once and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var script = temp.File("steps.txt");
        // The wait is far longer than the test, so the first game holds the folder until it is
        // killed.
        File.WriteAllText(script, "wait 3600\n");
        var data = temp.File("data");
        var lockFile = Path.Combine(data, ProductInfo.LockFileName);

        using var first = GameProcess.Start(["--headless", "--script", script, "--data", data, "--online"]);
        try
        {
            // The second start must meet a folder already taken, so wait for the lock file. The
            // loop also stops when the game exits or the deadline passes, so a broken start cannot
            // hang the test.
            var deadline = DateTime.UtcNow + GameProcess.Timeout;
            while (!File.Exists(lockFile) && !first.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.False(first.HasExited, "The first game ended before the second came.");

            var second = GameProcess.Run(["--headless", "--frames", "5", "--data", data, "--online"]);

            Assert.True(second.ExitCode == 2, second.ToString());
            Assert.Contains("already running", second.Errors);
            AssertOneLine(second);
        }
        finally
        {
            // Runs even when an assertion failed, so no game outlives the test. The kill gives the
            // game no chance to tidy up, and waiting for the exit makes sure that the third start
            // does not race a dying process.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        // A write the kill cut short: the next start clears it away.
        var leftover = Path.Combine(data, ".save.json.0a1b2c3d.tmp");
        File.WriteAllText(leftover, "half");
        // Set a minute back so that the file is clearly older than the third start, as a real
        // leftover would be.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddMinutes(-1));

        var third = GameProcess.Run(["--headless", "--frames", "5", "--data", data, "--online"]);

        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.False(File.Exists(leftover), "The killed write's temporary file is still there.");
    }

    [Fact]
    public void Without_a_display_the_window_explains_itself_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();

        // Without --headless the game has to open a window, and NoDisplay makes that impossible
        // even on a machine that has a display.
        var run = GameProcess.Run(["--frames", "5", "--data", temp.File("data")], GameProcess.NoDisplay);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("DISPLAY", run.Errors);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var run = GameProcess.Run(["--help"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Help belongs on standard output, so the options are looked for there and not in the
        // errors.
        foreach (var option in new[] { "--frames", "--screenshot", "--data", "--offline", "--online", "--script", "--dump-ui", "--headless" })
            Assert.Contains(option, run.Output);
    }

    [Fact]
    public void Sigterm_quits_through_the_game_so_the_dump_is_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var dump = temp.File("ui.tsv");
        var script = temp.File("steps.txt");
        File.WriteAllText(script, "wait 3600\n");
        var data = temp.File("data");

        using var process = GameProcess.Start(["--headless", "--script", script, "--data", data, "--online", "--dump-ui", dump]);
        // The data folder appears as the runtime is built, just before the signal handlers.
        var deadline = DateTime.UtcNow + GameProcess.Timeout;
        while (!Directory.Exists(data) && !process.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
        // The folder appears shortly before the signal handlers are in place. A SIGTERM sent in
        // that gap would end the process by default handling, without a dump.
        Thread.Sleep(1500);
        Assert.False(process.HasExited, "The game ended before it was asked to.");
        GameProcess.Terminate(process);
        // Terminate only asks; Finish then collects the exit code and the streams. A process ended
        // by the signal itself would not report 0.
        var run = GameProcess.Finish(process);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Headless frames run fast, so the game may be on the splash or already on the title.
        var ui = UiDump.Load(dump);
        Assert.Contains(ui.Entries, e => e.Kind == "Canvas" && e.Shown);
    }
}

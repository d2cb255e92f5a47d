/*
 * Checks that log lines are copied to a file that is kept small by moving it to a .1 file, and
 * that logging goes on if the file cannot be used.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Storage;
using Marketown.Tests.Shared;

namespace Marketown.Platform.Tests.Storage;

public sealed class LogFileTests
{
    [Fact]
    public void Lines_go_to_the_file_the_run_before_is_kept_once_and_a_long_run_stays_small()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("game.log");
        File.WriteAllText(path, "the run before\n");
        var log = new GameLog { EchoToConsole = false };

        using (LogFile.Start(path, log))
        {
            log.Write(LogLevel.Info, "Scene loaded successfully.");
            log.Write(LogLevel.Error, "it broke");
            // Read while the log is still open, so each line must reach the file at once and the
            // file must allow other readers.
            Assert.Equal(["Scene loaded successfully.", "error: it broke"], File.ReadAllLines(path));
            Assert.Equal("the run before\n", File.ReadAllText(path + ".1"));

            var line = new string('x', 1000);
            // About 3 MB in all, enough to pass the limit. The allowance of 2000 bytes below
            // covers the line that crosses it.
            for (int i = 0; i < 3000; i++) log.Write(LogLevel.Info, line);
        }

        Assert.InRange(new FileInfo(path).Length, 0, LogFile.MaxBytes + 2000);
        Assert.InRange(new FileInfo(path + ".1").Length, LogFile.MaxBytes, LogFile.MaxBytes + 2000);
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_leaves_the_game_logging()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("game.log");
        // A folder in the file's place makes opening it fail.
        Directory.CreateDirectory(path);
        var log = new GameLog { EchoToConsole = false };

        using (LogFile.Start(path, log)) log.Write(LogLevel.Info, "still here");

        Assert.True(log.Contains("still here"));
    }
}

/*
 * Checks that system memory is read in megabytes from text in the format of /proc/meminfo, and
 * that the runtime's own figure is used when that text is missing or unusable. The parser is
 * tested on strings, the class as a whole on files in a temporary folder.
 */
using Marketown.Tests.Shared;
using Marketown.Platform.Services;

namespace Marketown.Platform.Tests.Services;

public sealed class SystemDeviceMemoryTests
{
    /// <summary>
    /// Kilobytes are divided by 1024 and rounded down: 16318480 gives 15936, and 1023 gives 0. A
    /// result too large for an int is capped at int.MaxValue. The line may stand anywhere in the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       16318480 kB\nMemFree:         1234 kB\n", 15936)]
    [InlineData("MemFree:         1234 kB\nMemTotal:  2048 kB\n", 2)]
    [InlineData("MemTotal: 1023 kB\n", 0)]
    [InlineData("MemTotal:\t8388608 kB", 8192)]
    [InlineData("MemTotal: 99999999999999 kB", int.MaxValue)]
    public void ReadsMemTotalInWholeMegabytes(string meminfo, int expected) =>
        Assert.Equal(expected, SystemDeviceMemory.ParseMemTotalMB(meminfo));

    /// <summary>
    /// Null means unknown and lets the caller fall back, unlike 0, which is a valid reading.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("MemFree: 1234 kB")]
    [InlineData("MemTotal: lots kB")]
    [InlineData("MemTotal:")]
    public void MissingOrGarbledMemTotalGivesNothing(string meminfo) =>
        Assert.Null(SystemDeviceMemory.ParseMemTotalMB(meminfo));

    [Fact]
    public void FallsBackToTheRuntimeWhenTheFileIsMissingOrGarbled()
    {
        using var folder = new TempDataFolder();
        var garbled = folder.File("meminfo");
        File.WriteAllText(garbled, "nothing useful");
        // The same figure the fallback uses, in whole megabytes, so the test holds on any machine.
        long expected = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);

        Assert.Equal(expected, new SystemDeviceMemory(folder.File("absent")).SystemMemoryMB);
        Assert.Equal(expected, new SystemDeviceMemory(garbled).SystemMemoryMB);
    }

    [Fact]
    public void ReadsTheFileItIsGiven()
    {
        using var folder = new TempDataFolder();
        var path = folder.File("meminfo");
        File.WriteAllText(path, "MemTotal:        4194304 kB\n");

        Assert.Equal(4096, new SystemDeviceMemory(path).SystemMemoryMB);
    }
}

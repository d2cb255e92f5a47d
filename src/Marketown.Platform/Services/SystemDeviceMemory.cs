using System.Globalization;

namespace Marketown.Platform.Services;

/// <summary>
/// Installed memory as the OS reports it: MemTotal from /proc/meminfo on Linux, otherwise
/// what the runtime says is available to the process.
/// </summary>
public sealed class SystemDeviceMemory : IDeviceMemory
{
    readonly Lazy<int> megabytes;

    public SystemDeviceMemory() : this("/proc/meminfo") { }

    internal SystemDeviceMemory(string meminfoPath) => megabytes = new Lazy<int>(() => Read(meminfoPath));

    public int SystemMemoryMB => megabytes.Value;

    static int Read(string meminfoPath)
    {
        try
        {
            if (File.Exists(meminfoPath) && ParseMemTotalMB(File.ReadAllText(meminfoPath)) is int mb) return mb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }

    /// <summary>The MemTotal line ("MemTotal:  16318480 kB") in whole megabytes, or null when absent.</summary>
    internal static int? ParseMemTotalMB(string meminfo)
    {
        foreach (var rawLine in meminfo.Split('\n'))
        {
            var line = rawLine.Trim();
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                return null;
            return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return null;
    }
}

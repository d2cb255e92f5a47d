namespace Marketown.Platform.Storage;

/// <summary>Where an application keeps its saves and preferences, after the XDG base directory rules.</summary>
public static class DataFolder
{
    /// <summary>
    /// $<paramref name="environmentVariable"/>, else $XDG_DATA_HOME/<paramref name="folderName"/>,
    /// else ~/.local/share/<paramref name="folderName"/>.
    /// </summary>
    public static string Resolve(string folderName, string environmentVariable, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folderName);
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentVariable);
        environment ??= Environment.GetEnvironmentVariable;
        var explicitPath = environment(environmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(Path.GetFullPath(xdg), folderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", folderName);
    }
}

namespace Marketown.Platform.Storage;

/// <summary>Where the game keeps its saves and preferences.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MARKETOWN_DATA";

    /// <summary>$MARKETOWN_DATA, else $XDG_DATA_HOME/Marketown, else ~/.local/share/Marketown.</summary>
    public static string Resolve(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var explicitPath = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        var xdg = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(Path.GetFullPath(xdg), "Marketown");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Marketown");
    }
}

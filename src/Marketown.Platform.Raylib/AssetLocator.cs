namespace Marketown.Platform.Raylib;

/// <summary>Finds the game's asset folder: beside the executable, else in the source tree above it.</summary>
public static class AssetLocator
{
    /// <summary>The full path of a file under assets/, or null when no assets folder holds it.</summary>
    public static string? Find(string relativePath)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", relativePath);
        if (File.Exists(beside)) return beside;

        // Running from a build folder of the repository (tests, dotnet run of another project).
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", relativePath);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

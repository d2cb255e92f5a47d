namespace Marketown.Game.Tests.Save;

/// <summary>A fresh data folder under the system temp folder, removed with its contents.</summary>
public sealed class SaveTempFolder : IDisposable
{
    public SaveTempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "marketown-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Every file in the folder, hidden temporaries included, sorted.</summary>
    public string[] FileNames() =>
        Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

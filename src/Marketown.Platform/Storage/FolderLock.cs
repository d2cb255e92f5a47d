namespace Marketown.Platform.Storage;

/// <summary>
/// An exclusive hold on a file in a folder, so two processes never share it. The system drops
/// the hold when the process ends however it ends, so a killed run leaves nothing to clear.
/// </summary>
public sealed class FolderLock : IDisposable
{
    readonly FileStream stream;

    FolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the lock on <paramref name="name"/> in <paramref name="folder"/>; null while another holder has it.</summary>
    public static FolderLock? TryAcquire(string folder, string name)
    {
        var path = System.IO.Path.Combine(folder, name);
        try
        {
            // The file stays: deleting it on release would let a third process lock a fresh file beside the old holder.
            return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}

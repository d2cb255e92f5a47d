/*
 * Lists the addresses it is given, in call order, and opens none.
 */
namespace Marketown.Platform.Services;

public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(string url) => opened.Add(url);
}

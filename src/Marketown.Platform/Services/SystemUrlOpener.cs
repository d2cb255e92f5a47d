using System.ComponentModel;
using System.Diagnostics;
using Marketown.Platform.Core;

namespace Marketown.Platform.Services;

/// <summary>
/// Opens web addresses in the desktop's browser. Only http and https are passed on, and the
/// address goes to the launcher as one argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    readonly Action<ProcessStartInfo> start;

    public SystemUrlOpener() : this(StartProcess) { }

    internal SystemUrlOpener(Action<ProcessStartInfo> start) => this.start = start;

    public void Open(string url)
    {
        if (!TryGetWebUri(url, out var uri))
        {
            Log.Warning($"Refusing to open \"{url}\": only http and https addresses are opened.");
            return;
        }

        var info = new ProcessStartInfo(Launcher()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"Could not open \"{uri.AbsoluteUri}\" with {info.FileName}: {e.Message}");
        }
    }

    internal static bool TryGetWebUri(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    static string Launcher() =>
        OperatingSystem.IsWindows() ? "explorer" :
        OperatingSystem.IsMacOS() ? "open" :
        "xdg-open";

    static void StartProcess(ProcessStartInfo info)
    {
        // Fire and forget: the browser outlives the call, the handle does not need to.
        using var process = Process.Start(info);
    }
}

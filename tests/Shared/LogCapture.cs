using Marketown.Platform.Core;

namespace Marketown.Tests.Shared;

/// <summary>Sends the game's log to a fresh, silent log until disposed.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.Install(Lines);

    public GameLog Lines { get; } = new() { EchoToConsole = false };

    public void Dispose() => Log.Install(null);
}

using Marketown.Platform.Core;
using Marketown.Platform.Services;

namespace Marketown.Platform.Hosting;

/// <summary>What a runtime is built with: where data lives and which services stand in for the device.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Persistent data folder, chosen by the host (an application resolves its own with <see cref="Storage.DataFolder"/>).</summary>
    public required string DataPath { get; init; }
    /// <summary>Draws for game rules.</summary>
    public IRandomSource? Random { get; init; }
    /// <summary>Draws for looks and sounds.</summary>
    public IRandomSource? LooksRandom { get; init; }
    public IDeviceMemory? Memory { get; init; }
    public IReachability? Reachability { get; init; }
    public IUrlOpener? UrlOpener { get; init; }
    public IScreenCapture? ScreenCapture { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}

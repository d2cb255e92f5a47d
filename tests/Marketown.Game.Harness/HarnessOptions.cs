using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Harness;

/// <summary>How a harness is set up before anything is booted.</summary>
public sealed class HarnessOptions
{
    /// <summary>A data folder to use (kept afterwards); null makes a temporary one that goes with the harness.</summary>
    public string? DataPath { get; init; }

    /// <summary>More scenes or catalogue entries, registered after the game's own.</summary>
    public Action<Runtime>? Register { get; init; }

    /// <summary>Draws for game rules; by default a fixed seed, with draws a test queues played first.</summary>
    public ScriptedRandomSource? Rules { get; init; }

    /// <summary>Draws for looks and sounds.</summary>
    public ScriptedRandomSource? Looks { get; init; }

    /// <summary>The device memory the title sees on a first run.</summary>
    public int MemoryMB { get; init; } = 4096;

    /// <summary>Leave out the game's scenes (a small world of a test's own).</summary>
    public bool WithoutGame { get; init; }

    /// <summary>Play sounds into a recording backend the harness shows as <see cref="GameHarness.Audio"/>.</summary>
    public bool RecordAudio { get; init; }
}

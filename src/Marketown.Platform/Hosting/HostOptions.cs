namespace Marketown.Platform.Hosting;

/// <summary>Automation options of the executable.</summary>
public sealed class HostOptions
{
    /// <summary>Quit after this many frames (null: run until closed or a script quits).</summary>
    public int? Frames { get; init; }

    /// <summary>Capture the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Plain-text steps to play (see <see cref="ScriptRunner"/>).</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Write every widget's path, kind, visibility and text here at quit.</summary>
    public string? DumpUiPath { get; init; }
}

namespace Marketown.Platform.Hosting;

/// <summary>What runs the frames: a window, or nothing at all for headless runs.</summary>
public interface IPlatformBackend : IDisposable
{
    bool IsHeadless { get; }

    void Initialize(Runtime runtime);

    /// <summary>Seconds since the previous frame (a headless backend reports a fixed step).</summary>
    double NextFrameDelta(Runtime runtime);

    /// <summary>Feeds window events and input into the runtime; called after input is reset for the frame.</summary>
    void PollInput(Runtime runtime);

    /// <summary>True once the window has been closed.</summary>
    bool CloseRequested { get; }

    void Render(Runtime runtime);

    /// <summary>Writes the last drawn frame to a PNG file; false when there is nothing to capture.</summary>
    bool SaveScreenshot(Runtime runtime, string path, int superSize = 1);
}

namespace Marketown.Platform.Hosting;

/// <summary>Runs the game without a window: frames of a fixed length, as fast as the machine allows.</summary>
public sealed class HeadlessBackend(double frameSeconds = 1.0 / 60.0) : IPlatformBackend
{
    public double FrameSeconds { get; } = frameSeconds;
    public bool IsHeadless => true;
    public bool CloseRequested => false;
    public void Initialize(Runtime runtime) { }
    public double NextFrameDelta(Runtime runtime) => FrameSeconds;
    public void PollInput(Runtime runtime) { }
    public void Render(Runtime runtime) { }
    public bool SaveScreenshot(Runtime runtime, string path, int superSize = 1) => false;
    public void Dispose() { }
}

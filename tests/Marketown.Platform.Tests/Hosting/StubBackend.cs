using Marketown.Platform.Hosting;

namespace Marketown.Platform.Tests.Hosting;

/// <summary>
/// A backend without drawing that can break on purpose (a frame that throws, screenshots that
/// cannot be written) or pass for a window the player closes after some frames.
/// </summary>
public sealed class StubBackend(int throwOnFrame = 0, bool screenshotsFail = false, int windowClosesAfter = 0) : IPlatformBackend
{
    int rendered;

    public bool Disposed { get; private set; }
    public bool IsHeadless => windowClosesAfter == 0;
    public bool CloseRequested => windowClosesAfter > 0 && rendered >= windowClosesAfter;
    public void Initialize(Runtime runtime) { }
    public double NextFrameDelta(Runtime runtime) => TestHost.StepSeconds;
    public void PollInput(Runtime runtime) { }

    public void Render(Runtime runtime)
    {
        if (++rendered == throwOnFrame) throw new InvalidOperationException("drawing broke");
    }

    public bool SaveScreenshot(Runtime runtime, string path, int superSize = 1) =>
        screenshotsFail ? throw new UnauthorizedAccessException("read-only disk") : true;

    public void Dispose() => Disposed = true;
}

/*
 * Keeps each capture request in call order and saves no image, so callers can check what was asked
 * for.
 */
namespace Marketown.Platform.Services;

public sealed class RecordingScreenCapture : IScreenCapture
{
    readonly List<ScreenCaptureRequest> requests = new();

    public IReadOnlyList<ScreenCaptureRequest> Requests => requests;

    public void Capture(string path, int superSize) => requests.Add(new ScreenCaptureRequest(path, superSize));
}

/*
 * Holds the arguments of one Capture call; requests with equal values compare equal.
 */
namespace Marketown.Platform.Services;

public readonly record struct ScreenCaptureRequest(string Path, int SuperSize);

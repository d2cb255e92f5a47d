namespace Marketown.Platform.Services;

public interface IScreenCapture
{
    /// <summary>Saves the next rendered frame to path, scaled up by superSize (1 = window size).</summary>
    void Capture(string path, int superSize);
}

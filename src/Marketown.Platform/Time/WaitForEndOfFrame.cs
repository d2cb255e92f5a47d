namespace Marketown.Platform.Time;

/// <summary>Resumes after the frame's late hooks, before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

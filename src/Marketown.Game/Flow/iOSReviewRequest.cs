namespace Marketown.Game.Flow;

/// <summary>The review prompt of another platform; nothing to ask on the desktop.</summary>
public static class iOSReviewRequest
{
    public static void Request() { }
}

namespace Marketown.Platform.Core;

/// <summary>Creation order shared by objects and components, so hooks run oldest first.</summary>
internal static class Ids
{
    static long next;
    public static long Next() => Interlocked.Increment(ref next);
}

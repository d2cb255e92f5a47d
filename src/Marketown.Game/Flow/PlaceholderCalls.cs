namespace Marketown.Game.Flow;

/// <summary>
/// The calls that reach the managers which are still stand-ins, in the order they come.
/// Records only while a test has set <see cref="Record"/>; the stand-ins go as their subsystems land.
/// </summary>
internal static class PlaceholderCalls
{
    internal static List<string>? Record;

    internal static void Note(string call) => Record?.Add(call);
}

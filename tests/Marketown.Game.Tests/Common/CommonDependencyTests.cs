using Marketown.Game.Common;
using Marketown.Game.Flow;

namespace Marketown.Game.Tests.Common;

/// <summary>
/// What every subsystem needs from the flow lives in Common, so Common may lean on the engine
/// layer and on itself only: a reference back into the game would tie each subsystem to it.
/// </summary>
public sealed class CommonDependencyTests
{
    const string GameNamespace = "Marketown.Game";
    const string CommonNamespace = "Marketown.Game.Common";

    static bool IsOtherGameType(Type type)
    {
        var ns = type.Namespace ?? "";
        bool inGame = ns == GameNamespace || ns.StartsWith(GameNamespace + ".", StringComparison.Ordinal);
        return inGame && ns != CommonNamespace;
    }

    [Fact]
    public void Common_reaches_no_other_part_of_the_game()
    {
        // Nested types included: closures and routine state machines carry the bodies of lambdas and iterators.
        var common = typeof(MapIds).Assembly.GetTypes().Where(t => t.Namespace == CommonNamespace).ToList();
        Assert.Contains(typeof(RunningMap), common);
        Assert.Contains(typeof(SaveFiles), common);

        var offenders = common
            .SelectMany(t => TypeReferences.Of(t).Where(IsOtherGameType).Select(r => $"{t.FullName} -> {r.FullName}"))
            .Distinct()
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_reader_sees_references_in_signatures_and_in_bodies()
    {
        // The loader takes the title in its constructor, names the serializer only in a method body
        // and asks the pause reasons only inside a routine (a nested state machine).
        var own = TypeReferences.Of(typeof(MapLoader));
        var nested = typeof(MapLoader).GetNestedTypes(System.Reflection.BindingFlags.NonPublic).SelectMany(TypeReferences.Of).ToHashSet();

        Assert.Contains(typeof(MainMenu), own);
        Assert.Contains(typeof(System.Text.Json.JsonSerializer), own);
        Assert.DoesNotContain(typeof(PauseReasons), own);
        Assert.Contains(typeof(PauseReasons), nested);
    }
}

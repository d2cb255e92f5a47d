using System.Collections;
using Marketown.Platform.Core;

namespace Marketown.Game.Scenes;

/// <summary>
/// What the map's subsystems load, save and set up, as their installers declared it. The
/// game-scene handler reads it when the map wakes and runs each list in its stage order;
/// steps of one stage keep the order they were declared in.
/// </summary>
public sealed class MapSteps : Component
{
    readonly List<MapStep> loads = new();
    readonly List<MapStep> saves = new();
    readonly List<MapStep> newGame = new();

    public IReadOnlyList<MapStep> Loads => loads;
    public IReadOnlyList<MapStep> Saves => saves;
    public IReadOnlyList<MapStep> NewGame => newGame;

    public void Load(LoadStage stage, string name, Component owner, Action run, MapFile? requires = null, string? missingLog = null, params MapFile[] reads) =>
        Insert(loads, new MapStep { Name = name, Owner = owner, Stage = (int)stage, Run = run, Requires = requires, MissingLog = missingLog, Reads = reads });

    public void LoadRoutine(LoadStage stage, string name, Behaviour owner, Func<Behaviour, IEnumerator> routine, MapFile requires, string? missingLog = null, params MapFile[] reads) =>
        Insert(loads, new MapStep { Name = name, Owner = owner, Stage = (int)stage, Routine = routine, Requires = requires, MissingLog = missingLog, Reads = reads });

    public void Save(SaveStage stage, string name, Component owner, Action run) =>
        Insert(saves, new MapStep { Name = name, Owner = owner, Stage = (int)stage, Run = run });

    public void SetUp(NewGameStage stage, string name, Component owner, Action run) =>
        Insert(newGame, new MapStep { Name = name, Owner = owner, Stage = (int)stage, Run = run });

    /// <summary>The load steps of one stage, in declared order.</summary>
    public IEnumerable<MapStep> LoadsAt(LoadStage stage) => loads.Where(s => s.Stage == (int)stage);

    static void Insert(List<MapStep> list, MapStep step)
    {
        // After every step of the same or an earlier stage: stage order, then declaration order.
        int at = list.Count;
        while (at > 0 && list[at - 1].Stage > step.Stage) at--;
        list.Insert(at, step);
    }
}

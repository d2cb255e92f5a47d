namespace Marketown.Game.Tests.Save;

/// <summary>
/// Tests that read the process-wide log, boot a runtime or set a manager's static Instance
/// run alone, never beside another test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Save and money global state";
}

namespace Marketown.Platform.Tests.Hosting;

/// <summary>
/// Tests that boot a runtime run one at a time: the runtime installs the process-wide log
/// and the current-runtime slot.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "Runtime";
}

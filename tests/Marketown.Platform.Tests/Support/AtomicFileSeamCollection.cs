namespace Marketown.Platform.Tests.Support;

/// <summary>Tests that set the process-wide AtomicFile.BeforeReplace hook run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class AtomicFileSeamCollection
{
    public const string Name = "AtomicFile seam";
}

namespace Marketown.Platform.Hosting;

/// <summary>
/// The steps a run took, by name, in order: the game writes what it did (a load step, a save
/// step) so tests and tools can read the order without listening in on the code.
/// </summary>
public sealed class Journal
{
    readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public int Count => entries.Count;

    public void Write(string step) => entries.Add(step);

    /// <summary>The steps written since the journal held <paramref name="count"/> of them.</summary>
    public List<string> Since(int count) => entries.Skip(count).ToList();

    public bool Contains(string step) => entries.Contains(step);
}

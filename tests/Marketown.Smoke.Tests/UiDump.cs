namespace Marketown.Smoke.Tests;

/// <summary>The game's --dump-ui file: one widget per line, path, kind, shown or hidden, text, place on screen.</summary>
public sealed class UiDump
{
    public sealed record Entry(string Path, string Kind, bool Shown, string Text, int X, int Y, int Width, int Height)
    {
        /// <summary>The middle of the widget on screen, in window pixels.</summary>
        public (int x, int y) Centre => (X + Width / 2, Y + Height / 2);
    }

    UiDump(IReadOnlyList<Entry> entries, IReadOnlyList<string> lines)
    {
        Entries = entries;
        Lines = lines;
    }

    public IReadOnlyList<Entry> Entries { get; }
    public IReadOnlyList<string> Lines { get; }

    public static UiDump Load(string path)
    {
        var lines = File.ReadAllLines(path);
        var entries = new List<Entry>();
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            Assert.True(fields.Length == 5, $"Dump line is not five tab-separated fields: '{line}'");
            Assert.True(fields[2] is "shown" or "hidden", $"Dump line has visibility '{fields[2]}': '{line}'");
            var place = fields[4].Split(' ').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(place.Length == 4, $"Dump line has no place: '{line}'");
            entries.Add(new Entry(fields[0], fields[1], fields[2] == "shown", fields[3], place[0], place[1], place[2], place[3]));
        }
        return new UiDump(entries, lines);
    }

    public Entry? Find(string path) => Entries.FirstOrDefault(e => e.Path == path);

    /// <summary>The entry at a path, failing with the whole dump when it is missing.</summary>
    public Entry Get(string path) => Find(path) ?? throw new Xunit.Sdk.XunitException($"No widget '{path}' in the dump:\n{string.Join('\n', Lines)}");
}

/*
 * Checks how the data folder is chosen: the program's own variable first, then XDG_DATA_HOME, then
 * .local/share under HOME. The environment is passed in as a lookup, so the real one plays no
 * part.
 */
using Marketown.Platform.Storage;

namespace Marketown.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    const string Folder = "Demo";
    const string Variable = "DEMO_DATA";

    /// <summary>
    /// Empty or blank values count as unset, and a relative XDG_DATA_HOME is skipped. A value from
    /// the program's own variable is used without adding the folder name, and its .. parts are
    /// resolved.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // DEMO_DATA, XDG_DATA_HOME, HOME, expected
        { "/games/mt", "/xdg", "/home/p", "/games/mt" },
        { null, "/xdg", "/home/p", "/xdg/Demo" },
        { "", "/xdg", "/home/p", "/xdg/Demo" },
        { "   ", "/xdg", "/home/p", "/xdg/Demo" },
        { null, null, "/home/p", "/home/p/.local/share/Demo" },
        { null, "", "/home/p", "/home/p/.local/share/Demo" },
        { null, "relative/xdg", "/home/p", "/home/p/.local/share/Demo" },
        { "/games/mt/../other", null, "/home/p", "/games/other" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesInOrder(string? data, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [Variable] = data,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(Folder, Variable, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void ARelativeDataFolderIsMadeAbsolute()
    {
        // Unlike a relative XDG_DATA_HOME, a relative value here is accepted and taken from the
        // current directory.
        var resolved = DataFolder.Resolve(Folder, Variable, name => name == Variable ? "some/dir" : null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "dir"), resolved);
    }
}

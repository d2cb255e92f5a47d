using Marketown.Platform.Storage;

namespace Marketown.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // MARKETOWN_DATA, XDG_DATA_HOME, HOME, expected
        { "/games/mt", "/xdg", "/home/p", "/games/mt" },
        { null, "/xdg", "/home/p", "/xdg/Marketown" },
        { "", "/xdg", "/home/p", "/xdg/Marketown" },
        { "   ", "/xdg", "/home/p", "/xdg/Marketown" },
        { null, null, "/home/p", "/home/p/.local/share/Marketown" },
        { null, "", "/home/p", "/home/p/.local/share/Marketown" },
        { null, "relative/xdg", "/home/p", "/home/p/.local/share/Marketown" },
        { "/games/mt/../other", null, "/home/p", "/games/other" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResolvesInOrder(string? data, string? xdg, string? home, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = data,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };

        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void ARelativeDataFolderIsMadeAbsolute()
    {
        var resolved = DataFolder.Resolve(name => name == DataFolder.EnvironmentVariable ? "some/dir" : null);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "some", "dir"), resolved);
    }
}

/*
 * Checks in process how ProductInfo picks the data folder and the network state. Both methods take
 * a function that looks up variables, so the tests pass their own and neither read nor change the
 * real environment.
 */
using Marketown.Platform.Services;

namespace Marketown.Smoke.Tests;

/// <summary>The data folder and the network switch go by the names the README gives.</summary>
public sealed class ProductInfoTests
{
    /// <summary>
    /// The first row sets both variables to show which wins. MARKETOWN_DATA is used as it stands,
    /// while the other two bases get a Marketown folder beneath them.
    /// </summary>
    public static TheoryData<string?, string?, string> DataFolders => new()
    {
        // MARKETOWN_DATA, XDG_DATA_HOME, expected (HOME is /home/p)
        { "/games/mt", "/xdg", "/games/mt" },
        { null, "/xdg", "/xdg/Marketown" },
        { null, null, "/home/p/.local/share/Marketown" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void The_data_folder_is_MARKETOWN_DATA_else_under_XDG_DATA_HOME_else_under_the_home(string? data, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["MARKETOWN_DATA"] = data,
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = "/home/p",
        };

        // GetValueOrDefault returns null for a name not in the dictionary, the same as for the
        // null entries, so both read as unset.
        Assert.Equal(expected, ProductInfo.ResolveDataFolder(environment.GetValueOrDefault));
    }

    /// <summary>
    /// The middle row is the conflict: --online on the command line beats "offline" in the
    /// variable.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "offline", NetworkReachability.NotReachable)]
    [InlineData(new[] { "--online" }, "offline", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(new[] { "--offline" }, null, NetworkReachability.NotReachable)]
    public void MARKETOWN_NETWORK_stands_in_for_the_probe_unless_the_command_line_says(string[] args, string? network, NetworkReachability expected)
    {
        var reachability = ProductInfo.Reachability(args, name => name == "MARKETOWN_NETWORK" ? network : null);

        Assert.Equal(expected, reachability.Override);
    }
}

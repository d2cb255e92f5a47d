using Marketown.Platform.Services;
using Marketown.Platform.Storage;

namespace Marketown;

/// <summary>The names the game goes by on the machine: its data folder and its environment switches.</summary>
public static class ProductInfo
{
    public const string Name = "Marketown";

    /// <summary>Names the data folder outright, before the XDG places.</summary>
    public const string DataVariable = "MARKETOWN_DATA";

    /// <summary>"offline" or "online" stands in for the network probe when the command line says nothing.</summary>
    public const string NetworkVariable = "MARKETOWN_NETWORK";

    /// <summary>Held in the data folder while the game runs, so a second copy keeps off it.</summary>
    public const string LockFileName = "marketown.lock";

    /// <summary>The run's log in the data folder; the run before's is kept as NAME.1.</summary>
    public const string LogFileName = "marketown.log";

    /// <summary>$MARKETOWN_DATA, else $XDG_DATA_HOME/Marketown, else ~/.local/share/Marketown.</summary>
    public static string ResolveDataFolder(Func<string, string?>? environment = null) =>
        DataFolder.Resolve(Name, DataVariable, environment);

    /// <summary>--offline / --online on the command line, else $MARKETOWN_NETWORK, else the probe.</summary>
    public static InterfaceReachability Reachability(IReadOnlyList<string> args, Func<string, string?>? environment = null) =>
        InterfaceReachability.FromOptions(args, NetworkVariable, environment);
}

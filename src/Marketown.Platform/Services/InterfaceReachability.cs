using System.Net.NetworkInformation;
using Marketown.Platform.Core;

namespace Marketown.Platform.Services;

/// <summary>
/// Reachability from the machine's own network interfaces; it never contacts a server.
/// An override from the command line (--offline / --online) or an environment variable the
/// host names ("offline" / "online") replaces the probe, the command line winning.
/// </summary>
public sealed class InterfaceReachability : IReachability
{
    readonly Func<IEnumerable<NetworkInterfaceSnapshot>> probe;

    public InterfaceReachability(NetworkReachability? overrideStatus = null)
        : this(overrideStatus, ProbeSystem) { }

    internal InterfaceReachability(NetworkReachability? overrideStatus, Func<IEnumerable<NetworkInterfaceSnapshot>> probe)
    {
        Override = overrideStatus;
        this.probe = probe;
    }

    /// <summary>Reads the override from the command line and the environment variable of that name.</summary>
    public static InterfaceReachability FromOptions(IReadOnlyList<string> args, string environmentVariable, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentVariable);
        var value = (environment ?? Environment.GetEnvironmentVariable)(environmentVariable);
        return new(ParseOverride(args, environmentVariable, value));
    }

    public NetworkReachability? Override { get; }

    public NetworkReachability Status => Override ?? Classify(SafeProbe());

    IEnumerable<NetworkInterfaceSnapshot> SafeProbe()
    {
        try
        {
            return probe().ToArray();
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"Network interfaces could not be read ({e.Message}); treating the network as unreachable.");
            return [];
        }
    }

    internal static NetworkReachability Classify(IEnumerable<NetworkInterfaceSnapshot> interfaces) =>
        interfaces.Any(i => i.IsUsable) ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>The last --offline/--online on the command line, else the environment value, else none.</summary>
    internal static NetworkReachability? ParseOverride(IReadOnlyList<string> args, string environmentVariable, string? environmentValue)
    {
        NetworkReachability? fromArgs = null;
        foreach (var arg in args)
        {
            if (arg == "--offline") fromArgs = NetworkReachability.NotReachable;
            else if (arg == "--online") fromArgs = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        if (fromArgs is not null) return fromArgs;

        var value = environmentValue?.Trim();
        if (string.IsNullOrEmpty(value)) return null;
        if (value.Equals("offline", StringComparison.OrdinalIgnoreCase)) return NetworkReachability.NotReachable;
        if (value.Equals("online", StringComparison.OrdinalIgnoreCase)) return NetworkReachability.ReachableViaLocalAreaNetwork;
        Log.Warning($"{environmentVariable}=\"{value}\" is neither \"offline\" nor \"online\"; ignoring it.");
        return null;
    }

    static IEnumerable<NetworkInterfaceSnapshot> ProbeSystem() =>
        NetworkInterface.GetAllNetworkInterfaces().Select(NetworkInterfaceSnapshot.Of);
}

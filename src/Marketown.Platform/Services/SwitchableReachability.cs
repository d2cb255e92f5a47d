/*
 * Reports the status last set, starting as reachable unless told otherwise.
 */
namespace Marketown.Platform.Services;

public sealed class SwitchableReachability(NetworkReachability status = NetworkReachability.ReachableViaLocalAreaNetwork) : IReachability
{
    public NetworkReachability Status { get; set; } = status;
}

/*
 * Tells how the network is reached; NotReachable comes first, so it is the default value.
 */
namespace Marketown.Platform.Services;

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

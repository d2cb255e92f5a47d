/*
 * Lets callers read the network status without knowing how it is found.
 */
namespace Marketown.Platform.Services;

public interface IReachability
{
    NetworkReachability Status { get; }
}

/*
 * Lets callers hand over an address without knowing what opens it.
 */
namespace Marketown.Platform.Services;

public interface IUrlOpener
{
    void Open(string url);
}

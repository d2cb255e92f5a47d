/*
 * Reports a memory size chosen by the caller, changeable later, without asking the machine.
 */
namespace Marketown.Platform.Services;

public sealed class FixedDeviceMemory(int megabytes) : IDeviceMemory
{
    public int SystemMemoryMB { get; set; } = megabytes;
}

namespace Marketown.Platform.Services;

public interface IDeviceMemory
{
    /// <summary>Installed memory in megabytes.</summary>
    int SystemMemoryMB { get; }
}

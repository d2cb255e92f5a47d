namespace Marketown.Platform.Time;

/// <summary>Something a routine can yield to wait on; asked once per frame.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

using Marketown.Platform.Time;

namespace Marketown.Platform.Scenes;

public enum AsyncStatus { None, Succeeded, Failed }

/// <summary>A platform operation that finishes over frames; a routine can yield it to wait.</summary>
public class AsyncOperation : IYieldInstruction
{
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public AsyncStatus Status { get; internal set; }
    public Exception? Error { get; internal set; }
    public bool KeepWaiting => !IsDone;
    public event Action<AsyncOperation>? Completed;

    internal void Finish(AsyncStatus status, Exception? error = null)
    {
        if (IsDone) return;
        Status = status;
        Error = error;
        IsDone = true;
        if (status == AsyncStatus.Succeeded) Progress = 1f;
        Completed?.Invoke(this);
    }
}

/// <summary>A scene being loaded; <see cref="Scene"/> is set once it is live.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(SceneDefinition definition) => Definition = definition;
    internal SceneDefinition Definition { get; }
    internal int framesLeft;
    public Scene? Scene { get; internal set; }
}

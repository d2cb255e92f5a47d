using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

/// <summary>A manager in the game's style: claims the instance when it wakes and survives scene loads.</summary>
public sealed class SingleManager : Recorder
{
    public static SingleManager? Instance;

    protected internal override void Awake()
    {
        base.Awake();
        if (!Singleton.Claim(ref Instance, this)) return;
        Runtime.World.DontDestroyOnLoad(SceneObject);
    }
}

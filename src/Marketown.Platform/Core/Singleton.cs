using Marketown.Platform.Hosting;

namespace Marketown.Platform.Core;

/// <summary>First copy wins: a manager claims its static instance when it wakes; a later copy removes itself.</summary>
public static class Singleton
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance unless another alive one holds it; then destroys
    /// self's object and returns false, so the caller stops waking.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (instance.Alive() && !ReferenceEquals(instance, self))
        {
            Component.Destroy(self.SceneObject);
            return false;
        }
        instance = self;
        return true;
    }

    /// <summary>The same claim for an instance kept for the run.</summary>
    public static bool Claim<T>(PerRun<T?> instance, T self) where T : Component
    {
        var held = instance.Value;
        bool claimed = Claim(ref held, self);
        instance.Value = held;
        return claimed;
    }
}

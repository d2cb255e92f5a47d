using System.Diagnostics.CodeAnalysis;

namespace Marketown.Platform.Core;

public static class AliveExtensions
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for a component that exists and whose object and itself are not destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this Component? component) =>
        component is not null && !component.IsDestroyed && !component.SceneObject.IsDestroyed;
}

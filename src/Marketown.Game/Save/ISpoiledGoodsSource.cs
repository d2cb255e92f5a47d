using System.Numerics;

namespace Marketown.Game.Save;

/// <summary>What the placed-goods record reads from a spoiled-goods object.</summary>
public interface ISpoiledGoodsSource
{
    /// <summary>False once the object has been destroyed.</summary>
    bool Exists { get; }
    /// <summary>The product the spoiled object replaced.</summary>
    string NameOfItem { get; }
    Vector3 LocalPosition { get; }
    /// <summary>The parent object's name, or null without a parent.</summary>
    string? ParentName { get; }
}

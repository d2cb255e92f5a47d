using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>Marks a fridge or freezer: chilled goods put down touching it (or a child of it) stop spoiling.</summary>
public class Freezer : Component
{
}

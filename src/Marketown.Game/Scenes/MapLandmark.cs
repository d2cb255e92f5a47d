using Marketown.Platform.Core;
using Marketown.Platform.Text;

namespace Marketown.Game.Scenes;

/// <summary>Marks a place the map panel names; its object's position is where the name goes.</summary>
public sealed class MapLandmark : Component
{
    [Term] public string term = "";
}

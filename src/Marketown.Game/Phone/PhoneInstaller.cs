using Marketown.Game.Scenes;

namespace Marketown.Game.Phone;

/// <summary>The in-game phone.</summary>
public sealed class PhoneInstaller : IMapInstaller
{
    public void Install(MapBuild map) => map.Manager<Mobile>("Mobile");
}

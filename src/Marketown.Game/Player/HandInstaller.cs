using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>
/// The player's hand: the rig puts it on the player with its HUD widgets; here it gets the map's
/// supermarket and the car button its car controller.
/// </summary>
public sealed class HandInstaller : IMapInstaller
{
    public void Install(MapBuild map) { }

    public void Finish(MapBuild map)
    {
        var hand = map.Scene.RootObjects.Select(r => r.GetComponentInChildren<Pickup>(includeInactive: true)).FirstOrDefault(p => p is not null)
            ?? throw new InvalidOperationException("The map's player has no hand.");
        hand.shop = map.Get<Shop>();
        if (hand.carOpenBtn.Alive()) hand.carOpenBtn.Bind(map.Get<CarController>(), nameof(CarController.EnableCarControls));
    }
}

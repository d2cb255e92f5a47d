using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Player;

/// <summary>The hand's tests play a new game on a real map: stand before a thing, look at it, press the hand's keys.</summary>
public static class HandGame
{
    /// <summary>A new game with the tutorial out of the way (its panels would hold every key).</summary>
    public static GameHarness Start(float wallet = 1000f, string map = Marketown.Game.Common.MapIds.CityAddress)
    {
        var game = GameHarness.NewGame(map, before: g => g.SetMoney(wallet: wallet));
        Tutorial.Instance!.SkipTutorial();
        game.Step();
        return game;
    }

    public static Pickup Hand => Pickup.Instance ?? throw new HarnessException("The map has no hand.");

    /// <summary>
    /// Stands the player on the floor <paramref name="distance"/> metres from the thing, on a side from
    /// which the view's centre meets it, and looks at it; throws when no side gives a clear view.
    /// </summary>
    public static void Face(this GameHarness game, SceneObject target, float distance = 1.3f)
    {
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>()
            ?? throw new HarnessException($"'{target.Name}' has no collider to look at.");
        var centre = collider.Bounds.Center;
        var world = PhysicsWorld.Of(game.Runtime);
        var motor = game.Player.GetComponent<CharacterMotor>()!;
        for (int side = 0; side < 16; side++)
        {
            float a = side * MathF.PI / 8f;
            var spot = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * distance;
            // The floor under the spot, below the thing's own height.
            if (!world.Raycast(spot with { Y = centre.Y + 0.05f }, -Vector3.UnitY, out var floor, 4f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore)) continue;
            if (floor.Collider.SceneObject.IsChildOf(target)) continue;
            motor.Teleport(floor.Point + new Vector3(0, 0.02f, 0));
            game.LookAt(target);
            game.Step();
            game.LookAt(target);
            game.Step();
            if (Sees(game, collider)) return;
        }
        throw new HarnessException($"No side from which '{target.Path}' is in view.");
    }

    static bool Sees(GameHarness game, Collider collider)
    {
        var eye = game.Camera;
        return PhysicsWorld.Of(game.Runtime).Raycast(eye.Position, eye.Forward, out var hit, Pickup.DefaultRayDistance, LayerMask.DefaultRaycastLayers)
            && hit.Collider == collider;
    }

    static bool IsChildOf(this SceneObject obj, SceneObject parent)
    {
        for (var o = obj; o is not null; o = o.Parent) if (o == parent) return true;
        return false;
    }

    /// <summary>Turns the view up at the sky, where the ray meets nothing.</summary>
    public static void LookAtSky(this GameHarness game)
    {
        game.Camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.45f);
        game.Player.GetComponent<FirstPersonControllerCustom>()?.m_MouseLook.Init(game.Player, game.Camera);
        game.Step();
    }

    /// <summary>The boxes a new game starts with in the shop.</summary>
    public static List<ItemDetails> ShopBoxes(this GameHarness game) =>
        game.Places.intialShopItems.Where(i => i.type == ItemDetails.Type.Box).ToList();

    /// <summary>The products a new game starts with on the shelves.</summary>
    public static List<ItemDetails> ShelfProducts(this GameHarness game) =>
        game.Places.intialShopItems.Where(i => i.type == ItemDetails.Type.Item).ToList();

    /// <summary>The display goods of a supplier counter (1 the wholesaler, 5 the electronics stall).</summary>
    public static List<ItemDetails> SupplierGoods(this GameHarness game, ItemDetails.ShopType shop) =>
        game.Places.supplierCounters.First(c => c.shop == shop).SceneObject.GetComponentsInChildren<ItemDetails>(true).Where(g => g.isBuyAble).ToList();

    /// <summary>Presses the hand's key of an action and lets the next frame run.</summary>
    public static void Act(this GameHarness game, GameAction action) => game.Press(action.Name);

    /// <summary>Runs until the hand has finished bringing goods in (they are in the hand with a ghost).</summary>
    public static void UntilHeld(this GameHarness game)
    {
        if (!game.RunUntil(() => !Hand.IsFlyingIn && Hand.Ghost is not null, 5))
            throw new HarnessException("The goods never came into the hand.");
    }

    /// <summary>Runs until the drop has finished.</summary>
    public static void UntilDropped(this GameHarness game)
    {
        if (!game.RunUntil(() => !Hand.drop, 5)) throw new HarnessException("The drop never finished.");
    }

    /// <summary>A plain object with a box collider before the player, for looks the maps do not offer.</summary>
    public static SceneObject Thing(this GameHarness game, string name, Vector3 at, Vector3 size)
    {
        var obj = game.Runtime.World.ActiveScene!.Create(name);
        obj.Position = at;
        obj.AddComponent<MeshRenderer>(r => r.Size = size);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }
}

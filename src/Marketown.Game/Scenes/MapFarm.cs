using System.Numerics;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Scenes;

/// <summary>The farm with its three pens (animals hidden until bought), the income post, and the animal market beside it.</summary>
public static class MapFarm
{
    /// <summary>How many animals of each kind the farm can hold.</summary>
    public const int Cows = 4, Sheep = 4, Hens = 6;

    /// <summary>The market's price of one animal, and what selling one of the farm's pays.</summary>
    public const float CowBuyCost = 1500, CowSellCost = 1200, SheepBuyCost = 800, SheepSellCost = 600, ChickenBuyCost = 120, ChickenSellCost = 90;

    /// <summary>What one animal of each kind costs and earns a day, and the wait between two collections.</summary>
    public const float CowCost = 60, CowIncome = 160, SheepCost = 30, SheepIncome = 85, HenCost = 5, HenIncome = 14;
    public const float IncomeCollectSeconds = 120;

    static readonly Vector3 PenSize = new(9f, 1.1f, 8f);

    // Wide enough to walk through: the animals at the back of a pen are out of the hand's reach from outside.
    const float GateWidth = 2.4f;

    public static SceneObject Farm(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var farm = MapKit.Node("Farm", parent, origin, yaw);
        MapKit.Deco("Yard", farm, new Vector3(0, 0.015f, 0), new Vector3(32f, 0.02f, 14f), MapColors.Hay);
        MapKit.Sign("Sign", farm, "FARM", new Vector3(-14f, 2.3f, 7.2f), new Vector3(3f, 0.8f, 0.12f), MapColors.Barn, Color.White, 0.55f);
        MapKit.Solid("SignPost", farm, new Vector3(-14f, 0.95f, 7.1f), new Vector3(0.2f, 1.9f, 0.2f), MapColors.Fence);
        Pen(farm, "CowPen", new Vector3(-10.5f, 0, -1f), "Cow", Cows, places.cows);
        Pen(farm, "SheepPen", new Vector3(0, 0, -1f), "Sheep", Sheep, places.sheeps);
        Pen(farm, "HenPen", new Vector3(10.5f, 0, -1f), "Chicken", Hens, places.hens);
        // Between two gates, where it stands in nobody's way.
        var post = MapKit.Identified("FarmCollector", "FarmCollector", farm, new Vector3(-5.25f, 0.75f, 5.2f), new Vector3(1.2f, 1.5f, 0.6f), MapColors.Barn);
        MapKit.Label("Label", post, "COLLECT\nINCOME", new Vector3(0, 0.45f, 0.31f), 0.2f, Color.White);
        places.farmCollector = post;
        return farm;
    }

    static void Pen(SceneObject farm, string name, Vector3 centre, string kind, int count, List<SceneObject> animals)
    {
        var pen = MapKit.Node(name, farm, centre);
        Fence(pen, PenSize, GateWidth);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(-PenSize.X / 2 + 1.6f + (i % 3) * 2.9f, 0, -PenSize.Z / 2 + 2f + (i / 3) * 3.2f);
            var animal = Animal(kind + (i + 1), pen, kind, at, 20f + i * 35f, buyable: false);
            animal.SetActive(false);
            animals.Add(animal);
        }
    }

    /// <summary>A fence of posts and two rails round a rectangle; the front side (+Z) has a gap of <paramref name="gateWidth"/>.</summary>
    static void Fence(SceneObject pen, Vector3 size, float gateWidth)
    {
        float hw = size.X / 2, hd = size.Z / 2, h = size.Y;
        MapKit.Solid("FenceBack", pen, new Vector3(0, h / 2, -hd), new Vector3(size.X, h, 0.12f), MapColors.Fence);
        MapKit.Solid("FenceLeft", pen, new Vector3(-hw, h / 2, 0), new Vector3(0.12f, h, size.Z), MapColors.Fence);
        MapKit.Solid("FenceRight", pen, new Vector3(hw, h / 2, 0), new Vector3(0.12f, h, size.Z), MapColors.Fence);
        float side = (size.X - gateWidth) / 2;
        MapKit.Solid("FenceFrontLeft", pen, new Vector3(-hw + side / 2, h / 2, hd), new Vector3(side, h, 0.12f), MapColors.Fence);
        MapKit.Solid("FenceFrontRight", pen, new Vector3(hw - side / 2, h / 2, hd), new Vector3(side, h, 0.12f), MapColors.Fence);
    }

    /// <summary>An animal of a kind: a body, a head and four legs in the kind's colours; the ray finds its collider.</summary>
    public static SceneObject Animal(string name, SceneObject parent, string kind, Vector3 at, float yaw, bool buyable)
    {
        var (body, head, colour) = kind switch
        {
            "Cow" => (new Vector3(0.9f, 0.9f, 1.8f), 0.5f, MapColors.Cow),
            "Sheep" => (new Vector3(0.7f, 0.6f, 1.0f), 0.35f, MapColors.Sheep),
            _ => (new Vector3(0.3f, 0.3f, 0.4f), 0.18f, MapColors.Hen),
        };
        float legs = kind == "Chicken" ? 0.15f : body.Y * 0.6f;
        var animal = MapKit.Node(name, parent, at, yaw, isStatic: false);
        var torso = MapKit.Solid("Body", animal, new Vector3(0, legs + body.Y / 2, 0), body, colour);
        torso.IsStatic = false;
        torso.AddComponent<AnimalsIdentifier>(a => { a.animalName = kind; a.isBuyAble = buyable; });
        var headObj = MapKit.Deco("Head", animal, new Vector3(0, legs + body.Y * 0.85f, -body.Z / 2 - head * 0.35f), new Vector3(head, head, head), kind == "Sheep" ? MapColors.CowPatch : colour, PrimitiveShape.Sphere);
        headObj.IsStatic = false;
        if (kind == "Cow")
        {
            var patch = MapKit.Deco("Patch", torso, new Vector3(0.2f, 0.1f, 0.2f), new Vector3(0.52f, 0.6f, 0.7f), MapColors.CowPatch);
            patch.IsStatic = false;
        }
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            if (kind == "Chicken" && z > 0) continue;
            var leg = MapKit.Deco("Leg", animal, new Vector3(x * body.X * 0.3f, legs / 2, z * body.Z * 0.32f * (kind == "Chicken" ? 0 : 1)), new Vector3(0.08f + body.X * 0.1f, legs, 0.08f + body.X * 0.1f), kind == "Chicken" ? Color.FromHex("#E3A72F") : MapColors.CowPatch);
            leg.IsStatic = false;
        }
        return animal;
    }

    /// <summary>The animal market: a small fenced yard showing one animal of each kind for sale, with its price board.</summary>
    public static SceneObject Market(SceneObject parent, Vector3 origin, float yaw, MapPlaces places)
    {
        var market = MapKit.Node("AnimalMarket", parent, origin, yaw);
        MapKit.Deco("Yard", market, new Vector3(0, 0.015f, 0), new Vector3(12f, 0.02f, 7f), Color.FromHex("#C9A66B"));
        MapKit.Solid("Canopy", market, new Vector3(0, 3.1f, -1.5f), new Vector3(12f, 0.2f, 4f), MapColors.Barn);
        foreach (float x in new[] { -5.8f, 5.8f })
            MapKit.Solid("Post", market, new Vector3(x, 1.5f, 0.4f), new Vector3(0.2f, 3f, 0.2f), MapColors.Fence);
        MapKit.Sign("Sign", market, "ANIMAL MARKET", new Vector3(0, 2.65f, 0.55f), new Vector3(6f, 0.6f, 0.1f), MapColors.Barn, Color.White, 0.38f);
        var kinds = new[] { "Cow", "Sheep", "Chicken" };
        for (int i = 0; i < kinds.Length; i++)
        {
            var animal = Animal("ForSale" + kinds[i], market, kinds[i], new Vector3(-4f + i * 4f, 0, -1.5f), 0, buyable: true);
            places.marketAnimals.Add(animal.Find("Body")!.GetComponent<AnimalsIdentifier>()!);
            MapKit.Label("Label", animal, kinds[i].ToUpperInvariant(), new Vector3(0, 2.1f, 0), 0.22f, Palette.Ink, billboard: true);
        }
        return market;
    }
}

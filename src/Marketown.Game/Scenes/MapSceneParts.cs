using System.Numerics;
using Marketown.Game.Flow;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>What both maps are made of: the managers, the HUD, the streets and the building blocks of the world.</summary>
public static class MapSceneParts
{
    const float FloorHeight = 3f;

    // The map panel's view, from the HUD down.
    static readonly string MapViewInHud = HudCanvas.Paths.MapView[(HudCanvas.Name.Length + 1)..];

    /// <summary>The investing businesses of both maps; their names are also their shared save files.</summary>
    public static readonly string[] BusinessNames = ["Trading Shop", "Export Shop"];

    /// <summary>
    /// Builds a map: sky and light, the handler, every subsystem the recipe lists, then every part the
    /// handler switches on and the player last; then the subsystems finish and declare their steps.
    /// </summary>
    public static void Assemble(Scene scene, MapRecipe map)
    {
        UiBuilder.Sun(scene, map.SunEuler);
        Atmosphere(scene, map.Sky, map.FogDensity);
        var root = scene.Create("GameManager");
        var handler = root.AddComponent<GameHandler>(h => h.sceneIdentifier = map.SceneIdentifier);
        var places = root.AddComponent<MapPlaces>();
        var build = new MapBuild(scene, handler, places, root.AddComponent<MapSteps>());
        foreach (var installer in map.Installers) installer.Install(build);

        handler.terrain = map.Terrain(scene);
        handler.env = map.Environment(scene, ShopObject(handler), places);
        map.Businesses(scene);
        handler.cars = map.Cars(scene, places);
        handler.terrafic = map.Traffic(scene, places);
        handler.extraTrees = map.ExtraTrees(scene);
        PostProcessing(scene, handler);
        PlayerRig.Build(scene, map.PlayerFeet, map.PlayerYaw, map.Sky);
        map.TutorialZones(scene, places);

        foreach (var installer in map.Installers) installer.Finish(build);
        if (build.Hud?.SceneObject.Find(MapViewInHud) is { } view)
            MapPicture.BuildLabels(view, scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<MapLandmark>(includeInactive: true)));
        foreach (var installer in map.Installers) installer.DeclareSteps(build, build.Steps);
    }

    /// <summary>The record of the map's places on the GameManager.</summary>
    public static MapPlaces Places(GameHandler handler) => handler.GetComponent<MapPlaces>()!;

    /// <summary>The object of the map's <see cref="Shop"/> component.</summary>
    public static SceneObject ShopObject(GameHandler handler) => handler.SceneObject.Find("Shop")!;

    /// <summary>Ambient light and distance fog; the high post-processing profile brings its own fog.</summary>
    public static void Atmosphere(Scene scene, Color sky, float fogDensity)
    {
        scene.Create("RenderSettings").AddComponent<RenderSettings>(r =>
        {
            r.AmbientColor = new Color(0.6f, 0.61f, 0.64f);
            r.Fog = true;
            r.FogColor = sky;
            r.FogDensity = fogDensity;
            r.FogStart = 40f;
        });
    }

    /// <summary>A road strip along X (<paramref name="alongX"/>) or Z, with dashed centre marks.</summary>
    public static void Road(SceneObject parent, string name, Vector3 centre, float length, float width, bool alongX, Color surface, bool marks = true)
    {
        var size = alongX ? new Vector3(length, 0.02f, width) : new Vector3(width, 0.02f, length);
        var road = MapKit.Deco(name, parent, centre + new Vector3(0, 0.01f, 0), size, surface);
        if (!marks) return;
        int dashes = (int)(length / 10f);
        for (int i = 0; i < dashes; i++)
        {
            float along = -length / 2 + 5f + i * 10f;
            var at = alongX ? new Vector3(along, 0.011f, 0) : new Vector3(0, 0.011f, along);
            MapKit.Deco("Mark" + i, road, at, alongX ? new Vector3(3f, 0.004f, 0.18f) : new Vector3(0.18f, 0.004f, 3f), MapColors.LaneMark);
        }
    }

    /// <summary>How high the edge of the world stops the player: well over a jump from anything standing by it.</summary>
    public const float BoundaryHeight = 4f;
    const float BoundaryThickness = 0.4f;

    /// <summary>
    /// The edge of the world round a square ground of <paramref name="groundSize"/>: a wall (or, not
    /// <paramref name="wall"/>, a post-and-rail fence) along each side just inside the ground's edge,
    /// each side one collider as tall as <see cref="BoundaryHeight"/>.
    /// </summary>
    public static SceneObject Boundary(SceneObject parent, float groundSize, bool wall, Color colour, Color trim)
    {
        var edge = MapKit.Node("Boundary", parent, Vector3.Zero);
        float half = groundSize / 2, t = BoundaryThickness, inset = half - t / 2;
        var sides = new (string name, Vector3 centre, bool alongX)[]
        {
            ("North", new Vector3(0, 0, -inset), true), ("South", new Vector3(0, 0, inset), true),
            ("West", new Vector3(-inset, 0, 0), false), ("East", new Vector3(inset, 0, 0), false),
        };
        foreach (var (name, centre, alongX) in sides)
        {
            // The sides along Z fit between the other two, so the corners do not overlap.
            float length = alongX ? groundSize : groundSize - 2 * t;
            var side = MapKit.Node("Boundary" + name, edge, centre, alongX ? 0f : 90f);
            side.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, BoundaryHeight / 2, 0); c.Size = new Vector3(length, BoundaryHeight, t); });
            if (wall) WallSide(side, length, colour, trim);
            else FenceSide(side, length, colour, trim);
        }
        return edge;
    }

    static void WallSide(SceneObject side, float length, Color colour, Color trim)
    {
        const float height = 2.2f, pillarEvery = 10f;
        MapKit.Deco("Wall", side, new Vector3(0, height / 2, 0), new Vector3(length, height, BoundaryThickness), colour);
        MapKit.Deco("Coping", side, new Vector3(0, height + 0.06f, 0), new Vector3(length, 0.12f, BoundaryThickness + 0.1f), trim);
        int pillars = (int)(length / pillarEvery);
        for (int i = 0; i <= pillars; i++)
            MapKit.Deco("Pillar", side, new Vector3(-length / 2 + 0.3f + i * (length - 0.6f) / pillars, (height + 0.3f) / 2, 0), new Vector3(0.6f, height + 0.3f, BoundaryThickness + 0.16f), trim);
    }

    static void FenceSide(SceneObject side, float length, Color colour, Color trim)
    {
        const float height = 1.5f, postEvery = 4f;
        int posts = (int)(length / postEvery);
        for (int i = 0; i <= posts; i++)
            MapKit.Deco("Post", side, new Vector3(-length / 2 + 0.1f + i * (length - 0.2f) / posts, height / 2, 0), new Vector3(0.16f, height, 0.16f), trim);
        foreach (float y in new[] { 0.5f, 1.2f })
            MapKit.Deco("Rail", side, new Vector3(0, y, 0.1f), new Vector3(length, 0.14f, 0.06f), colour);
    }

    /// <summary>A raised pavement the player walks on, with its kerb.</summary>
    public static void Pavement(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        MapKit.Solid(name, parent, centre + new Vector3(0, size.Y / 2, 0), size, Palette.Pavement, "Ground");
    }

    /// <summary>The volume and the two looks the graphics level chooses between.</summary>
    public static void PostProcessing(Scene scene, GameHandler handler)
    {
        handler.volume = scene.Create("PostProcessVolume").AddComponent<PostProcessVolume>();
        handler.lowVolumeProfile = GameLooks.CreateLow();
        handler.highVolumeProfile = GameLooks.CreateHigh();
    }

    /// <summary>Lettering on a sign board, standing just in front of it.</summary>
    public static void Lettering(SceneObject board, string text, float size, int facing = 1)
    {
        var label = new SceneObject("Lettering", board) { IsStatic = true };
        label.LocalPosition = new Vector3(0, 0, facing * 0.1f);
        if (facing < 0) label.LocalEulerAngles = new Vector3(0, 180, 0);
        label.AddComponent<WorldLabel>(l => { l.Text = text; l.Size = size; l.Bold = true; l.Color = Color.White; });
    }

    public static SceneObject Group(Scene scene, string name, bool active = true)
    {
        var obj = scene.Create(name);
        obj.IsStatic = true;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Flat ground with a collider the player stands on.</summary>
    public static void Ground(Scene scene, SceneObject parent, float size, Color color)
    {
        var ground = UiBuilder.Block(scene, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(size, 1, size), color, parent).SceneObject;
        ground.Tag = "Ground";
        ground.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, -0.5f, 0); c.Size = new Vector3(size, 1, size); });
    }

    /// <summary>A block building with a roof slab and a lit window band per floor on the side facing <paramref name="facing"/> (+1 south, -1 north).</summary>
    public static SceneObject Building(Scene scene, string name, Vector3 baseCentre, Vector3 size, Color wall, Color roof, SceneObject parent, int facing = 1, bool solidWalls = true)
    {
        var building = new SceneObject(name, parent) { IsStatic = true };
        building.LocalPosition = baseCentre;
        var walls = UiBuilder.Block(scene, "Walls", PrimitiveShape.Box, new Vector3(0, size.Y / 2, 0), size, wall, building).SceneObject;
        if (solidWalls) walls.AddComponent<BoxCollider>(c => c.Size = size);
        UiBuilder.Block(scene, "Roof", PrimitiveShape.Box, new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), roof, building);
        int floors = Math.Max(1, (int)(size.Y / FloorHeight));
        float front = facing * (size.Z / 2 + 0.03f);
        for (int f = 0; f < floors; f++)
        {
            float y = f * FloorHeight + 1.7f;
            if (y > size.Y - 0.8f) break;
            UiBuilder.Block(scene, "Windows" + f, PrimitiveShape.Box, new Vector3(0, y, front), new Vector3(size.X * 0.8f, 1.1f, 0.05f), Palette.Glass, building);
        }
        return building;
    }

    /// <summary>An investing business: a small building holding the business component.</summary>
    public static InvestingScripts Business(Scene scene, string name, Vector3 baseCentre, Color wall, Color awning, SceneObject parent, int facing = 1)
    {
        var size = new Vector3(8, 4.5f, 7);
        var building = Building(scene, name, baseCentre, size, wall, Palette.Road, parent, facing, solidWalls: false);
        // The use ray names the business by the collider's own object.
        building.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0, size.Y / 2, 0); c.Size = size; });
        UiBuilder.Block(scene, "Awning", PrimitiveShape.Box, new Vector3(0, 3.1f, facing * 4.1f), new Vector3(7, 0.25f, 1.4f), awning, building);
        var board = UiBuilder.Block(scene, "Sign", PrimitiveShape.Box, new Vector3(0, 3.8f, facing * 3.58f), new Vector3(6, 0.8f, 0.12f), awning, building).SceneObject;
        Lettering(board, name.ToUpperInvariant(), 0.5f, facing);
        return building.AddComponent<InvestingScripts>(b => b.investingShopName = name);
    }

    public static void Tree(Scene scene, string name, Vector3 at, SceneObject parent, float scale = 1f)
    {
        var tree = new SceneObject(name, parent) { IsStatic = true };
        tree.LocalPosition = at;
        UiBuilder.Block(scene, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1f * scale, 0), new Vector3(0.35f, 2f, 0.35f) * scale, MapColors.Trunk, tree);
        UiBuilder.Block(scene, "Leaves", PrimitiveShape.Sphere, new Vector3(0, 2.8f * scale, 0), new Vector3(2.4f, 2.6f, 2.4f) * scale, MapColors.Leaves, tree);
    }
}

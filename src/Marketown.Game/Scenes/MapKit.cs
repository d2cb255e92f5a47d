using System.Numerics;
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;

namespace Marketown.Game.Scenes;

/// <summary>The bricks the map places are built from: solid blocks, rooms, signs, markers and trigger zones.</summary>
public static class MapKit
{
    public const float WallThickness = 0.3f;
    public const float DoorHeight = 2.4f;
    public const float FloorThickness = 0.1f;

    static readonly Color CeilingColor = Color.FromHex("#FFFDF4");
    static readonly Color CeilingGlow = Color.FromHex("#CFCBBF");

    /// <summary>A static object at a local position, for grouping.</summary>
    public static SceneObject Node(string name, SceneObject parent, Vector3 at, float yawDegrees = 0f, bool isStatic = true)
    {
        var obj = new SceneObject(name, parent) { IsStatic = isStatic };
        obj.LocalPosition = at;
        if (yawDegrees != 0f) obj.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        return obj;
    }

    /// <summary>A block the player cannot walk through and the use ray can hit; <paramref name="centre"/> is its middle.</summary>
    public static SceneObject Solid(string name, SceneObject parent, Vector3 centre, Vector3 size, Color color, string tag = "Untagged", PrimitiveShape shape = PrimitiveShape.Box)
    {
        var obj = Deco(name, parent, centre, size, color, shape);
        obj.Tag = tag;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        return obj;
    }

    /// <summary>A block to look at only: trim, glass bands, lettering boards.</summary>
    public static SceneObject Deco(string name, SceneObject parent, Vector3 centre, Vector3 size, Color color, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var obj = new SceneObject(name, parent) { IsStatic = true };
        obj.LocalPosition = centre;
        obj.AddComponent<MeshRenderer>(r => { r.Shape = shape; r.Size = size; r.Color = color; });
        return obj;
    }

    /// <summary>
    /// A block that can be carried and set down again (furniture): its origin at the middle of its base,
    /// so that set down at a point of a floor it stands on it. Not batched with the scenery.
    /// </summary>
    public static SceneObject Movable(string name, SceneObject parent, Vector3 baseCentre, Vector3 size, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.LocalPosition = baseCentre;
        obj.AddComponent<MeshRenderer>(r => { r.Size = size; r.Color = color; r.Offset = new Vector3(0, size.Y / 2, 0); });
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.Center = new Vector3(0, size.Y / 2, 0); });
        return obj;
    }

    /// <summary>A block standing on the local ground: its base at y = 0.</summary>
    public static SceneObject Standing(string name, SceneObject parent, Vector3 baseCentre, Vector3 size, Color color, string tag = "Untagged") =>
        Solid(name, parent, baseCentre + new Vector3(0, size.Y / 2, 0), size, color, tag);

    /// <summary>Flat text lying on the object's XY plane, read from +Z (turned by <paramref name="yawDegrees"/>).</summary>
    public static WorldLabel Label(string name, SceneObject parent, string text, Vector3 at, float size, Color color, float yawDegrees = 0f, bool billboard = false)
    {
        var obj = Node(name, parent, at, yawDegrees);
        return obj.AddComponent<WorldLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Bold = true;
            l.Color = color;
            l.Facing = billboard ? LabelFacing.Billboard : LabelFacing.Fixed;
        });
    }

    /// <summary>A sign board on a wall facing +Z with its lettering just in front of it.</summary>
    public static SceneObject Sign(string name, SceneObject parent, string text, Vector3 centre, Vector3 size, Color board, Color letters, float letterSize)
    {
        var sign = Deco(name, parent, centre, size, board);
        Label("Lettering", sign, text, new Vector3(0, 0, size.Z / 2 + 0.03f), letterSize, letters);
        return sign;
    }

    /// <summary>Marks a place the map panel names by <paramref name="term"/>; gives the place back.</summary>
    public static SceneObject Landmark(SceneObject place, [Term] string term)
    {
        place.AddComponent<MapLandmark>(l => l.term = term);
        return place;
    }

    /// <summary>An empty place other code reads: a spawn point, a home point, a waypoint.</summary>
    public static SceneObject Point(string name, SceneObject parent, Vector3 at, float yawDegrees = 0f) => Node(name, parent, at, yawDegrees);

    /// <summary>A block that names what using it does.</summary>
    public static SceneObject Identified(string identifier, string name, SceneObject parent, Vector3 centre, Vector3 size, Color color)
    {
        var obj = Solid(name, parent, centre, size, color);
        obj.AddComponent<ObjectIdentifier>(o => o.objectIdentifier = identifier);
        return obj;
    }

    /// <summary>An invisible trigger box.</summary>
    public static SceneObject Zone(string name, SceneObject parent, Vector3 centre, Vector3 size)
    {
        var obj = Node(name, parent, centre);
        obj.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return obj;
    }

    /// <summary>
    /// A room on the local ground: floor, four walls with a doorway in the front (+Z) wall, a ceiling slab and a roof.
    /// The floor's top is at y = 0.1 so it never shares a plane with the ground.
    /// </summary>
    public static SceneObject Room(string name, SceneObject parent, Vector3 baseCentre, Vector3 size, Color wall, Color floor, Color roof,
        float doorWidth, float doorOffsetX = 0f, string floorTag = "Ground", float yawDegrees = 0f)
    {
        var room = Node(name, parent, baseCentre, yawDegrees);
        float w = size.X, h = size.Y, d = size.Z, t = WallThickness;
        Solid("Floor", room, new Vector3(0, FloorThickness / 2, 0), new Vector3(w - 0.02f, FloorThickness, d - 0.02f), floor, floorTag);
        Solid("WallBack", room, new Vector3(0, h / 2, -d / 2 + t / 2), new Vector3(w, h, t), wall);
        Solid("WallLeft", room, new Vector3(-w / 2 + t / 2, h / 2, 0), new Vector3(t, h, d - 2 * t), wall);
        Solid("WallRight", room, new Vector3(w / 2 - t / 2, h / 2, 0), new Vector3(t, h, d - 2 * t), wall);
        float z = d / 2 - t / 2;
        float leftEnd = doorOffsetX - doorWidth / 2, rightStart = doorOffsetX + doorWidth / 2;
        float leftW = leftEnd + w / 2, rightW = w / 2 - rightStart;
        if (leftW > 0.01f) Solid("WallFrontLeft", room, new Vector3(-w / 2 + leftW / 2, h / 2, z), new Vector3(leftW, h, t), wall);
        if (rightW > 0.01f) Solid("WallFrontRight", room, new Vector3(w / 2 - rightW / 2, h / 2, z), new Vector3(rightW, h, t), wall);
        Solid("Lintel", room, new Vector3(doorOffsetX, (h + DoorHeight) / 2, z), new Vector3(doorWidth, h - DoorHeight, t), wall);
        Solid("Roof", room, new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.4f, 0.3f, d + 0.4f), roof);
        // The sun does not reach inside: a softly glowing ceiling lights the room.
        var ceiling = Deco("Ceiling", room, new Vector3(0, h - 0.03f, 0), new Vector3(w - 2 * t - 0.02f, 0.02f, d - 2 * t - 0.02f), CeilingColor);
        ceiling.GetComponent<MeshRenderer>()!.SetColor(MeshRenderer.EmissionColorProperty, CeilingGlow);
        return room;
    }

    /// <summary>A window band on a front wall: glass just proud of the wall, no collider of its own (the wall has one).</summary>
    public static void Windows(SceneObject room, Vector3 size, float doorWidth, float doorOffsetX = 0f)
    {
        float z = size.Z / 2 + 0.02f;
        float leftEnd = doorOffsetX - doorWidth / 2 - 0.6f, rightStart = doorOffsetX + doorWidth / 2 + 0.6f;
        float leftW = leftEnd + size.X / 2 - 0.8f, rightW = size.X / 2 - 0.8f - rightStart;
        if (leftW > 0.8f) Deco("WindowLeft", room, new Vector3(leftEnd - leftW / 2, 1.6f, z), new Vector3(leftW, 1.6f, 0.04f), Palette.Glass);
        if (rightW > 0.8f) Deco("WindowRight", room, new Vector3(rightStart + rightW / 2, 1.6f, z), new Vector3(rightW, 1.6f, 0.04f), Palette.Glass);
    }

    /// <summary>A person: body, head and a shirt colour; a capsule collider so the ray and the player meet it.</summary>
    public static SceneObject Person(string name, SceneObject parent, Vector3 feet, float yawDegrees, Color shirt, bool active = true)
    {
        var person = Node(name, parent, feet, yawDegrees, isStatic: false);
        person.SetActive(active);
        var body = Deco("Body", person, new Vector3(0, 0.85f, 0), new Vector3(0.5f, 1.0f, 0.35f), shirt, PrimitiveShape.Capsule);
        body.IsStatic = false;
        var legs = Deco("Legs", person, new Vector3(0, 0.4f, 0), new Vector3(0.42f, 0.8f, 0.3f), MapColors.Trousers);
        legs.IsStatic = false;
        var head = Deco("Head", person, new Vector3(0, 1.55f, 0), new Vector3(0.3f, 0.32f, 0.3f), MapColors.Skin, PrimitiveShape.Sphere);
        head.IsStatic = false;
        person.AddComponent<CapsuleCollider>(c => { c.Radius = 0.28f; c.Height = 1.75f; c.Center = new Vector3(0, 0.875f, 0); });
        return person;
    }
}

using System.Numerics;

namespace Marketown.Platform.Rendering;

/// <summary>Text standing in the world (a shop sign, the name on a box), centred on its object, in the game's font.</summary>
public sealed class WorldLabel : RenderComponent
{
    string text = "";
    bool bold;

    /// <summary>Lines are split at '\n' and centred.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            Version++;
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            if (bold == value) return;
            bold = value;
            Version++;
        }
    }

    /// <summary>Height of one line of text in metres, before the object's scale.</summary>
    public float Size { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;

    public LabelFacing Facing { get; set; } = LabelFacing.Fixed;

    /// <summary>Where the text's centre sits in the object's space.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Bumped when the text or the weight changes, so the renderer lays it out again only then.</summary>
    public int Version { get; private set; }

    private protected override void Register(RenderRegistry registry) => registry.Labels.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Labels.Remove(this);
}

namespace Marketown.Platform.Rendering;

public enum LabelFacing
{
    /// <summary>Lies in the object's XY plane, reading left to right along +X to a camera looking down the label's forward axis.</summary>
    Fixed,

    /// <summary>Always turned to the drawing camera.</summary>
    Billboard,
}

namespace Marketown.Platform.UI;

/// <summary>A component other than a built-in control that reacts to a click on its object's widgets.</summary>
public interface IPointerTarget
{
    void OnPointerClick();
}

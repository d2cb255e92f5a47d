using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>Stands where an attribution service was set up; the desktop build has none.</summary>
public class MMPIntialize : Behaviour
{
}

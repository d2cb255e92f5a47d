using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>Stands where a social-network service was set up; the desktop build has none.</summary>
public class FbMG : Behaviour
{
}

using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Input;

/// <summary>A button handler target that counts its calls.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks { get; private set; }

    public void Hit() => Clicks++;
}

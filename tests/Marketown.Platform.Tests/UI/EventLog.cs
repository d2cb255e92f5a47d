using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.UI;

/// <summary>A scene-bound handler target that records what it was called with.</summary>
public sealed class EventLog : Component
{
    public List<string> Calls { get; } = new();

    public void Hit() => Calls.Add("hit");

    public void Take(int option) => Calls.Add("take " + option);

    public void Level(float value) => Calls.Add("level " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Apply() => Calls.Add("apply");
}

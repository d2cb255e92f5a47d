namespace Marketown.Game.Tests.Save;

/// <summary>A record whose serialization fails part-way through.</summary>
public sealed class ExplodingRecord
{
    public float hunger = 1f;
    public float Boom => throw new IOException("the disk went away");
}

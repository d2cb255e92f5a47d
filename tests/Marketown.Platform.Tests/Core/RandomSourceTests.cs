/*
 * Pins down what Range returns from a scripted source, which plays queued values, and from a
 * seeded system source. Scripted ints wrap into the range and scripted floats are clamped to it.
 * Empty ranges have defined results in both sources.
 */
using Marketown.Platform.Core;

namespace Marketown.Platform.Tests.Core;

public sealed class RandomSourceTests
{
    /// <summary>
    /// The expected value is the non-negative remainder: -6 over 5 leaves -1, and adding 5 gives 4.
    /// int.MinValue over 10 leaves -8 and so gives 2; it has no positive counterpart to negate
    /// into.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(12, 5, 2)]
    [InlineData(5, 5, 0)]
    [InlineData(-1, 5, 4)]
    [InlineData(-6, 5, 4)]
    [InlineData(7, 1, 0)]
    [InlineData(int.MinValue, 10, 2)]
    public void ScriptedIntsWrapIntoTheRange(int scripted, int n, int expected)
    {
        var random = new ScriptedRandomSource().Ints(scripted);

        Assert.Equal(expected, random.Range(n));
    }

    /// <summary>
    /// In the last row max lies below min, and the result is min whatever was scripted.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 1f)]
    [InlineData(-2f, 0f, 1f, 0f)]
    [InlineData(0.3f, 0.01f, 1.1f, 0.3f)]
    [InlineData(5f, 1f, -1f, 1f)]
    public void ScriptedFloatsClampIntoTheRange(float scripted, float min, float max, float expected)
    {
        var random = new ScriptedRandomSource().Floats(scripted);

        Assert.Equal(expected, random.Range(min, max));
    }

    [Fact]
    public void ScriptedDrawsPlayInOrderThenFallBack()
    {
        // The inner source is the fallback. Ints and floats queue separately, so the float drawn
        // between 1 and 2 does not disturb the ints, and 9 comes only once both are used up.
        var random = new ScriptedRandomSource(new ScriptedRandomSource().Ints(9).Floats(0.75f)).Ints(1, 2).Floats(0.25f);

        Assert.Equal(1, random.Range(10));
        Assert.Equal(0.25f, random.Range(0f, 1f));
        Assert.Equal(2, random.Range(10));
        Assert.Equal(9, random.Range(10));
        Assert.Equal(0.75f, random.Range(0f, 1f));

        // Without a fallback an exhausted source gives the lowest value: 0 for ints, min for
        // floats.
        var bare = new ScriptedRandomSource();
        Assert.Equal(0, bare.Range(10));
        Assert.Equal(3f, bare.Range(3f, 4f));
    }

    [Fact]
    public void AnEmptyIntRangeDoesNotConsumeAScriptedDraw()
    {
        var random = new ScriptedRandomSource().Ints(4);

        Assert.Equal(0, random.Range(0));
        Assert.Equal(1, random.PendingInts);
    }

    [Fact]
    public void SystemSourceStaysInsideItsRanges()
    {
        var random = new SystemRandomSource(seed: 1234);
        // The fixed seed makes the 2000 draws repeatable; each of the three values must turn up at
        // least once.
        var seen = new bool[3];
        for (int i = 0; i < 2000; i++)
        {
            int k = random.Range(3);
            Assert.InRange(k, 0, 2);
            seen[k] = true;

            float f = random.Range(0.01f, 1.1f);
            Assert.InRange(f, 0.01f, 1.1f);
        }
        Assert.All(seen, Assert.True);

        Assert.Equal(0, random.Range(0));
        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.Equal(2f, random.Range(2f, 1f));
    }
}

/*
 * Pins down the text that the NumberFormats methods produce for floats. The theories pass the
 * invariant culture, so their results do not depend on the machine, while the two facts at the end
 * leave the culture out and switch the current one to see that it is followed.
 */
using Marketown.Tests.Shared;
using System.Globalization;
using Marketown.Platform.Text;

namespace Marketown.Platform.Tests.Text;

public sealed class NumberFormatsTests
{
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// At least two digits, with the sign not counted, and no decimals. Midpoints go away from
    /// zero, so 2.5 gives "03" where rounding to even would give "02".
    /// </summary>
    [Theory]
    [InlineData(5f, "05")]
    [InlineData(-3f, "-03")]
    [InlineData(0f, "00")]
    [InlineData(123f, "123")]
    [InlineData(4.4f, "04")]
    [InlineData(0.5f, "01")]     // half away from zero
    [InlineData(2.5f, "03")]
    [InlineData(-2.5f, "-03")]
    [InlineData(99.6f, "100")]
    public void Format00(float value, string expected) =>
        Assert.Equal(expected, NumberFormats.Format00(value, Invariant));

    /// <summary>
    /// Two digits before the separator and at most two after it, without trailing zeros: 1.999
    /// rounds to 2.00 and leaves "02". 250.125 is exact in binary, so it is a true midpoint and
    /// goes up to .13.
    /// </summary>
    [Theory]
    [InlineData(5f, "05")]
    [InlineData(3.456f, "03.46")]
    [InlineData(0.5f, "00.5")]
    [InlineData(-3.456f, "-03.46")]
    [InlineData(12.3f, "12.3")]
    [InlineData(1.999f, "02")]
    [InlineData(250.125f, "250.13")]
    public void Format00_Hash(float value, string expected) =>
        Assert.Equal(expected, NumberFormats.Format00_Hash(value, Invariant));

    /// <summary>
    /// No zero is written before the separator, so 0.5 is ".5". A value that rounds to zero leaves
    /// no digits at all, hence the empty text for 0.001.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ".5")]
    [InlineData(0f, "")]
    [InlineData(0.001f, "")]
    [InlineData(0.256f, ".26")]
    [InlineData(3.456f, "3.46")]
    [InlineData(-0.5f, "-.5")]
    [InlineData(10f, "10")]
    public void FormatDotHash(float value, string expected) =>
        Assert.Equal(expected, NumberFormats.FormatDotHash(value, Invariant));

    /// <summary>
    /// Gives the shortest digits that read back as the same float, with an exponent for large
    /// values such as 1e10.
    /// </summary>
    [Theory]
    [InlineData(100f, "100")]
    [InlineData(52.5f, "52.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-7f, "-7")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(1e10f, "1E+10")]
    public void General(float value, string expected) =>
        Assert.Equal(expected, NumberFormats.General(value, Invariant));

    [Fact]
    public void DefaultsFollowTheCurrentCultureWithItsDecimalComma()
    {
        using var culture = new CultureScope("de-DE");

        Assert.Equal("03,46", NumberFormats.Format00_Hash(3.456f));
        Assert.Equal(",5", NumberFormats.FormatDotHash(0.5f));
        Assert.Equal("52,5", NumberFormats.General(52.5f));
        Assert.Equal("-03", NumberFormats.Format00(-3f));
        Assert.Equal("1235", NumberFormats.Format00(1234.5f)); // no group separators
    }

    [Fact]
    public void DefaultsUnderAPointCultureUseThePoint()
    {
        using var culture = new CultureScope("en-US");

        Assert.Equal("03.46", NumberFormats.Format00_Hash(3.456f));
        Assert.Equal("52.5", NumberFormats.General(52.5f));
    }
}

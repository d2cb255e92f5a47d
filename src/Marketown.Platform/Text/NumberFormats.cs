using System.Globalization;

namespace Marketown.Platform.Text;

/// <summary>
/// The number formats the game's texts use. They follow the device's culture (decimal comma
/// included) unless a provider is given, and keep .NET's custom-format rounding: half away from zero.
/// </summary>
public static class NumberFormats
{
    /// <summary>At least two integer digits, no decimals: 5 → "05", -3 → "-03".</summary>
    public static string Format00(float value) => Format00(value, CultureInfo.CurrentCulture);

    public static string Format00(float value, IFormatProvider? provider) => value.ToString("00", provider);

    /// <summary>At least two integer digits, at most two decimals: 5 → "05", 3.456 → "03.46".</summary>
    public static string Format00_Hash(float value) => Format00_Hash(value, CultureInfo.CurrentCulture);

    public static string Format00_Hash(float value, IFormatProvider? provider) => value.ToString("00.##", provider);

    /// <summary>At most two decimals, no digit before the point below 1: 0.5 → ".5", 0 → "".</summary>
    public static string FormatDotHash(float value) => FormatDotHash(value, CultureInfo.CurrentCulture);

    public static string FormatDotHash(float value, IFormatProvider? provider) => value.ToString(".##", provider);

    /// <summary>A number joined into a text without a format: 100 → "100", 52.5 → "52.5".</summary>
    public static string General(float value) => General(value, CultureInfo.CurrentCulture);

    public static string General(float value, IFormatProvider? provider) => value.ToString(provider);
}

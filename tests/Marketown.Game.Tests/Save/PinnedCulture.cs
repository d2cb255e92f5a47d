/*
 * Switches both the formatting and the UI culture to a named one, then restores the two earlier
 * values on disposal.
 */
using System.Globalization;

namespace Marketown.Game.Tests.Save;

/// <summary>Sets the current culture until disposed.</summary>
public sealed class PinnedCulture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the earlier cultures.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    readonly CultureInfo uiCulture = CultureInfo.CurrentUICulture;

    public PinnedCulture(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }
}

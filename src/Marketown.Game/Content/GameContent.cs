/*
 * Reads tables embedded in this assembly as resources; LoadLocalization goes through Open, then
 * makes the loaded language current.
 */
using System.Reflection;
using Marketown.Platform.Text;

namespace Marketown.Game.Content;

/// <summary>Data tables shipped inside the game assembly.</summary>
public static class GameContent
{
    public const string DefaultLanguage = "English";

    static readonly Assembly Assembly = typeof(GameContent).Assembly;

    /// <summary>Opens an embedded table by its path under Content ("Localization/en.json").</summary>
    public static Stream Open(string relativePath)
    {
        // Resource names use dots for folders: "Localization/en.json" becomes
        // "Marketown.Game.Content.Localization.en.json". An unknown name yields null, turned into
        // an exception below.
        var name = "Marketown.Game.Content." + relativePath.Replace('/', '.');
        return Assembly.GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"Content table '{relativePath}' is missing from the game assembly.");
    }

    public static void LoadLocalization(Localization localization)
    {
        // The caller of Open owns the stream, hence the using.
        using var stream = Open("Localization/en.json");
        localization.Load(DefaultLanguage, stream);
        localization.CurrentLanguage = DefaultLanguage;
    }
}

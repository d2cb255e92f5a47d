using System.Text.Json;

namespace Marketown.Game.Content;

/// <summary>
/// The web addresses the title opens: the makers' developer page, their five social pages and the
/// game's own store page. An empty address means the link is not set up in this build.
/// </summary>
public sealed class GameLinks
{
    public const string TablePath = "Links.json";

    static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public string DeveloperPage { get; init; } = "";
    public string Facebook { get; init; } = "";
    public string Instagram { get; init; } = "";
    public string Twitter { get; init; } = "";
    public string TikTok { get; init; } = "";
    public string YouTube { get; init; } = "";
    public string StorePage { get; init; } = "";

    /// <summary>The social pages by the index the title's buttons pass: 0 Facebook to 4 YouTube.</summary>
    public IReadOnlyList<string> Social => [Facebook, Instagram, Twitter, TikTok, YouTube];

    public static GameLinks Load()
    {
        using var stream = GameContent.Open(TablePath);
        return Parse(stream);
    }

    public static GameLinks Parse(Stream json) =>
        JsonSerializer.Deserialize<GameLinks>(json, Options) ?? throw new FormatException($"'{TablePath}' holds no links.");
}

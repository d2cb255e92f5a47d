using System.Globalization;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Input;

namespace Marketown.Game.Flow;

/// <summary>
/// Developer screenshots: the screenshot key (F12) captures the screen into the data folder as
/// "Screenshot{0}.png"; F12 rather than a letter, since letters move the player on a desktop.
/// The number is not stored, so a new run starts again at 0 and overwrites.
/// </summary>
public class CaptureScreenshot : Behaviour
{
    public static readonly Key ShotKey = GameActions.Screenshot.Key;
    public const string FileNameFormat = "Screenshot{0}.png";

    /// <summary>Resolution factor of the capture.</summary>
    public int superSize = 2;

    int _shotIndex;

    protected override void Update()
    {
        if (!GameKeys.Pressed(Runtime, ShotKey)) return;
        var name = string.Format(CultureInfo.InvariantCulture, FileNameFormat, _shotIndex);
        Runtime.ScreenCapture.Capture(Path.Combine(Runtime.DataPath, name), superSize);
        _shotIndex++;
    }
}

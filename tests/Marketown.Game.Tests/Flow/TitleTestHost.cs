using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Platform.Hosting;
using Marketown.Platform.Storage;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Flow;

/// <summary>The real game from its title scene on a headless test host, with the title's widget paths.</summary>
internal sealed class TitleTestHost : IDisposable
{
    public const string NewGame = "TitleCanvas/TitlePanel/NewGame";
    public const string Continue = "TitleCanvas/TitlePanel/Continue";
    public const string Settings = "TitleCanvas/TitlePanel/Settings";
    public const string LoadError = "TitleCanvas/TitlePanel/LoadError";
    public const string MapSelection = "TitleCanvas/MapSelection";
    public const string City = "TitleCanvas/MapSelection/Box/City";
    public const string Village = "TitleCanvas/MapSelection/Box/Village";
    public const string Confirmation = "TitleCanvas/Confirmation";
    public const string Yes = "TitleCanvas/Confirmation/Box/Yes";
    public const string No = "TitleCanvas/Confirmation/Box/No";
    public const string PausePanel = "TitleCanvas/PausePanel";
    public const string Resume = "TitleCanvas/PausePanel/Box/Resume";
    public const string Restart = "TitleCanvas/PausePanel/Box/Restart";
    public const string Home = "TitleCanvas/PausePanel/Box/Home";
    public const string LoadingScreen = "TitleCanvas/LoadingScreen";
    public const string CashPanel = "TitleCanvas/CashPanel";
    public const string CashPanelGameplay = "TitleCanvas/CashPanelGameplay";
    public const string SettingsBox = "TitleCanvas/Settings/Box/";

    public TitleTestHost(string? dataPath = null, int memoryMB = 4096)
    {
        Host = new TestHost(GameSetup.Register, dataPath);
        Host.Memory.SystemMemoryMB = memoryMB;
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PreferenceStore Prefs => Host.Runtime.Prefs;
    public MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("No title object.");

    public string PathOf(string fileName) => Path.Combine(Host.DataPath, fileName);

    /// <summary>Loads the title scene and runs its first frame (the title object's start).</summary>
    public MainMenu Boot()
    {
        Host.Boot(MapIds.Title);
        Host.Step();
        return Menu;
    }

    public void Click(string path) => Host.Click(path);

    public void Choose(string path, int option) => UiSystem.Of(Runtime).Choose(Runtime, path, option);

    /// <summary>A title button followed by a map button, as the player chooses them.</summary>
    public void Pick(string titleButton, string mapButton)
    {
        Click(titleButton);
        Click(mapButton);
    }

    /// <summary>Steps until the map with this index is live and its start has hidden the loading screen.</summary>
    public bool RunUntilLoaded(int sceneIndex, double maxSeconds = 10) =>
        Host.RunUntil(() => Host.ActiveSceneIndex == sceneIndex && !Host.IsShown(LoadingScreen) && !Menu.IsLoading, maxSeconds);

    public void Dispose()
    {
        Host.Dispose();
    }
}

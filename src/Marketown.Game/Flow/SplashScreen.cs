using Marketown.Game.Common;
using Marketown.Platform.Core;
using Marketown.Platform.Services;

namespace Marketown.Game.Flow;

/// <summary>
/// The connectivity gate of the splash scene: after 4 s it checks reachability once, then either
/// stops on the connection panel or shows the loader and loads the title 4 s later.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    public SceneObject internetPanel = null!;
    public SceneObject Loader = null!;

    protected override void Start()
    {
        Invoke(nameof(InternetConnectivityCheck), 4f);
    }

    /// <summary>Also bound to the connection panel's retry button.</summary>
    public void InternetConnectivityCheck()
    {
        if (Runtime.Reachability.Status == NetworkReachability.NotReachable)
        {
            internetPanel.SetActive(true);
            return;
        }
        Loader.SetActive(true);
        Invoke(nameof(LoadGameScene), 4f);
    }

    void LoadGameScene()
    {
        Runtime.Scenes.LoadScene(MapIds.Title);
    }
}

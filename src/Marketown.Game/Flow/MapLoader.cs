using System.Collections;
using System.Globalization;
using System.Text.Json;
using Marketown.Game.Common;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Scenes;
using Marketown.Platform.Time;

namespace Marketown.Game.Flow;

/// <summary>
/// Runs every scene load the title asks for: the title comes back by index, a map comes from the
/// catalogue behind its loading picture and the progress bar. It works through the title object's
/// widgets and routines, which live for the whole run.
/// </summary>
public sealed class MapLoader(MainMenu menu)
{
    // The loading bar: it creeps while the picture loads, then fills quickly.
    public const float CreepStep = 0.01f;
    public const float CreepSeconds = 1f;
    public const float CreepCap = 0.75f;
    public const float FillStep = 0.05f;
    public const float FillSeconds = 0.05f;

    public const string LoadFailedMessage = "The map could not be loaded. Please try again.";

    static readonly JsonSerializerOptions SceneLogJson = new() { WriteIndented = true };

    Routine? loadRoutine;
    SceneLoadOperation? titleLoad;

    /// <summary>The map loaded last; null when none is held.</summary>
    public SceneHandle? Handle { get; private set; }

    /// <summary>A scene load runs: from its request until the new scene is live (or has failed).</summary>
    public bool IsLoading => loadRoutine is { IsRunning: true } || titleLoad is { IsDone: false };

    Runtime Runtime => menu.Runtime;

    /// <summary>Loads the title (1), the city (2) or the village (any other index); refused while a load runs.</summary>
    public IEnumerator LoadSceneAsynchro(int _ind)
    {
        if (IsLoading)
        {
            Log.Warning($"A scene is already loading; the request to load {_ind} was ignored.");
            yield break;
        }
        loadRoutine = menu.StartCoroutine(LoadScene(_ind));
        yield return loadRoutine;
    }

    IEnumerator LoadScene(int _ind)
    {
        yield return null;
        string address = _ind == MainMenu.CityIndex ? menu.citySceneAddress : menu.villageSceneAddress;
        PauseReasons.For(Runtime).ClearAll();
        if (menu.loadErrorText.Alive()) menu.loadErrorText.SceneObject.SetActive(false);

        if (_ind == MainMenu.TitleIndex)
        {
            titleLoad = Runtime.Scenes.LoadSceneAsync(MapIds.Title);
            yield break;
        }

        UnloadCurrentScene();
        var picture = Runtime.Assets.LoadTextureAsync(menu.textureAddress);
        menu.downloadingSlider.Value = 0f;

        while (!picture.IsDone)
        {
            menu.downloadingSlider.Value = Math.Clamp(menu.downloadingSlider.Value + CreepStep, 0f, CreepCap);
            Log.Info(" While One Calling: " + (picture.IsDone ? "True" : "False"));
            yield return new WaitForSeconds(CreepSeconds);
        }
        Log.Info("Handle is done. Starting to speed up...");
        while (menu.downloadingSlider.Value < 1f)
        {
            menu.downloadingSlider.Value = Math.Clamp(menu.downloadingSlider.Value + FillStep, 0f, 1f);
            Log.Info(" While Two Calling: " + menu.downloadingSlider.Value.ToString(CultureInfo.CurrentCulture));
            yield return new WaitForSeconds(FillSeconds);
        }

        if (picture.Status == AsyncStatus.Succeeded && picture.Result is { } texture)
        {
            menu.rawImage.Texture = texture;
            menu.rawImage.Enabled = true;
            Log.Info("Texture loaded and assigned successfully.");
        }
        else Log.Error("Failed to load texture. Status: " + picture.Status);
        Runtime.Assets.Release(picture);

        var handle = Runtime.Assets.LoadSceneAsync(address);
        Handle = handle;
        yield return handle.Operation;

        Log.Info(DescribeScene(handle.Scene, address));
        if (handle.Status == AsyncStatus.Succeeded) Log.Info("Scene loaded successfully.");
        else
        {
            Log.Error("Failed to load scene. Status: " + handle.Status);
            ShowLoadFailure(handle);
        }
        Log.Info(" Trying to Load New ");
    }

    /// <summary>Unloads and releases the map loaded last, if one is held.</summary>
    public void UnloadCurrentScene()
    {
        if (Handle is not { IsValid: true } handle) return;
        Runtime.Assets.UnloadSceneAsync(handle);
        Runtime.Assets.Release(handle);
        Handle = null;
    }

    /// <summary>Nothing loaded: back on a usable title with a message, rather than a loading screen forever.</summary>
    void ShowLoadFailure(SceneHandle handle)
    {
        Runtime.Assets.Release(handle);
        if (Handle == handle) Handle = null;

        MainMenu.SetShown(menu.loadingScreen, false);
        MainMenu.SetShown(menu.pausePanel, false);
        MainMenu.SetShown(menu.confirmationPanel, false);
        MainMenu.SetShown(menu.mapSelectionPanel, false);
        MainMenu.SetShown(menu.cashPanel_Gameplay, false);
        MainMenu.SetShown(menu.backgroundPanel, true);
        MainMenu.SetShown(menu.MainMenuPanel, true);
        MainMenu.SetShown(menu.cashPanel, true);
        if (menu.continueBtn.Alive()) menu.continueBtn.Interactable = menu.HasSavedGame();
        var error = menu.loadErrorText;
        if (error.Alive())
        {
            error.Value = LoadFailedMessage;
            error.SceneObject.SetActive(true);
        }
        // The map that was playing has been unloaded already; the title scene comes back under the panels.
        if (Runtime.Scenes.ActiveScene?.BuildIndex != MapIds.Title)
            titleLoad = Runtime.Scenes.LoadSceneAsync(MapIds.Title);
    }

    static string DescribeScene(Scene? scene, string address)
    {
        var json = JsonSerializer.Serialize(new
        {
            name = scene?.Name ?? "",
            address,
            buildIndex = scene?.BuildIndex ?? -1,
            isLoaded = scene?.IsLoaded ?? false,
        }, SceneLogJson);
        return (scene?.Name ?? "(none)") + "  " + json;
    }
}

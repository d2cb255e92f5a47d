/*
 * Boots a game with a single scene and lets tests act on it as a player would. The caller's
 * callback fills the canvas, then the constructor boots the scene and runs one step. Input helpers
 * queue events and step the host so that the game handles them before the helper returns. Widget
 * paths are relative to the canvas.
 */
using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Platform.Tests.UI;

/// <summary>A booted one-scene game with a canvas "Canvas", driven through queued pointer and key input.</summary>
public sealed class UiRig : IDisposable
{
    public UiRig(Action<Scene, SceneObject> build)
    {
        Host = new TestHost(rt => rt.Scenes.Register(0, "Ui", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            build(scene, canvas);
        }));
        Host.Boot(0);
        Host.Step();
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public InputState Input => Runtime.Input;
    public UiSystem Ui => UiSystem.Of(Runtime);

    public void Dispose() => Host.Dispose();

    public T Get<T>(string path) where T : class => Host.Get<T>("Canvas/" + path);

    public Vector2 CenterOf(string path) => Get<Widget>(path).ScreenRect.Center;

    public void Press(Vector2 at)
    {
        // The position is queued ahead of the button, so the press lands at the new point within
        // the same step.
        Input.QueueMouse(at);
        Input.QueueMouseButton(MouseButton.Left, true);
        Host.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Input.QueueMouse(at);
        Host.Step();
    }

    /// <summary>
    /// Without a point, the button is released wherever the pointer was last moved.
    /// </summary>
    public void Release(Vector2? at = null)
    {
        if (at is not null) Input.QueueMouse(at);
        Input.QueueMouseButton(MouseButton.Left, false);
        Host.Step();
    }

    public void PointerClick(Vector2 at)
    {
        // Press and release take a step each, so the game sees the button held for one step.
        Press(at);
        Release();
    }

    public void PointerClick(string path) => PointerClick(CenterOf(path));

    public void Wheel(Vector2 at, float notches)
    {
        Input.QueueMouse(at, wheel: notches);
        Host.Step();
    }

    public void Tap(Key key)
    {
        Input.QueueKey(key, true);
        Host.Step();
        Input.QueueKey(key, false);
        Host.Step();
    }

    public void TypeChars(string text)
    {
        Input.QueueText(text);
        Host.Step();
    }

    /// <summary>An object with a widget of type T placed at its centre in reference pixels.</summary>
    public static T Add<T>(Scene scene, SceneObject parent, string name, float x, float y, float width, float height) where T : Widget, new()
    {
        var obj = scene.Create(name, parent);
        var w = obj.AddComponent<T>();
        // Offsets are from the canvas centre, and a larger y lies lower on the screen.
        w.Place(0.5f, 0.5f, x, y, width, height);
        return w;
    }
}

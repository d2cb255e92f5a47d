using Marketown.Game.Hud;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>
/// The sound object as every scene holds it: music on the object itself, a button source and a
/// wait-panel source as children, and the synthesised effect clips. Only the first copy is kept.
/// </summary>
public static class SoundObject
{
    public const string Name = "SoundHandler";

    public static SoundHandler Build(Scene scene)
    {
        var obj = scene.Create(Name);
        // Off until the stored switch turns it on, so a game with music off never starts it.
        obj.AddComponent<AudioSource>(s => { s.Clip = GameSounds.Music(); s.Loop = true; s.PlayOnAwake = true; s.Enabled = false; });
        var button = new SceneObject("ButtonSound", obj).AddComponent<AudioSource>(s => s.Clip = GameSounds.Button());
        var wait = new SceneObject("WaitePanelSound", obj).AddComponent<AudioSource>();
        return obj.AddComponent<SoundHandler>(h =>
        {
            h.ButtonSound = button;
            h.WaitePanelSound = wait;
            h.EatingClip = GameSounds.Eating();
            h.SickClip = GameSounds.Sick();
            h.BathClip = GameSounds.Bath();
            h.CashClip = GameSounds.Cash();
            h.TaxiClip = GameSounds.Taxi();
            h.PickUpClip = GameSounds.PickUp();
            h.decompeItemClip = GameSounds.Spoiled();
        });
    }
}

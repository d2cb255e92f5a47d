using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>
/// The tutorial: steps placed in the world as trigger zones. Entering one pauses the game and shows
/// its picture and text; OK closes it, Skip ends the whole tutorial. A step is shown once and its
/// completion is stored; a new game opens every step again.
/// </summary>
public class Tutorial : Behaviour
{
    /// <summary>One step of the tutorial; its index in <see cref="tutorialsData"/> is its number.</summary>
#pragma warning disable CS8981 // the step type keeps the name the scenes know it by
    public class tutorials
#pragma warning restore CS8981
    {
        public Texture2D? tutorialSprites;
        [Term] public string tutorialTexttoShow = "";
        public bool isCompleted;
        public SceneObject? tutorialTrigger;
    }

    static readonly PerRun<Tutorial?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Tutorial? Instance { get => instance.Value; private set => instance.Value = value; }

    public List<tutorials> tutorialsData = new();
    public SceneObject? tutorialPanel;
    public Image? tutorialImage;
    public Text? tutorialText;

    protected override void Awake()
    {
        Instance = this;
        for (int i = 0; i < tutorialsData.Count; i++)
        {
            var step = tutorialsData[i];
            step.isCompleted = PrefKeys.IsTutorialsCompleted(i).Get() == 1;
            if (step.isCompleted) SetShown(step.tutorialTrigger, false);
        }
    }

    public void showTutorial(int _tutorialNumb)
    {
        // A zone pointing past the list is a scene mistake: say so and leave the game running.
        if (_tutorialNumb < 0 || _tutorialNumb >= tutorialsData.Count)
        {
            Log.Warning($"Tutorial step {_tutorialNumb} does not exist; the tutorial has {tutorialsData.Count} steps.");
            return;
        }
        var step = tutorialsData[_tutorialNumb];
        PauseReasons.For(Runtime).Set(PauseReason.Tutorial);
        if (tutorialImage.Alive()) tutorialImage.Sprite = step.tutorialSprites;
        if (tutorialText.Alive()) tutorialText.Value = Runtime.Localization.Translate(step.tutorialTexttoShow);
        step.isCompleted = true;
        SetShown(tutorialPanel, true);
        PrefKeys.IsTutorialsCompleted(_tutorialNumb).Set(1);
    }

    /// <summary>Resumes only what the tutorial paused: a popup or game over underneath keeps the game still.</summary>
    public void OnOKClick()
    {
        PauseReasons.For(Runtime).Clear(PauseReason.Tutorial);
        SetShown(tutorialPanel, false);
    }

    public void SkipTutorial()
    {
        PauseReasons.For(Runtime).Clear(PauseReason.Tutorial);
        for (int i = 0; i < tutorialsData.Count; i++)
        {
            var step = tutorialsData[i];
            step.isCompleted = true;
            PrefKeys.IsTutorialsCompleted(i).Set(1);
            SetShown(step.tutorialTrigger, false);
        }
        if (GameHandler.Instance.Alive()) SetShown(GameHandler.Instance.tutorials, false);
        SetShown(tutorialPanel, false);
    }

    /// <summary>A new game: every step open and every zone on again; the panel and the time scale stay as they are.</summary>
    public void ResetTutorial()
    {
        for (int i = 0; i < tutorialsData.Count; i++)
        {
            var step = tutorialsData[i];
            step.isCompleted = false;
            PrefKeys.IsTutorialsCompleted(i).Set(0);
            SetShown(step.tutorialTrigger, true);
        }
        if (GameHandler.Instance.Alive()) SetShown(GameHandler.Instance.tutorials, true);
    }

    /// <summary>The scene names the zone of a step (the maps place zones after the steps exist).</summary>
    internal void SetTrigger(int step, SceneObject zone)
    {
        if (step < 0 || step >= tutorialsData.Count)
            throw new ArgumentOutOfRangeException(nameof(step), step, $"The tutorial has {tutorialsData.Count} steps.");
        tutorialsData[step].tutorialTrigger = zone;
    }

    static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Alive()) obj.SetActive(shown);
    }
}

using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Scenes;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The tutorial panel on the HUD, and the map's tutorial steps with their pictures and terms.</summary>
public static class TutorialPanelUi
{
    public const string PanelName = "tutorialPanel";

    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, ImageName = "tutorialImage", TextName = "tutorialText", OkName = "OK", SkipName = "Skip";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string Image = Panel + "/" + Box + "/" + ImageName;
        public const string Text = Panel + "/" + Box + "/" + TextName;
        public const string Ok = Panel + "/" + Box + "/" + OkName;
        public const string Skip = Panel + "/" + Box + "/" + SkipName;
    }

    /// <summary>Wires the map's <see cref="Tutorial"/> (built with the managers) to a new panel; a HUD without one gets no panel.</summary>
    public static void Build(SceneObject hud, Scene scene)
    {
        var tutorial = Find(scene);
        if (tutorial is null) return;

        tutorial.tutorialsData = new List<Tutorial.tutorials>();
        for (int i = 0; i < TutorialSteps.Count; i++)
            tutorial.tutorialsData.Add(new Tutorial.tutorials { tutorialSprites = TutorialPictures.Draw(i), tutorialTexttoShow = TutorialSteps.Terms[i] });

        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1100, 820, corner: 36);
        var picture = new SceneObject(ImageName, box);
        tutorial.tutorialImage = picture.AddComponent<Image>(i => { i.PreserveAspect = true; i.Place(0.5f, 0.5f, 0, -170, 640, 400); });
        tutorial.tutorialText = UiBuilder.Label(box, TextName, "", 0, 130, 980, 170, size: 40, color: Palette.Ink);
        var ok = UiBuilder.Button(box, OkName, GameActions.Ok.Label, 200, 320, 320, 100, color: Palette.Fresh).Bind(tutorial, nameof(Tutorial.OnOKClick));
        UiBuilder.Button(box, SkipName, GameActions.Skip.Label, -200, 320, 320, 100, color: Palette.InkSoft).Bind(tutorial, nameof(Tutorial.SkipTutorial));
        // Esc and Enter both read the step as read; skipping the whole tutorial takes a press of its own.
        UiBuilder.Keyed(panel, ok, ok);
        panel.SetActive(false);
        tutorial.tutorialPanel = panel;
    }

    static Tutorial? Find(Scene scene)
    {
        foreach (var root in scene.RootObjects)
            if (root.Find("Tutorial")?.GetComponent<Tutorial>() is { } tutorial) return tutorial;
        return null;
    }
}

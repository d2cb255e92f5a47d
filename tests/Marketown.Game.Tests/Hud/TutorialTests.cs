/*
 * Exercises the tutorial in the small HUD scene, by moving objects into its zones, by clicking the
 * panel and by calling its methods directly. Showing a step opens the panel, adds a pause reason,
 * marks the step completed in memory and in the store, and switches its zone off. The tests follow
 * that state through OK, Skip, a reset and a reboot of the scene. The last ones check step ids
 * outside the valid range and the drawn pictures.
 */
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Hud;

/// <summary>The tutorial's zones, panel, OK, Skip and reset, and the completions kept in the store.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so each test gets its
    /// own harness from this initializer.
    /// </summary>
    readonly GameHarness game = HudTestScene.Play();

    public void Dispose() => game.Dispose();

    const string Panel = TutorialPanelUi.Paths.Panel;

    /// <summary>
    /// Read from the static instance on each use, so after a reboot the checks see the current
    /// tutorial and not the one from before.
    /// </summary>
    static Tutorial Tutorial => Tutorial.Instance!;

    float TimeScale => game.Runtime.Time.TimeScale;

    SceneObject Zone(int step) => Tutorial.tutorialsData[step].tutorialTrigger!;

    bool Stored(int step) => PrefKeys.IsTutorialsCompleted(step).Get() == 1;

    /// <summary>
    /// Places the player one unit below the zone's centre and runs three steps so that the trigger
    /// can fire.
    /// </summary>
    void WalkInto(int step)
    {
        game.Player.Position = HudTestScene.ZoneCentre(step) - new System.Numerics.Vector3(0, 1, 0);
        game.Step(3);
    }

    [Fact]
    public void A_fresh_install_has_every_step_open_with_its_zone_picture_and_term()
    {
        var steps = Tutorial.tutorialsData;
        Assert.Equal(TutorialSteps.Count, steps.Count);
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.False(steps[i].isCompleted);
            Assert.True(Zone(i).ActiveInHierarchy);
            // The id on the zone must equal its index in the list, because that id decides which
            // step is shown on entry.
            Assert.Equal(i, Zone(i).GetComponent<ShowTutorials>()!.tutorialId);
            Assert.NotNull(steps[i].tutorialSprites);
            Assert.True(game.Runtime.Localization.TryTranslate(steps[i].tutorialTexttoShow, out _), steps[i].tutorialTexttoShow);
        }
        Assert.False(game.IsShown(Panel));
    }

    [Fact]
    public void Walking_into_a_zone_shows_its_step_pauses_stores_it_and_switches_the_zone_off_for_good()
    {
        // A step from the middle is used so that the neighbours on both sides, 1 and 3, can be
        // checked as still open after the reboot.
        WalkInto(2);

        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, TimeScale);
        Assert.Equal(game.Runtime.Localization.Translate(TutorialSteps.Terms[2]), game.TextOf(TutorialPanelUi.Paths.Text));
        Assert.Same(Tutorial.tutorialsData[2].tutorialSprites, game.Get<Marketown.Platform.UI.Image>(TutorialPanelUi.Paths.Image).Sprite);
        Assert.True(Tutorial.tutorialsData[2].isCompleted);
        Assert.True(Stored(2));
        Assert.False(Zone(2).ActiveSelf);

        game.Click(TutorialPanelUi.Paths.Ok);
        Assert.Equal(1f, TimeScale);
        Assert.False(game.IsShown(Panel));

        // Booting the scene again builds new zones, so zone 2 can only be closed here because its
        // completion was read back from the store.
        game.Boot(HudTestScene.SceneIndex);
        Assert.False(Zone(2).ActiveInHierarchy);
        Assert.True(Tutorial.tutorialsData[2].isCompleted);
        Assert.True(Zone(1).ActiveInHierarchy);
        Assert.True(Zone(3).ActiveInHierarchy);
    }

    [Fact]
    public void Anything_with_a_collider_entering_shows_the_step()
    {
        var crate = game.Runtime.Scenes.ActiveScene!.Create("Crate");
        crate.AddComponent<Marketown.Platform.Physics.BoxCollider>(c => c.Size = new System.Numerics.Vector3(1, 1, 1));
        crate.AddComponent<Marketown.Platform.Physics.Rigidbody>(b => b.IsKinematic = true);
        // The crate gets a step where it was created before it is moved, so that its arrival in
        // the zone counts as an entry.
        game.Step();
        crate.Position = HudTestScene.ZoneCentre(4);
        game.Step(3);

        Assert.True(game.IsShown(Panel));
        Assert.True(Stored(4));
    }

    /// <summary>
    /// Two reasons hold the game paused here, the tutorial and the cash popup. Either button
    /// removes only the tutorial's reason, so time stays at 0 until the popup is closed as well.
    /// </summary>
    [Theory]
    [InlineData("OK")]
    [InlineData("Skip")]
    public void OK_and_Skip_lift_only_the_tutorials_pause(string button)
    {
        Tutorial.showTutorial(0);
        UIManager.Instance!.ShowNotEnoughCash("Not Enough Cash");

        // The popup covers the panel, so its buttons are pressed through their handlers.
        if (button == "OK") Tutorial.OnOKClick();
        else Tutorial.SkipTutorial();

        Assert.False(game.IsShown(Panel));
        Assert.Equal(0f, TimeScale);
        Assert.Equal([PauseReason.NotEnoughCash], PauseReasons.For(game.Runtime).Active);
        UIManager.Instance!.CloseNotEnoughCash();
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void Skip_completes_every_step_and_a_reset_opens_them_all_again()
    {
        Tutorial.showTutorial(0);
        game.Click(TutorialPanelUi.Paths.Skip);

        Assert.Equal(1f, TimeScale);
        for (int i = 0; i < TutorialSteps.Count; i++)
        {
            Assert.True(Tutorial.tutorialsData[i].isCompleted);
            Assert.True(Stored(i));
            Assert.False(Zone(i).ActiveSelf);
        }

        // Step 3 is already completed by the skip, yet a direct call still opens its panel. That
        // puts a panel and a pause in place for the reset to leave alone.
        Tutorial.showTutorial(3);
        Tutorial.ResetTutorial();

        // The reset leaves the panel and the pause as they are.
        Assert.True(game.IsShown(Panel));
        Assert.Equal(0f, TimeScale);
        for (int i = 0; i < TutorialSteps.Count; i++)
        {
            Assert.False(Tutorial.tutorialsData[i].isCompleted);
            Assert.Equal(0, PrefKeys.IsTutorialsCompleted(i).Get());
            Assert.True(Zone(i).ActiveSelf);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(99)]
    public void A_step_the_tutorial_does_not_have_is_logged_and_changes_nothing(int step)
    {
        // Guards the rows themselves: if the tutorial grew to eight steps, 7 would become a valid
        // id and this line would fail before the real checks misled anyone.
        Assert.True(step < 0 || step >= TutorialSteps.Count);
        var prefs = PrefsFile();

        Tutorial.showTutorial(step);

        Assert.True(game.Log.ContainsFragment($"Tutorial step {step} does not exist"));
        Assert.Equal(1f, TimeScale);
        Assert.Empty(PauseReasons.For(game.Runtime).Active);
        Assert.False(game.IsShown(Panel));
        // Comparing the whole file catches a write to any key, not just to a completion key.
        Assert.Equal(prefs, PrefsFile());
    }

    /// <summary>
    /// A missing file reads as empty text, so the comparison also works when nothing has been saved
    /// yet.
    /// </summary>
    string PrefsFile()
    {
        var path = Path.Combine(game.DataPath, Platform.Storage.PreferenceStore.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void A_zone_for_a_step_that_does_not_exist_fails_the_scene_build()
    {
        var scene = game.Runtime.Scenes.ActiveScene!;
        // The valid ids run from 0 to Count - 1, so Count is the first one that must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            TutorialZones.Place(scene, TutorialSteps.Count, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One));
    }

    [Fact]
    public void Every_step_has_its_own_picture()
    {
        var pictures = Enumerable.Range(0, TutorialSteps.Count).Select(TutorialPictures.Draw).ToList();
        Assert.All(pictures, p => Assert.True(Colours(p) > 3, p.Name + " is nearly blank"));
        // The pixels are turned into text because Distinct compares arrays by reference, which
        // would make even identical pictures look different.
        Assert.Equal(pictures.Count, pictures.Select(p => Convert.ToBase64String(p.Pixels)).Distinct().Count());
    }

    /// <summary>
    /// Counts distinct colours on every fourth pixel in both directions, about one pixel in
    /// sixteen. That is enough to tell a drawing from a blank, though detail thinner than the grid
    /// can be missed.
    /// </summary>
    static int Colours(Texture2D t)
    {
        var seen = new HashSet<Color>();
        for (int y = 0; y < t.Height; y += 4)
            for (int x = 0; x < t.Width; x += 4) seen.Add(t.GetPixel(x, y));
        return seen.Count;
    }
}

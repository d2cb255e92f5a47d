/*
 * Plays the game in a real window and checks it through widget dumps and screenshots. Each test
 * asks Ready first, then starts a RealWindowGame on temporary folders and runs its steps inside
 * Play, which keeps the evidence when a step fails. Steps alternate between an input and
 * LookUntil, which polls until the expected state appears; the dump it returns supplies the
 * position for the next click.
 */
using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Storage;
using Xunit.Abstractions;

namespace Marketown.Smoke.Tests;

/// <summary>
/// The game in the real window, played only with the mouse and keys that go through the X server,
/// as a new player meets it: what a script clicks below the window library proves nothing here.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class RealInputSmokeTests(DisplayFixture display, ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_closes_the_first_tutorial_step_pauses_resumes_opens_the_map_looks_and_walks()
    {
        if (!Ready()) return;
        using var temp = new TempFolder();
        // Declared after the temporary folder and so disposed before it: the game is gone before
        // its files are.
        using var game = new RealWindowGame(display.Display!, temp.File("run"), temp.File("data"));
        Play(game, nameof(A_new_player_closes_the_first_tutorial_step_pauses_resumes_opens_the_map_looks_and_walks), () =>
        {
            var ui = game.LookUntil(d => Shown(d, TitleScene.Paths.NewGame), "the title after the splash");
            game.Click(ui.Get(TitleScene.Paths.NewGame));
            ui = game.LookUntil(d => Shown(d, TitleScene.Paths.City), "the choice of town after a click on New Game");
            game.Click(ui.Get(TitleScene.Paths.City));
            game.LookUntil(InTheMap, "the city after a click on City", 90);

            // The first tutorial step stands a step or two ahead of the spawn.
            game.Hold("w", 1.5);
            ui = game.LookUntil(d => Shown(d, TutorialPanelUi.Paths.Panel), "the first tutorial step after walking into it");
            game.Click(ui.Get(TutorialPanelUi.Paths.Ok));
            game.LookUntil(d => !Shown(d, TutorialPanelUi.Paths.Panel), "the tutorial step closed by a real click on OK");

            game.Key("Escape");
            game.LookUntil(d => Shown(d, TitleScene.Paths.PausePanel), "the pause panel after Esc");
            game.Key("Escape");
            game.LookUntil(d => !Shown(d, TitleScene.Paths.PausePanel), "the game resumed by a second Esc");
            // Pauses a second time because Esc and the Resume button are separate ways back, and
            // both are tested.
            game.Key("Escape");
            ui = game.LookUntil(d => Shown(d, TitleScene.Paths.PausePanel), "the pause panel again");
            game.Click(ui.Get(TitleScene.Paths.Resume));
            game.LookUntil(d => !Shown(d, TitleScene.Paths.PausePanel), "the game resumed by a real click on Resume");

            game.Key("m");
            game.LookUntil(d => Shown(d, HudCanvas.Paths.MapPanel), "the map after M");
            game.Key("Escape");
            // Esc must be spent on closing the map; if it also opened the pause panel, this
            // condition would not hold.
            game.LookUntil(d => !Shown(d, HudCanvas.Paths.MapPanel) && !Shown(d, TitleScene.Paths.PausePanel), "the map closed by Esc, and no pause");

            // Called for its screenshot: each Look writes a new one, and LastShot then points to
            // it.
            game.Look();
            var still = PngImage.Load(game.LastShot);
            game.MoveMouse(400);
            game.Look();
            var turned = PngImage.Load(game.LastShot);
            Assert.True(Changed(still, turned) > 0.2, $"Moving the mouse turned the view by too little ({Changed(still, turned):P0} of the picture changed).");

            game.Hold("w", 1.2);
            var ui2 = game.Look();
            Assert.False(ui2.Get(TitleScene.Paths.PausePanel).Shown);
            var walked = PngImage.Load(game.LastShot);
            // Compared with the picture taken after the turn, so the turn itself does not count as
            // walking.
            Assert.True(Changed(turned, walked) > 0.05, $"W did not walk ({Changed(turned, walked):P0} of the picture changed).");
        });
    }

    [Fact]
    public void On_a_stored_game_over_a_real_click_on_Restart_starts_the_map_again()
    {
        if (!Ready()) return;
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The stored state must be in place before the game starts, so the test writes the
        // preferences and the city's car save itself.
        Directory.CreateDirectory(data);
        var prefs = new PreferenceStore(data);
        prefs.SetInt("GameOver", 1);
        prefs.SetInt("LoadData", 1);
        SaveSystem.SaveData(new CarData(), SaveFiles.PathOf(data, SaveFiles.CarData(MapIds.CityIdentifier)));

        using var game = new RealWindowGame(display.Display!, temp.File("run"), data);
        Play(game, nameof(On_a_stored_game_over_a_real_click_on_Restart_starts_the_map_again), () =>
        {
            var ui = game.LookUntil(d => Shown(d, TitleScene.Paths.Continue), "the title after the splash");
            game.Click(ui.Get(TitleScene.Paths.Continue));
            ui = game.LookUntil(d => Shown(d, TitleScene.Paths.City), "the choice of town after a click on Continue");
            game.Click(ui.Get(TitleScene.Paths.City));
            ui = game.LookUntil(d => d.Find(HudCanvas.Paths.GameOverPanel)?.Shown == true, "the stored game over", 90);

            game.Click(ui.Get(HudCanvas.Paths.GameOverRestart));
            ui = game.LookUntil(d => Shown(d, HudCanvas.Paths.ConfirmationPanel), "the confirmation after a click on Restart");
            game.Click(ui.Get(HudCanvas.Paths.ConfirmYes));
            game.LookUntil(d => InTheMap(d) && !Shown(d, HudCanvas.Paths.GameOverPanel), "the city started again", 90);
        });
        // The game is still running here, so the restart itself must have stored the 0, not the
        // quit. The default of 1 makes a missing entry fail as well.
        Assert.Equal(0, new PreferenceStore(data).GetInt("GameOver", 1));
    }

    /// <summary>
    /// False for a hidden widget and for one missing from the dump, so !Shown accepts either.
    /// </summary>
    static bool Shown(UiDump d, string path) => d.Find(path)?.Shown == true;

    /// <summary>
    /// The pause button alone is not enough, as the loading screen may still be up; a loading
    /// screen missing from the dump counts as gone.
    /// </summary>
    static bool InTheMap(UiDump d) =>
        d.Find(HudCanvas.Paths.PauseButton)?.Shown == true && d.Find(TitleScene.Paths.LoadingScreen)?.Shown != true;

    /// <summary>The share of sampled pixels that differ clearly between two pictures of the same size.</summary>
    static double Changed(PngImage a, PngImage b)
    {
        // Every fourth pixel in both directions is sampled, so a picture of 1280 by 720 gives 320
        // * 180 = 57,600 samples.
        int differ = 0, total = 0;
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4)
            {
                total++;
                // 0.08 is about 20 of 255 grey levels, which keeps slight shading differences out.
                // Only brightness is compared, so a change of hue alone can go uncounted.
                if (Math.Abs(a.Luminance(x, y) - b.Luminance(x, y)) > 0.08) differ++;
            }
        return differ / (double)total;
    }

    void Play(RealWindowGame game, string name, Action steps)
    {
        try
        {
            steps();
        }
        catch
        {
            // Keep must run here, while the temporary folder still exists; it copies the files
            // out. The bare throw then passes on the original failure with its stack trace.
            output.WriteLine("Screenshots, dumps and the log of this run are kept in " + game.Keep(name));
            throw;
        }
    }

    /// <summary>
    /// Tells whether the machine can run these tests. Without a display or xdotool a developer's
    /// run returns early and passes with a note, while on CI the same lack is a failure, so the
    /// tests cannot drop out unnoticed.
    /// </summary>
    bool Ready()
    {
        // Unset, empty, "false" and "0" mean no CI; any other value, such as "true" or "1", means
        // CI.
        bool ci = Environment.GetEnvironmentVariable("CI") is { Length: > 0 } v && v != "false" && v != "0";
        if (display.Display is null)
        {
            if (ci) Assert.Fail($"CI must run the window tests, but there is no display: {display.Problem}");
            output.WriteLine($"Real-input test not run: {display.Problem}");
            return false;
        }
        if (!RealWindowGame.HaveXdotool())
        {
            if (ci) Assert.Fail("CI must run the real-input tests, but xdotool is not installed.");
            output.WriteLine("Real-input test not run: xdotool is not installed.");
            return false;
        }
        return true;
    }
}

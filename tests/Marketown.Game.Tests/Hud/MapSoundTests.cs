using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Game.Tests.Hud;

/// <summary>
/// The effects on the real maps, reached from the title as a player reaches them: the hand of the
/// player rig plays cash, pick-up and spoiled goods, and every button of the title and the HUD clicks.
/// </summary>
public sealed class MapSoundTests
{
    const float StartWallet = 1000f;

    static SoundHandler Sound => SoundHandler.Instance!;

    /// <summary>The title up with "Sound" stored, then a new game on <paramref name="map"/>.</summary>
    static GameHarness Play(string map, int sound)
    {
        var game = Title(sound);
        try
        {
            game.SetMoney(wallet: StartWallet);
            game.SetFlow(continued: false);
            game.LoadMap(map);
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    static GameHarness Title(int sound)
    {
        var game = new GameHarness(new HarnessOptions { RecordAudio = true });
        game.Prefs.SetInt("Sound", sound);
        game.BootTitle();
        return game;
    }

    static int Starts(GameHarness game, string clip) => game.Audio.CallsOf(clip).Count(c => c.Kind == AudioCallKind.Start);

    static AudioSource Hand(GameHarness game) =>
        game.Player.Find(PlayerRig.HandPath)?.GetComponent<AudioSource>() ?? throw new InvalidOperationException("The player rig has no hand source.");

    // The newest voice of a clip comes from the hand's source, through the shared mixer, audibly.
    static void AssertPlayedByHand(GameHarness game, string clip)
    {
        var voice = game.Audio.Playing.Last(v => v.Clip.Name == clip);
        Assert.Same(Hand(game), voice.Source);
        Assert.Same(SoundHandler.SharedGroup(game.Runtime), voice.Source!.OutputGroup);
        Assert.True(voice.Gain > 0f, clip + " is silent");
    }

    [Theory]
    [InlineData(MapIds.CityAddress, 1)]
    [InlineData(MapIds.VillageAddress, 1)]
    [InlineData(MapIds.CityAddress, 0)]
    [InlineData(MapIds.VillageAddress, 0)]
    public void The_real_players_hand_plays_the_pick_up_and_spoiled_goods_sounds(string map, int sound)
    {
        using var game = Play(map, sound);
        Assert.Same(Hand(game), Sound.PickUpSound);

        Sound.PlayPickSound();
        Assert.Equal(sound, Starts(game, GameSounds.PickUpName));
        if (sound == 1) AssertPlayedByHand(game, GameSounds.PickUpName);

        Sound.DecmposeItemSound();
        Assert.Equal(sound, Starts(game, GameSounds.SpoiledName));
        if (sound == 1) AssertPlayedByHand(game, GameSounds.SpoiledName);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void An_investment_rings_the_cash_sound_through_the_hand_when_made_and_at_its_outcome(int sound)
    {
        using var game = Play(MapIds.CityAddress, sound);
        InvestingPanels.Instance!.ShowTradingPanel();
        game.Click(InvestingPanelUi.Paths.TradingInvest[0]); // $100
        double start = game.Time;

        Assert.Equal(StartWallet - 100f, Wallet.GetWalletBalance());
        Assert.Equal(sound, Starts(game, GameSounds.CashName));
        if (sound == 1) AssertPlayedByHand(game, GameSounds.CashName);

        game.RunToTime(start + InvestingScripts.Duration - 0.1);
        Assert.Equal(sound, Starts(game, GameSounds.CashName));
        game.Rules.Ints(InvestingScripts.LossChance); // a win
        game.RunUntil(() => Wallet.GetWalletBalance() > StartWallet - 100f, 1);

        Assert.Equal(StartWallet - 100f + 100f * InvestingScripts.GainFactor, Wallet.GetWalletBalance(), 3);
        Assert.Equal(2 * sound, Starts(game, GameSounds.CashName));
        if (sound == 1) AssertPlayedByHand(game, GameSounds.CashName);
    }

    // Button.Click runs what a pointer click runs; most title buttons sit on panels that are hidden
    // at first, so each is clicked on its own rather than reached through the panels before it.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Every_title_button_plays_the_button_sound(int sound)
    {
        using var game = Title(sound);
        var buttons = game.Find(TitleScene.Paths.Canvas)!.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.True(buttons.Length > 10, "the title's buttons are found");

        var wrong = new List<string>();
        foreach (var button in buttons)
        {
            Sound.ButtonSound!.Stop();
            int before = Starts(game, GameSounds.ButtonName);
            button.Click();
            if (Starts(game, GameSounds.ButtonName) != before + sound) wrong.Add(button.SceneObject.Path);
        }
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData(MapIds.CityAddress, 1)]
    [InlineData(MapIds.VillageAddress, 1)]
    [InlineData(MapIds.CityAddress, 0)]
    public void Every_shown_HUD_button_plays_the_button_sound_and_every_button_is_wired_to_it_once(string map, int sound)
    {
        string[] shown;
        using (var game = Play(map, sound))
        {
            var buttons = game.Find(HudCanvas.Paths.Canvas)!.GetComponentsInChildren<Button>(includeInactive: true);
            // The title's buttons outlive the title scene and are met again at the map's start.
            var titles = game.Find(TitleScene.Paths.Canvas)!.GetComponentsInChildren<Button>(includeInactive: true);
            Assert.All(buttons.Concat(titles), b => Assert.Single(b.Bindings, x => ReferenceEquals(x.Target, Sound) && x.Method == nameof(SoundHandler.PlayButtonSound)));
            shown = [.. buttons.Where(b => b.Visible && b.CanClick).Select(b => b.SceneObject.Path)];
        }
        Assert.NotEmpty(shown);

        // A click may open a panel over the others, so each shown button gets a fresh game.
        foreach (var path in shown)
        {
            using var game = Play(map, sound);
            game.Click(path);
            Assert.True(Starts(game, GameSounds.ButtonName) == sound, path);
        }
    }
}

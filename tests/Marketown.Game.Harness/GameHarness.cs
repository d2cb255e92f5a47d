using System.Numerics;
using System.Reflection;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Money;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Audio;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;
using Marketown.Platform.Storage;
using Marketown.Platform.UI;

namespace Marketown.Game.Harness;

/// <summary>
/// The game on a headless runtime, played by words: boot the title or a map as a new or a
/// continued game, stand the player at a named place, look at things, press actions, run game
/// seconds, script rule draws, click and read widgets, read the journal, preferences and save
/// files. Frames are exactly <see cref="StepSeconds"/> long, so timings come out exact.
/// Failures throw <see cref="HarnessException"/> with what was expected.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const double StepSeconds = TestHost.StepSeconds;

    public GameHarness(HarnessOptions? options = null)
    {
        options ??= new HarnessOptions();
        Host = new TestHost(rt =>
        {
            if (!options.WithoutGame) GameSetup.Register(rt);
            options.Register?.Invoke(rt);
        }, options.DataPath, options.Rules, options.Looks);
        Host.Memory.SystemMemoryMB = options.MemoryMB;
        if (options.RecordAudio)
        {
            audio = new RecordingAudioBackend();
            AudioSystem.Of(Runtime).UseBackend(audio);
        }
    }

    readonly RecordingAudioBackend? audio;

    /// <summary>What the game played, when the options asked for a recording audio backend.</summary>
    public RecordingAudioBackend Audio => audio ?? throw new HarnessException("The harness records no audio: set RecordAudio in its options.");

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataPath => Host.DataPath;
    public PreferenceStore Prefs => Runtime.Prefs;
    public GameLog Log => Runtime.Log;

    /// <summary>Draws that decide game rules: queue ints and floats to script an outcome.</summary>
    public ScriptedRandomSource Rules => Host.Random;

    /// <summary>Draws for looks and sounds only.</summary>
    public ScriptedRandomSource Looks => Host.LooksRandom;

    /// <summary>Scaled game time in seconds.</summary>
    public double Time => Host.Time;

    // ---- starting ----

    /// <summary>
    /// A new game on a map, loaded from the catalogue, past its first frame and the next;
    /// <paramref name="before"/> sets up what the map finds at its start (preferences, files).
    /// </summary>
    public static GameHarness NewGame(string map = MapIds.CityAddress, Action<GameHarness>? before = null, HarnessOptions? options = null)
    {
        var game = new GameHarness(options);
        before?.Invoke(game);
        game.SetFlow(continued: false);
        game.LoadMap(map);
        return game;
    }

    /// <summary>A continued game on a map over the saves <paramref name="before"/> writes (or none).</summary>
    public static GameHarness Continue(string map = MapIds.CityAddress, Action<GameHarness>? before = null, HarnessOptions? options = null)
    {
        var game = new GameHarness(options);
        before?.Invoke(game);
        game.SetFlow(continued: true);
        game.LoadMap(map);
        return game;
    }

    /// <summary>Copies every file of a fixture folder into the data folder.</summary>
    public GameHarness CopySaves(string fixtureFolder)
    {
        foreach (var file in Directory.GetFiles(fixtureFolder)) File.Copy(file, PathOf(Path.GetFileName(file)), overwrite: true);
        return this;
    }

    /// <summary>New Game or Continue as the title sets it, for a map loaded straight from the catalogue.</summary>
    public void SetFlow(bool continued, bool gameOver = false)
    {
        PrefKeys.LoadData.Set(continued ? 1 : 0);
        PrefKeys.GameOver.Set(gameOver ? 1 : 0);
    }

    /// <summary>Loads a scene by build index at once and runs its first frame.</summary>
    public GameHarness Boot(int buildIndex)
    {
        Host.Boot(buildIndex);
        Host.Step();
        return this;
    }

    /// <summary>The title scene, past the title object's start.</summary>
    public MainMenu BootTitle()
    {
        Boot(MapIds.Title);
        return MainMenu.Instance ?? throw new HarnessException("The title scene has no title object.");
    }

    /// <summary>The title object; once the title scene has been up it stays for the whole run.</summary>
    public MainMenu Menu => MainMenu.Instance ?? throw new HarnessException("No title object: boot the title first.");

    /// <summary>Runs until the map with this index is live and its start has hidden the loading screen; false if it did not come.</summary>
    public bool RunUntilMapShown(int mapIndex, double maxSeconds = 10) =>
        RunUntil(() => Host.ActiveSceneIndex == mapIndex && !IsShown(TitleScene.Paths.LoadingScreen) && !Menu.IsLoading, maxSeconds);

    /// <summary>Loads a map from the catalogue (no title object needed) and runs its first frame and the next, where the load routines finish.</summary>
    public GameHandler LoadMap(string address = MapIds.CityAddress)
    {
        var handle = Runtime.Assets.LoadSceneAsync(address);
        if (!RunUntil(() => handle.IsDone, 5)) throw new HarnessException($"The map '{address}' did not load.");
        if (handle.Status != AsyncStatus.Succeeded) throw new HarnessException($"The map '{address}' failed to load: {handle.Status}.");
        Step(2);
        return Handler;
    }

    /// <summary>Runs until a map other than <paramref name="old"/> is up and has run its first two frames.</summary>
    public GameHandler WaitForReload(GameHandler old, double maxSeconds = 10)
    {
        if (!RunUntil(() => GameHandler.Instance is { } h && h != old && h.Alive(), maxSeconds)) throw new HarnessException("The map was not reloaded.");
        Step(2);
        return Handler;
    }

    // ---- time ----

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Frames covering this many seconds of unscaled time.</summary>
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Frames until scaled game time has gone on by <paramref name="seconds"/> (it stands still while the game is paused).</summary>
    public void RunGameSeconds(double seconds, double maxRealSeconds = 3600) => RunToTime(Time + seconds, maxRealSeconds);

    /// <summary>Frames until scaled game time reaches <paramref name="time"/> (within a step).</summary>
    public void RunToTime(double time, double maxRealSeconds = 3600)
    {
        int limit = (int)Math.Ceiling(maxRealSeconds / StepSeconds);
        for (int i = 0; Time + 1e-9 < time; i++)
        {
            if (i >= limit) throw new HarnessException($"Game time stood still at {Time:0.###} s (wanted {time:0.###} s): is the game paused?");
            Step();
        }
    }

    /// <summary>Frames of another length than <see cref="StepSeconds"/> (the game's window runs at 1/60 s).</summary>
    public void Step(int frames, double seconds)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(seconds);
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds = 60) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Runs until every supplier counter has drawn its buying prices of the map's start, so that rule
    /// draws scripted afterwards go to what the test plays.
    /// </summary>
    public void UntilPricesDrawn()
    {
        if (!RunUntil(() => Runtime.World.FindObjectsOfType<Store.BShop>().All(b => !b.IsDrawing), 5))
            throw new HarnessException("The suppliers never finished drawing their prices.");
    }

    // ---- the map ----

    public GameHandler Handler => GameHandler.Instance ?? throw new HarnessException("No map is loaded.");

    public MapPlaces Places => Handler.GetComponent<MapPlaces>() ?? throw new HarnessException("The map has no places record.");

    /// <summary>
    /// A place of the map by the name of its field in <see cref="MapPlaces"/> ("till", "bank"), with an
    /// index for lists and arrays ("cashiers[0]", "cars[2]").
    /// </summary>
    public SceneObject Place(string name)
    {
        int bracket = name.IndexOf('[');
        string field = bracket < 0 ? name : name[..bracket];
        var info = typeof(MapPlaces).GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new HarnessException($"The map has no place called '{field}'.");
        object? value = info.GetValue(Places);
        if (bracket >= 0)
        {
            int index = int.Parse(name[(bracket + 1)..name.IndexOf(']')], System.Globalization.CultureInfo.InvariantCulture);
            value = value is System.Collections.IList list && index < list.Count ? list[index] : null;
        }
        return value switch
        {
            SceneObject obj when obj.Alive() => obj,
            Component c when c.Alive() => c.SceneObject,
            _ => throw new HarnessException($"The place '{name}' is not set in this map."),
        };
    }

    public SceneObject Player => Runtime.World.Find(PlayerRig.Name) ?? throw new HarnessException("The map has no player.");

    public SceneObject Camera => Player.Find(PlayerRig.CameraName) ?? throw new HarnessException("The player has no camera.");

    /// <summary>The player's speed along the ground in the last physics step.</summary>
    public float GroundSpeed
    {
        get
        {
            var velocity = (Player.GetComponent<CharacterMotor>() ?? throw new HarnessException("The player has no motor.")).Velocity;
            return new Vector2(velocity.X, velocity.Z).Length();
        }
    }

    /// <summary>Stands the player <paramref name="distance"/> metres in front of a place (along its forward), facing it.</summary>
    public void PutPlayerAt(string place, float distance = 1.6f) => PutPlayerAt(Place(place), distance);

    public void PutPlayerAt(SceneObject target, float distance = 1.6f)
    {
        var forward = target.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
        var feet = target.Position + forward * distance;
        feet.Y = Player.Position.Y;
        var motor = Player.GetComponent<CharacterMotor>();
        if (motor is not null) motor.Teleport(feet);
        else Player.Position = feet;
        LookAt(target);
        Step();
    }

    /// <summary>Turns the player and the camera so the view centre falls on the object.</summary>
    public void LookAt(SceneObject target)
    {
        var eye = Camera.Position;
        var aim = AimPoint(target);
        var to = aim - eye;
        float yaw = MathF.Atan2(-to.X, -to.Z);
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float pitch = MathF.Atan2(to.Y, flat);
        Player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        // The look controller keeps its own pitch; start it from the new view.
        Player.GetComponent<FirstPersonControllerCustom>()?.m_MouseLook.Init(Player, Camera);
    }

    static Vector3 AimPoint(SceneObject target)
    {
        var collider = target.GetComponent<Collider>() ?? target.GetComponentInChildren<Collider>();
        return collider is not null ? collider.Bounds.Center : target.Position;
    }

    // ---- input ----

    /// <summary>Presses and releases a key over two frames, as a tap of it.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.QueueKey(key, true);
        Step();
        Runtime.Input.QueueKey(key, false);
        Step();
    }

    public void HoldKey(params Key[] keys)
    {
        foreach (var key in keys) Runtime.Input.QueueKey(key, true);
    }

    public void ReleaseKey(params Key[] keys)
    {
        foreach (var key in keys) Runtime.Input.QueueKey(key, false);
    }

    /// <summary>
    /// Presses an action by its name in the game's action table ("Use", "OK") with its key, as the
    /// desktop player does: the key acts only where the game lets it (an on-screen button shown and
    /// not covered, a panel that takes the key). Throws when no such action exists.
    /// </summary>
    public void Press(string action)
    {
        var entry = Hud.GameActions.All.FirstOrDefault(a => a.Name == action);
        var button = Runtime.World.FindObjectsOfType<TouchButton>(includeInactive: true).FirstOrDefault(b => b.ButtonName == action);
        var key = button?.Key ?? entry?.Key ?? throw new HarnessException($"No action called '{action}' in the action table or the loaded scenes.");
        if (key == Key.None) throw new HarnessException($"The action '{action}' has no key.");
        PressKey(key);
    }

    /// <summary>Whether an action's button is shown and can be pressed now.</summary>
    public bool CanPress(string action) =>
        Runtime.World.FindObjectsOfType<TouchButton>(includeInactive: true).Any(b => b.ButtonName == action && b.CanAct);

    // ---- widgets ----

    /// <summary>Presses a button by path; throws when it is hidden, not interactable or covered.</summary>
    public void Click(string path) => Host.Click(path);

    /// <summary>Presses buttons one after another, as the player does through panels ("New Game", then a map).</summary>
    public void Click(string path, params string[] then)
    {
        Click(path);
        foreach (var next in then) Click(next);
    }

    public void Choose(string path, int option) => UiSystem.Of(Runtime).Choose(Runtime, path, option);

    public void Type(string path, string text) => Host.Type(path, text);

    public bool IsShown(string path) => Host.IsShown(path);

    public string TextOf(string path) => Host.TextOf(path);

    public T Get<T>(string path) where T : class => Host.Get<T>(path);

    public SceneObject? Find(string nameOrPath) => Host.Find(nameOrPath);

    // ---- money ----

    /// <summary>Sets the balances and the loan owed; before a map starts, its HUD shows them at its start.</summary>
    public void SetMoney(float wallet = 1000f, float bank = 100f, float atm = 0f, float loanOwed = 0f)
    {
        PrefKeys.WalletBalance.Set(wallet);
        PrefKeys.BankAcntBalance.Set(bank);
        PrefKeys.AtmABalance.Set(atm);
        PrefKeys.LoanStatus.Set(loanOwed > 0f ? 1f : 0f);
        PrefKeys.LoanBalance.Set(loanOwed);
    }

    /// <summary>The wallet, the bank account and the ATM card as the game reads them.</summary>
    public (float wallet, float bank, float atm) Money =>
        (Wallet.GetWalletBalance(), BankSystem.GetTotalBankAccountBalance(), BankSystem.GetTotalAtmABalance());

    /// <summary>Types an amount into a transfer option's field of the open bank panel and presses its button.</summary>
    public void TransferAtBank(int option, string typed)
    {
        Type(BankPanelUi.Paths.Inputs[option], typed);
        Click(BankPanelUi.Paths.Transfers[option]);
    }

    // ---- journal, preferences, texts, files ----

    /// <summary>A term as the player reads it in the current language.</summary>
    public string Term(string term) => Runtime.Localization.Translate(term);

    /// <summary>The steps the game journalled, in order.</summary>
    public IReadOnlyList<string> Journal => Runtime.Journal.Entries;

    public List<string> JournalSince(int count) => Runtime.Journal.Since(count);

    public bool Logged(string text) => Log.Contains(text);

    public bool LoggedStart(string prefix) => Log.Entries.Any(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    public string PathOf(string fileName) => SaveFiles.PathOf(DataPath, fileName);

    public T ReadSave<T>(string fileName) => SaveSystem.LoadDataFromFile<T>(PathOf(fileName));

    public void WriteSave<T>(string fileName, T record) => SaveSystem.SaveData(record, PathOf(fileName));

    /// <summary>Every file of the data folder with its bytes, by name.</summary>
    public SortedDictionary<string, byte[]> Snapshot(bool withPrefs = true)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFiles(DataPath))
        {
            var name = Path.GetFileName(f);
            if (!withPrefs && name == PreferenceStore.FileName) continue;
            files[name] = File.ReadAllBytes(f);
        }
        return files;
    }

    /// <summary>The names of the files whose bytes differ between two snapshots (or that one of them lacks).</summary>
    public static List<string> Changed(SortedDictionary<string, byte[]> before, SortedDictionary<string, byte[]> after) =>
        before.Keys.Union(after.Keys)
            .Where(n => !before.TryGetValue(n, out var a) || !after.TryGetValue(n, out var b) || !a.AsSpan().SequenceEqual(b))
            .Order(StringComparer.Ordinal).ToList();

    public void Dispose() => Host.Dispose();
}

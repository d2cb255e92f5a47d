using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Harness;
using Marketown.Game.Money;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Platform.Storage;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Flow;

/// <summary>
/// The money flows that write several files, stopped at each of their writes as a kill would stop
/// them, then read back by a fresh run: the files hold the whole flow or none of it.
/// </summary>
public sealed class MoneyFlowCrashTests
{
    sealed class Killed() : Exception("killed here");

    /// <summary>Counts the changes that reach the disk; from change n on, each one is stopped, as after a kill.</summary>
    sealed class KillSwitch : IDisposable
    {
        readonly Action<string>? previous = AtomicFile.BeforeReplace;

        public KillSwitch(int killAt) =>
            AtomicFile.BeforeReplace = _ =>
            {
                Changes++;
                if (killAt > 0 && Changes >= killAt) throw new Killed();
            };

        public int Changes { get; private set; }

        public void Dispose() => AtomicFile.BeforeReplace = previous;
    }

    /// <summary>
    /// One flow: what the folder holds before the map starts, how the map is started, what the game
    /// does before the flow, the flow itself, and how many changes reach the disk when it runs whole.
    /// </summary>
    sealed record Flow(string Name, int Changes, Action<GameHarness> Before, bool Continued, Action<GameHarness> Ready, Action<GameHarness> Act);

    static InvestingScripts Business(string name) =>
        Platform.Hosting.Runtime.Current!.World.FindObjectsOfType<InvestingScripts>().Single(b => b.investingShopName == name);

    // Record, preference file, business file, record removed.
    static readonly Flow Invest = new("invest", 4,
        g => g.SetMoney(1000f, 100f, 0f),
        Continued: false,
        g => { },
        g => Business(InvestingPanels.TradingShop).Invest(100f));

    static readonly Flow Payout = new("payout", 4,
        g =>
        {
            g.SetMoney(1000f, 100f, 0f);
            g.WriteSave(SaveFiles.Investing(InvestingPanels.TradingShop),
                new InvestingScripts.InvestingData([new InvestingScripts.InvestDetail { investAmount = 100f, remainingTime = 0.5f }]));
            g.Rules.Ints(50); // a gain
        },
        Continued: true,
        g => { },
        g => Assert.True(g.RunUntil(() => Business(InvestingPanels.TradingShop).investDetails.Count == 0, 2)));

    // One preference write: nothing else to keep together.
    static readonly Flow Restart = new("restart", 1,
        g =>
        {
            g.SetMoney(300f, 300f, 300f);
            PrefKeys.IsFarmBuyed.Set(1);
            PrefKeys.IsMobileBuy.Set(1);
        },
        Continued: false,
        g => g.Handler.GameOver(),
        g => g.Handler.Restart());

    // Record, the preference file and the map's save files, record removed.
    static readonly Flow Revive = new("revive", 11,
        g => g.SetMoney(5000f, 0f, 0f),
        Continued: false,
        g =>
        {
            g.RunGameSeconds(1);
            g.Handler.SaveData();
            g.RunGameSeconds(1);
            g.Handler.GameOver();
        },
        g => g.Handler.Revive());

    static readonly Flow[] Flows = [Invest, Payout, Restart, Revive];

    /// <summary>Each flow with each change it makes to stop at, and 0 for not stopped.</summary>
    public static TheoryData<string, int> Kills
    {
        get
        {
            var rows = new TheoryData<string, int>();
            foreach (var flow in Flows)
                for (int n = 0; n <= flow.Changes; n++) rows.Add(flow.Name, n);
            return rows;
        }
    }

    /// <summary>What a fresh run reads from the folder: money, open investments and the flags.</summary>
    sealed record Figures(float Money, float Invested, int GameOver, int LoadData, bool Farm, bool Phone);

    sealed record Played(SortedDictionary<string, byte[]> Before, SortedDictionary<string, byte[]> After, Figures BeforeFigures, Figures AfterFigures, int Changes);

    static Played Play(Flow flow, string folder, int killAt)
    {
        var options = new HarnessOptions { DataPath = folder };
        var game = flow.Continued ? GameHarness.Continue(before: flow.Before, options: options) : GameHarness.NewGame(before: flow.Before, options: options);
        SortedDictionary<string, byte[]> before;
        Figures beforeFigures;
        int changes;
        try
        {
            flow.Ready(game);
            before = game.Snapshot();
            beforeFigures = Read(game);
            using var kill = new KillSwitch(killAt);
            // A kill inside a routine is caught and logged by the engine; the switch still stops every later change.
            try { flow.Act(game); }
            catch (Killed) { }
            changes = kill.Changes;
            Assert.True(changes >= killAt, $"the flow made {changes} changes, fewer than {killAt}");
            // A killed game runs nothing more: ended here, with every later change stopped too.
            try { game.Dispose(); } catch (Killed) { }
        }
        finally
        {
            game.Dispose();
        }
        using var fresh = new GameHarness(options);
        return new Played(before, fresh.Snapshot(), beforeFigures, Read(fresh), changes);
    }

    static Figures Read(GameHarness game)
    {
        float invested = 0f;
        foreach (var name in new[] { InvestingPanels.TradingShop, InvestingPanels.ExportShop })
        {
            var path = game.PathOf(SaveFiles.Investing(name));
            if (File.Exists(path)) invested += game.ReadSave<InvestingScripts.InvestingData>(SaveFiles.Investing(name)).investDetails.Sum(d => d.investAmount);
        }
        var (wallet, bank, atm) = game.Money;
        return new Figures(wallet + bank + atm - PrefKeys.LoanBalance.Get(), invested,
            PrefKeys.GameOver.Get(), PrefKeys.LoadData.Get(), PrefKeys.IsFarmBuyed.IsSet, PrefKeys.IsMobileBuy.IsSet);
    }

    static readonly Dictionary<string, Func<Figures, Figures>> WholeFlow = new()
    {
        ["invest"] = f => f with { Money = f.Money - 100f, Invested = f.Invested + 100f },
        ["payout"] = f => f with { Money = f.Money + 110f, Invested = f.Invested - 100f },
        ["restart"] = f => f with { Money = 1100f, GameOver = 0, LoadData = 0, Farm = false, Phone = false },
        ["revive"] = f => f with { Money = f.Money - 3000f, GameOver = 0, LoadData = 1 },
    };

    [Theory]
    [MemberData(nameof(Kills))]
    public void A_flow_stopped_at_any_write_is_read_back_whole_or_not_at_all(string name, int killAt)
    {
        var flow = Flows.Single(f => f.Name == name);
        using var whole = new TempDataFolder();
        using var stopped = new TempDataFolder();

        var done = Play(flow, whole.Path, killAt: 0);
        Assert.Equal(flow.Changes, done.Changes);
        Assert.Equal(WholeFlow[name](done.BeforeFigures), done.AfterFigures);
        Assert.DoesNotContain(PendingWrites.FileName, done.After.Keys);

        var killed = Play(flow, stopped.Path, killAt);
        Assert.Equal(done.Before.Keys, killed.Before.Keys);
        Assert.Equal(done.BeforeFigures, killed.BeforeFigures);
        // Stopped before the record was in place, nothing happened; after it, the next run finished it.
        bool none = killAt == 1;
        Assert.Equal(none ? done.BeforeFigures : done.AfterFigures, killed.AfterFigures);
        var expected = none ? killed.Before : done.After;
        Assert.Equal(expected.Keys, killed.After.Keys);
        Assert.Empty(GameHarness.Changed(expected, killed.After));

        // And the game goes on from there from the title, game over shown only while it stands.
        using var next = new GameHarness(new HarnessOptions { DataPath = stopped.Path });
        next.BootTitle();
        next.Menu.OnContinueBtnClick(MapIds.CityMapIndex);
        Assert.True(next.RunUntilMapShown(MapIds.CityMapIndex));
        Assert.Equal(killed.AfterFigures.GameOver == 1, next.IsShown(HudCanvas.Paths.GameOverPanel));
        var (wallet, bank, atm) = next.Money;
        Assert.Equal(killed.AfterFigures.Money, wallet + bank + atm - PrefKeys.LoanBalance.Get());
    }
}

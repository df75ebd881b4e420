/*
 * Stands the wallet up in a test world, with the fixture itself filling the four roles the
 * composition asks for, so what the wallet sets off lands where a test can read it. The
 * constructor builds the world, then the configuration, then the bus listeners, and wires the
 * wallet last from the first two. Listed bus messages and several hooks write to one list, which
 * keeps their order relative to each other; reported events have a list of their own. Disposing
 * the fixture disposes the world.
 */
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Tests.Data;

/// <summary>A test world with a configuration, a recorded bus and recorded hooks around the wallet.</summary>
public sealed class WalletFixture : IDisposable, IGameStarter, IEventReporter, IPlayState, IFragmentRules
{
    /// <summary>
    /// A bus message whose name is missing here leaves no trace in Log, so a test cannot tell that
    /// it was sent.
    /// </summary>
    public static readonly string[] Messages =
    [
        ConstConfig.StartFever, ConstConfig.ChangeCollectItemCount, ConstConfig.ChangePower, ConstConfig.ChangeDollarValue,
        ConstConfig.ChangeCoinValue, ConstConfig.ChangeTurnTableCount, ConstConfig.ChangeGuaGuaCount,
        ConstConfig.ChangeAmazonCardCount, ConstConfig.ChangeExchangeMoneyCount, ConstConfig.ChangeExchagneFragmentCount,
    ];

    public WalletFixture()
    {
        World = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(HoleMgr), typeof(TouchMgr), typeof(MusicMgr), typeof(SwitchBackgroundMgr), typeof(NetInfoMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        Config = new Init
        {
            fever_exp = "10",
            slot_limit = "5",
            scratch_limit = "3",
            store_dollar_limit = "4",
            store_fragment_limit = "2",
            strength_point_refreshTime = "300",
            strength_point_refreshAdd = "10",
            store_time_n = "60",
            store_time_m = "600",
            store_limit_time = "120",
        };
        // Keys are the enum members' own names; RandomType gets no maximum, the other kinds get
        // 30.
        foreach (var kind in Enum.GetValues<FragmentReward>().Where(k => k != FragmentReward.RandomType))
        {
            Config.fragment_max.Add(kind.ToString(), "30");
        }

        // Listening starts before the wiring below, so a message sent during it would be logged
        // too.
        foreach (var name in Messages)
        {
            MessageCenterLogic.GetInstance().Register(name, _ => Log.Add(name));
        }

        Wallet = new GameComposition { Config = Config, GameStarter = this, EventReporter = this, PlayState = this, FragmentRules = this }
            .Wire(World.Runtime).Wallet;
    }

    public TestWorld World { get; }

    public Init Config { get; }

    public DataMgr Wallet { get; }

    /// <summary>Bus messages and hook calls in the order they happened.</summary>
    public List<string> Log { get; } = new();

    public List<(string Id, string? Param)> Events { get; } = new();

    public bool IsStartFever { get; set; }

    public int GameOverCleared { get; private set; }

    public void StartGame() => Log.Add("StartGame");

    public void SendEvent(string eventId, string? param) => Events.Add((eventId, param));

    public void ClearGameOver() => GameOverCleared++;

    public void GetTodayFragmentCount() => Log.Add("GetTodayFragmentCount");

    public void SetFragmentWeightList() => Log.Add("SetFragmentWeightList");

    public float[] StoredFragments() => SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData);

    public static float[] Counts(IEnumerable<FragmentPrize?> entries) => entries.Select(e => e!.CurrentFragmentCount).ToArray();

    /// <summary>
    /// Balances as a save store from an earlier run holds them, read by the wallet's own load; what the load
    /// announces and reports is forgotten, so a test sees only what follows.
    /// </summary>
    public void LoadSaved(Action writeSave)
    {
        SaveDataManger.SetInt(ConstConfig.IsNewPlayer, 1);
        writeSave();
        Wallet.LoadLocalData();
        // GameOverCleared is not reset here: its count runs on across a load.
        Log.Clear();
        Events.Clear();
    }

    public void Dispose() => World.Dispose();
}

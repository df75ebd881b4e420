/*
 * Sets up the game scene for play tests and gives them its wallet, game manager and pools. The
 * fixture passes itself to the composition as form manager and event reporter, so opened forms and
 * sent events land in its Forms and Events lists. The nested fakes replace the panel, the effects
 * and the terrain, and record calls instead of drawing or loading. The configuration is filled
 * before the scene is built, and the managers are fetched after it.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;

namespace CoinPit.Game.Tests.Play;

/// <summary>The shipped scene with a configuration whose draws are fixed, and recording stand-ins for the UI and terrain.</summary>
public sealed class PlayFixture : IDisposable, IFormManager, IEventReporter
{
    public PlayFixture()
    {
        Config = new Init
        {
            fever_exp = "1000",
            slot_limit = "5",
            scratch_limit = "5",
            strength_point_max = "60",
            strength_point_refreshTime = "300",
            strength_point_refreshAdd = "20",
            reward_gold_weight = "75",
            reward_dollar_weight = "25",
        };
        Config.dollarPara.Add("1000000", "1");
        // Every coin is worth 5 gold, every level dollar 5 cents, every fever dollar 10 cents.
        Config.gold_weight.Add("100000000", ["0", "100", "0", "0", "0"]);
        // The whole weight sits on one of the five entries, so the draw has a single outcome
        // whatever number comes up.
        Config.dollar_weight.Add("1000000", ["0", "0", "100", "0", "0"]);
        Config.fever_dollar_weight.Add("1000000", ["0", "0", "0", "100", "0"]);
        Config.reward_weight.Add("slot", "100");
        // Passing this from the constructor works because the lists and fakes are property
        // initialisers, which run before the constructor body.
        Scene = new GameSceneFixture(composition: new GameComposition { Config = Config, EventReporter = this, Forms = this, Terrain = Terrain });
        Wallet = DataMgr.GetInstance();
        Wallet.SetPlayerResultPower(1f);
        Game = GameMgr.GetInstance();
        Game.CurrentGamePanel = Panel;
        Game.CurrentUIEffectPanel = Effects;
        Pools = ObjectPoolManager.GetInstance();
    }

    public GameSceneFixture Scene { get; }

    public TestWorld World => Scene.World;

    public Init Config { get; }

    public DataMgr Wallet { get; }

    public GameMgr Game { get; }

    public ObjectPoolManager Pools { get; }

    public FakePanel Panel { get; } = new();

    public FakeEffects Effects { get; } = new();

    public FakeTerrain Terrain { get; } = new();

    /// <summary>
    /// The cast throws if the game runs with any other haptics.
    /// </summary>
    public DesktopHaptics Haptics => (DesktopHaptics)Game.Haptics;

    public List<string> Forms { get; } = new();

    public List<(string Id, string? Param)> Events { get; } = new();

    public Transform Field => Scene.Field;

    public object? ShowUIForms(string name)
    {
        Forms.Add(name);
        // Stands for the opened form: the callers only check that one came up.
        return name;
    }

    public void SendEvent(string eventId, string? param) => Events.Add((eventId, param));

    /// <summary>An item from a level-node resource standing on the field.</summary>
    public T Place<T>(string path, Vector3 at)
        where T : CollectItemBase => Scene.Runtime.Resources.Instantiate(path, Field, at).GetComponent<T>()!;

    /// <summary>A pooled item placed on the field, as fever or the level does.</summary>
    public T FromPool<T>(string pool, Vector3 at)
        where T : CollectItemBase
    {
        var go = Pools.GetGameObject(pool)!;
        // The position is set in world space after the parent, so the item stands at the given
        // point wherever the field lies.
        go.Transform.SetParent(Field, worldPositionStays: true);
        go.Transform.Position = at;
        return go.GetComponent<T>()!;
    }

    public void Dispose() => Scene.Dispose();

    public sealed class FakePanel : IGamePanel
    {
        private float _fill = 1f;

        public float PowerFill
        {
            get => _fill;
            // Values outside the range are cut, not refused: 1.3 reads back as 1 and -0.2 as 0.
            set => _fill = Math.Clamp(value, 0f, 1f);
        }

        public List<string> PowerTexts { get; } = new();

        public bool PowerTextShown { get; private set; }

        /// <summary>
        /// Both buttons are null, so code under test gets no target on the panel to fly an icon to.
        /// </summary>
        public Transform? TurnTableBtn => null;

        public Transform? BonusBtn => null;

        public void ShowPowerText(string text)
        {
            PowerTextShown = true;
            PowerTexts.Add(text);
        }

        /// <summary>
        /// Only the flag is cleared; the texts stay in the list for a test to read afterwards.
        /// </summary>
        public void ClosePowerText() => PowerTextShown = false;
    }

    public sealed class FakeEffects : IUIEffectPanel
    {
        public List<(CollectType Type, string Value)> Texts { get; } = new();

        public List<int> Flies { get; } = new();

        public List<(int Count, string? Callout)> Combos { get; } = new();

        public int Flashes { get; private set; }

        public void ShowCombo(int count, string? callout) => Combos.Add((count, callout));

        public void FlashScreen() => Flashes++;

        public void TipEffect(string text)
        {
        }

        public void CreateCollectItemText(CollectType type, string value) => Texts.Add((type, value));

        /// <summary>
        /// Only the type is recorded and done is never called, so whatever a caller leaves to that
        /// callback does not happen under this fixture.
        /// </summary>
        public void RandomRewardIconFly(int type, Vector3 from, Transform? to, Action done) => Flies.Add(type);
    }

    public sealed class FakeTerrain : ITerrainState
    {
        public bool IsStartFever { get; set; }

        public BigInteger AllFeverCoinValue { get; set; }

        public float AllFeverMoneyValue { get; set; }

        public string NowDeadLevel { get; set; } = "Dead_2";

        public int Loads { get; private set; }

        /// <summary>
        /// Counts the request and changes nothing else: the sums and the fever flag keep their
        /// values.
        /// </summary>
        public void LoadNextLevel() => Loads++;
    }
}

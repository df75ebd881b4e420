using CoinPit.Engine.Input;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The slot machine on the HUD that gates fever: its bar fills with collected objects, and a full bar spins three
/// reels whose outcome, drawn before they start, either starts fever with the winning symbol or ends the run.
/// The spin itself runs on the terrain manager, so it finishes even while the HUD is covered.
/// </summary>
public sealed partial class SlotManager : Component, ISlotManager
{
    public const string SlotCountKey = "slot_count";
    public const string RoutineName = "startSlot";

    /// <summary>Symbols on a reel; entry i of slot_weight_list is symbol i.</summary>
    public const int SymbolCount = 8;

    /// <summary>The developer key that spins the machine at once.</summary>
    public const Key SpinKey = Key.S;

    /// <summary>The running game's slot machine; none before the HUD made one or after it was destroyed.</summary>
    public static SlotManager? Instance =>
        Engine.Runtime.Current?.Services.Find<SlotManager>() is { IsDestroyed: false, GameObject.IsDestroyed: false } live ? live : null;

    /// <summary>The symbol looks, index 0 … 7; copied onto the reel images.</summary>
    public List<Image> SlotSpriteList = new();

    /// <summary>The spinning reel strips, shown while a reel spins.</summary>
    public List<GameObject> SlotAnimationObjList = new();

    /// <summary>The still result symbol of each reel, shown while it stands.</summary>
    public List<Image> SlotImageObjList = new();

    /// <summary>The fever bar.</summary>
    public Image? SlotSlider;

    public GameObject? slotStartLight1;
    public GameObject? slotRewardLight1;

    /// <summary>Runs started and runs won since the machine was created.</summary>
    public int Runs { get; private set; }

    public int Wins { get; private set; }

    // Taken once as the component wakes: the scene makes them before any form.
    private DataMgr _wallet = null!;
    private MusicMgr _music = null!;
    private MessageCenterLogic _bus = null!;

    protected override void Awake()
    {
        _wallet = DataMgr.GetInstance();
        _music = MusicMgr.GetInstance();
        _bus = MessageCenterLogic.GetInstance();
        Runtime.Services.Set(this);
        // A terrain that wakes after the HUD takes the machine from here.
        Runtime.Services.Set<ISlotManager>(this);
        HandToTerrain();

        _bus.Register(ConstConfig.ChangeCollectItemCount, OnCollectCountChanged);
        if (SlotSpriteList.Count < SymbolCount || SlotAnimationObjList.Count < 3 || SlotImageObjList.Count < 3 || SlotSlider is null)
        {
            Runtime.Log.Warn($"SlotManager: the machine lacks symbols ({SlotSpriteList.Count}), reels or its bar; those stay blank");
        }
    }

    // A game without a terrain (the demo field) has nobody to hand the machine to.
    protected override void Start() => HandToTerrain();

    private void HandToTerrain()
    {
        if (TerrainMgr.PeekInstance() is { } terrain)
        {
            terrain.SlotManager = this;
        }
    }

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(SpinKey) || !LaunchModes.Of(Runtime).DeveloperKeys)
        {
            return;
        }

        // One run at a time: the flag covers the spin and the fever it starts. Without levels nothing rains.
        if (TerrainMgr.PeekInstance() is { IsStartFever: false } terrain)
        {
            terrain.StartRoutine(startSlot(), RoutineName);
        }
    }

    protected override void OnDestroy()
    {
        MessageCenterLogic.PeekInstance()?.Remove(ConstConfig.ChangeCollectItemCount, OnCollectCountChanged);
    }

    /// <summary>The bar follows the collect count, except during a spin or a fever.</summary>
    private void OnCollectCountChanged(MessageData? data)
    {
        _ = data;
        // A game without levels (the demo field) has no terrain, so no fever holds the bar there.
        if (TerrainMgr.PeekInstance() is not { IsStartFever: true })
        {
            ShowCollectProgress();
        }
    }

    /// <summary>Fill = collected objects ÷ fever_exp; the HUD calls it when it is shown.</summary>
    public void ShowCollectProgress()
    {
        if (SlotSlider is null)
        {
            return;
        }

        var feverExp = ConfigNumber.Float("fever_exp", GameConfig.Of(Runtime).Init.fever_exp, 0f);
        SlotSlider.fillAmount = feverExp > 0f ? _wallet.GetPlayerCollectObjectCount() / feverExp : 0f;
    }

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}

using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// The scratch card: draws a card, reveals it once enough of the cover is scratched away, pops the matching
/// cells, offers the prize once (or twice for a video), slides the next card in, and offers a card for a video
/// when none is left.
/// <para>
/// A card is used up when it is revealed, whatever it shows, and a winning card's prize is owed in the save store
/// from then until its icons land; collecting only credits. A card not yet revealed
/// keeps its draw (and its scratches) when the panel closes. Each card is claimed at most once, whichever of
/// collect, the doubled video or a late video callback comes first.
/// </para>
/// </summary>
public sealed partial class ScratchManager_syt : Component
{
    public const string FormName = "ScratchPanel";

    /// <summary>The running game's scratch card, once its panel has shown it (for the run report, the bot and tools).</summary>
    public static ScratchManager_syt? Instance =>
        Engine.Runtime.Current?.Services.Find<ScratchManager_syt>() is { IsDestroyed: false, GameObject.IsDestroyed: false } live ? live : null;

    /// <summary>The scratch surface's object.</summary>
    public GameObject? ScratchObj;

    public ScratchSurface? scratchSurface;

    /// <summary>The cover's visible image: the surface itself.</summary>
    public Graphic? meshImage;

    public GameObject? rewardWindow;
    public UiText? moneyText;
    public GameObject? goldImage;
    public GameObject? dollarImage;
    public GameObject? noTouchImage;
    public GameObject? noTouchImage_black;

    /// <summary>Erased percentage at which the card is revealed.</summary>
    public float dismissLine = 70f;

    /// <summary>The current card has not been revealed yet.</summary>
    public bool candismiss = true;

    /// <summary>Opacity of the whole card (the slide-out fades it).</summary>
    public CanvasGroup? cardGroup;

    public RectTransform? cardTransform;
    public List<CardItem_syt> card_item_list = new();
    public UiText? cardCountText;
    public int match_type;
    public List<UiText> matchRewardList = new();

    /// <summary>The panel's close button may close it.</summary>
    public bool IsCanClose = true;

    /// <summary>The winning cards counted toward the next fragment prize.</summary>
    public UiText? CurText;

    public Button? closeBtn;
    public Button? getBtn;
    public Button? doubleBtn;

    private ScratchRound? _round;
    private bool _subscribed;

    /// <summary>The card on the table, if any.</summary>
    public ScratchRound? CurrentRound => _round;

    /// <summary>Cards revealed in this run.</summary>
    public int Revealed { get; private set; }

    /// <summary>Revealed cards that showed a match.</summary>
    public int Won { get; private set; }

    public bool RewardWindowShown => rewardWindow is { ActiveSelf: true };

    /// <summary>Where the slid-out card goes: a card's width and a margin to the left.</summary>
    private float SlideOutX => -((cardTransform?.RectSize.X ?? 600f) + 120f);

    // Taken once as the component wakes: the scene makes them before any form.
    private GameMgr _game = null!;
    private DataMgr _wallet = null!;
    private MessageCenterLogic _bus = null!;

    protected override void Awake()
    {
        _game = GameMgr.GetInstance();
        _wallet = DataMgr.GetInstance();
        _bus = MessageCenterLogic.GetInstance();
        Runtime.Services.Set(this);
        _bus.Register(ConstConfig.ResetBonus, _ => OnResetBonus());
        ButtonSound.Bind(closeBtn, CloseBtnClick);
        ButtonSound.Bind(getBtn, getReward);
        ButtonSound.Bind(doubleBtn, getRewardDouble);
        Subscribe();
    }

    protected override void OnEnable()
    {
        ShowFragmentCounter();
        ResetGuaGuaKa();
    }

    protected override void Start() => Subscribe();

    /// <summary>The buttons come back as soon as the doubled video is no longer out.</summary>
    protected override void Update() => RefreshVideoLock();

    protected override void OnDisable()
    {
        // Routines of this object end with it; the card keeps its state and the next opening resumes from it.
        ScratchObj?.SetActive(false);
    }

    private void Subscribe()
    {
        if (_subscribed || scratchSurface is null)
        {
            return;
        }

        _subscribed = true;
        scratchSurface.onProgress.AddListener(OnEraseProgress);
    }

    /// <summary>Close button: refused while the prize is on offer, during a reveal or while a video is out.</summary>
    public void CloseBtnClick()
    {
        if (RewardWindowShown || !IsCanClose || VideoInFlight)
        {
            return;
        }

        UIManger.GetInstance().CloseOrReturnUIForms(FormName);
    }

    private void ShowCount(int count)
    {
        if (cardCountText is not null)
        {
            cardCountText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void ShowCardCount() => ShowCount(_wallet.GetPlayerGuaGuaCount());
}

/// <summary>One card on the table: its draw, whether it has been revealed (and so used up) and whether its prize was claimed.</summary>
public sealed class ScratchRound
{
    public ScratchRound(ScratchCard card) => Card = card;

    public ScratchCard Card { get; }

    public bool Revealed { get; set; }

    public bool Claimed { get; set; }

    public bool Won => Card.MatchType > 0;

    /// <summary>The reveal and the cell sequence have ended; a winning card now offers its prize.</summary>
    public bool Shown { get; set; }

    /// <summary>The prize of a winning card, from its reveal until it is paid.</summary>
    public Core.PrizeTicket? Ticket { get; set; }

    /// <summary>What one payment of the card's prize is, fixed at the reveal (none for a card without a match).</summary>
    public ScratchPrize Prize { get; set; } = ScratchPrize.None;
}

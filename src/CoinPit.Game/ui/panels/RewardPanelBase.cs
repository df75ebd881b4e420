using System.Collections;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// A pop-up that offers something: its body's entrance (at once or after a delay) and what the player may press
/// once it is in, the buttons that show up later, the rewarded video of a claim and the prize it holds. The
/// rules every such panel keeps:
/// <list type="bullet">
/// <item>Hidden by an exclusive form it comes back whole: an entrance that was cut short starts again; a finished
/// one, the buttons already shown and the panel's own fields stay.</item>
/// <item>While its video is on screen or its reward is on the way, its buttons do nothing.</item>
/// <item>A late video reward credits what the video earned and closes this panel only if it is still open.</item>
/// <item>A prize it shows is settled once: credited, declined, or counted lost when the panel closes without either.</item>
/// </list>
/// </summary>
public abstract partial class RewardPanelBase : BaseUIForms
{
    /// <summary>How long a delayed body stays hidden before it grows in.</summary>
    public const float DefaultEntranceDelay = 0.2f;

    private const string EntranceRoutine = "Entrance";

    private static readonly Action NoReward = static () => { };

    private readonly Dictionary<Transform, float> _pendingReveals = new();

    /// <summary>Prizes of this panel (of any showing) whose claim's video has been asked for and has not paid yet.</summary>
    private readonly HashSet<PrizeTicket> _awaitingVideo = new();
    private int _entranceVersion;
    private bool _entranceRunning;
    private bool _videoPending;
    private int _showing;

    /// <summary>The panel body that grows in.</summary>
    public Transform? Content;

    /// <summary>The body has finished its entrance: buttons that wait for it react from now on.</summary>
    public bool AniFinish;

    /// <summary>The ad manager the claims and declines go to; the scene's by default.</summary>
    public IRewardAds Ads { get; set; } = SceneRewardAds.Shared;

    /// <summary>The prize this showing holds, if any.</summary>
    public PrizeTicket? Prize { get; private set; }

    // The managers a panel works with, each looked up once, as the panel first needs it (while it wakes, for most):
    // the scene makes them before any form, and they last the whole game.
    private GameMgr? _game;
    private DataMgr? _wallet;
    private MessageCenterLogic? _bus;

    protected GameMgr Game => _game ??= GameMgr.GetInstance();

    protected DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    protected MessageCenterLogic Bus => _bus ??= MessageCenterLogic.GetInstance();

    private readonly List<Action> _refreshWhenBack = new();

    /// <summary>
    /// Runs <paramref name="refresh"/> on each <paramref name="message"/> while the panel is up, and again when it
    /// comes back: a hidden panel skips it, as the balances it shows change with nearly every catch.
    /// </summary>
    protected void RefreshWhileShown(string message, Action refresh)
    {
        if (!_refreshWhenBack.Contains(refresh))
        {
            _refreshWhenBack.Add(refresh);
        }

        Bus.Register(message, _ =>
        {
            if (GameObject.ActiveSelf)
            {
                refresh();
            }
        });
    }

    /// <summary>The form's name in the form table.</summary>
    protected abstract string PanelName { get; }

    /// <summary>Seconds the body stays hidden before growing in; 0 grows it at once.</summary>
    protected virtual float EntranceDelay => DefaultEntranceDelay;

    /// <summary>Whether the panel stops steering while shown (the game manager's pop-up list).</summary>
    protected virtual bool UsesPopUpList => true;

    /// <summary>This panel's video is on screen or its reward is still to come.</summary>
    public bool VideoInFlight
    {
        get
        {
            if (_videoPending && !Ads.RewardedInFlight)
            {
                // The video did not come (none ready) or closed without its reward.
                _videoPending = false;
            }

            return _videoPending;
        }
    }

    /// <summary>Sets the form's layer, show mode and mask, and finds the body.</summary>
    /// <param name="bodyComesLater">The body is put under the form when it is first shown: it is looked for then.</param>
    protected void SetUpPopUp(UIFormShowMode showMode, bool bodyComesLater = false)
    {
        CurrentUIType.UIForms_Type = UIFormType.PopUp;
        CurrentUIType.UIForm_ShowMode = showMode;
        CurrentUIType.UIForm_LucencyType = UIFormLucenyType.Translucence;
        if (bodyComesLater)
        {
            return;
        }

        Content = Transform.Find("Content");
        if (Content is null)
        {
            Runtime.Log.Warn($"{PanelName}: the form has no body (\"Content\")");
        }
    }

    /// <summary>
    /// Binds a button: the button sound, then <paramref name="action"/>. It does nothing (and stays silent) while
    /// the panel's video is in flight, or, with <paramref name="whenReady"/>, before the body's entrance is over.
    /// </summary>
    protected void BindButton(Engine.UI.Button? button, Action action, bool whenReady = false) =>
        ButtonSound.Bind(button, action, () => !VideoInFlight && (!whenReady || AniFinish));

    public override void Display()
    {
        base.Display();
        _showing++;
        if (UsesPopUpList)
        {
            Game.AddUiToList(this);
        }

        AniFinish = false;
        _videoPending = false;
        _pendingReveals.Clear();
        StartEntrance();
    }

    /// <summary>Back in front (the form above closed, or the exclusive form that hid it): whole, as it was.</summary>
    public override void Redisplay()
    {
        base.Redisplay();
        if (UsesPopUpList)
        {
            Game.AddUiToList(this);
        }

        foreach (var refresh in _refreshWhenBack)
        {
            refresh();
        }

        if (AniFinish)
        {
            if (Content is not null)
            {
                Content.GameObject.SetActive(true);
                Content.LocalScale = Vector3.One;
            }
        }
        else if (!_entranceRunning)
        {
            StartEntrance();
        }

        foreach (var (node, seconds) in _pendingReveals.ToArray())
        {
            StartRoutine(Reveal(node, seconds));
        }
    }

    public override void Hidding()
    {
        base.Hidding();
        if (UsesPopUpList)
        {
            Game.RemoveUiFromList(this);
        }

        // Deactivation has ended the routines; the entrance and the reveals start again on Redisplay.
        _entranceRunning = false;
        _entranceVersion++;
        if (HiddenByOther)
        {
            return;
        }

        AniFinish = false;
        _pendingReveals.Clear();
        if (Prize is not { IsSettled: false } prize)
        {
            return;
        }

        LoseUnlessVideoOut(prize, "closed without paying or declining its prize");
    }

    /// <summary>
    /// An unpaid prize this panel lets go of is lost now, or, while its video is still out, once that video
    /// ends without its reward.
    /// </summary>
    private void LoseUnlessVideoOut(PrizeTicket prize, string why)
    {
        if (AwaitsVideo(prize))
        {
            Game.StartRoutine(LoseUnlessVideoPays(prize, Ads, PanelName, Runtime.Log));
            return;
        }

        prize.Settle(PrizeOutcome.Lost);
        Runtime.Log.Warn($"{PanelName}: {why} ({prize.What})");
    }

    /// <summary>The prize's video is on screen or its reward is on the way.</summary>
    private bool AwaitsVideo(PrizeTicket ticket)
    {
        if (!_awaitingVideo.Contains(ticket))
        {
            return false;
        }

        if (Ads.RewardedInFlight)
        {
            return true;
        }

        // The video did not come, or closed without its reward.
        _awaitingVideo.Remove(ticket);
        return false;
    }

    /// <summary>A closed panel's prize whose video is still out: paid by the reward, or lost when the video ends without it.</summary>
    private static IEnumerator LoseUnlessVideoPays(PrizeTicket ticket, IRewardAds ads, string panelName, Engine.Core.Log log)
    {
        yield return Wait.Until(() => ticket.IsSettled || !ads.RewardedInFlight);
        if (ticket.Settle(PrizeOutcome.Lost))
        {
            log.Warn($"{panelName}: the video of a closed panel ended without its reward; the prize is lost ({ticket.What})");
        }
    }

    /// <summary>The body has grown in; the panel is ready.</summary>
    protected virtual void OnEntranceFinished()
    {
    }

    /// <summary>Shows <paramref name="node"/> after <paramref name="seconds"/>; an exclusive form's pause restarts the wait.</summary>
    protected void RevealLater(Transform? node, float seconds)
    {
        if (node is null)
        {
            return;
        }

        _pendingReveals[node] = seconds;
        StartRoutine(Reveal(node, seconds));
    }

    protected void RevealLater(Component? widget, float seconds) => RevealLater(widget?.Transform, seconds);

    /// <summary>A new prize for this showing; one still unsettled from before is lost.</summary>
    protected PrizeTicket HoldPrize(string what)
    {
        if (Prize is { IsSettled: false } old)
        {
            LoseUnlessVideoOut(old, "a new prize replaced one never paid");
        }

        Prize = Game.Prizes.Draw(what);
        return Prize;
    }

    /// <summary>The player turned the prize down.</summary>
    protected void DeclinePrize() => Prize?.Settle(PrizeOutcome.Declined);

    /// <summary>
    /// The prize is paid now: <paramref name="credit"/> runs, the prize counts as credited and the panel closes.
    /// </summary>
    protected void CreditNow(Action credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        var ticket = Prize;
        credit();
        ticket?.Settle(PrizeOutcome.Credited);
        CloseUIFormIfOpen(PanelName);
    }

    /// <summary>
    /// The prize waits for a rewarded video: when its reward arrives (even after the player has left, or under
    /// another pop-up) <paramref name="credit"/> runs once and this showing closes if it is still open.
    /// </summary>
    protected void CreditAfterVideo(string videoCode, Action credit)
    {
        ArgumentNullException.ThrowIfNull(credit);
        var ticket = Prize;
        var showing = _showing;
        _videoPending = true;
        if (ticket is not null)
        {
            _awaitingVideo.Add(ticket);
        }

        Ads.playRewardVideo(
            () =>
            {
                if (showing == _showing)
                {
                    _videoPending = false;
                }

                credit();
                if (ticket is not null)
                {
                    _awaitingVideo.Remove(ticket);
                    ticket.Settle(PrizeOutcome.Credited);
                }

                if (showing == _showing)
                {
                    CloseUIFormIfOpen(PanelName);
                }
                else
                {
                    Runtime.Log.Info($"{PanelName}: late reward of an earlier showing credited; the panel stays");
                }
            },
            videoCode);
    }

    /// <summary>Pays at once, then still asks for a video whose completion does nothing (the server's free mode).</summary>
    protected void CreditThenVideo(string videoCode, Action credit)
    {
        CreditNow(credit);
        Ads.playRewardVideo(NoReward, videoCode);
    }

    /// <summary>The player turned the offer down: the prize is declined, the panel closes, the decline is counted.</summary>
    protected void Decline()
    {
        DeclinePrize();
        CloseUIForm(PanelName);
        Ads.noPlayAd1();
    }

    private void StartEntrance()
    {
        _entranceRunning = true;
        var version = ++_entranceVersion;
        StopRoutine(EntranceRoutine);
        if (EntranceDelay > 0f)
        {
            Content?.GameObject.SetActive(false);
            StartRoutine(DelayedEntrance(version), EntranceRoutine);
        }
        else
        {
            GrowBody(version);
        }
    }

    private IEnumerator DelayedEntrance(int version)
    {
        yield return Wait.Seconds(EntranceDelay);
        GrowBody(version);
    }

    private void GrowBody(int version)
    {
        if (Content is null)
        {
            EntranceDone(version);
            return;
        }

        Content.GameObject.SetActive(true);
        Content.DoKill();
        ShowAnimation(Content, () => EntranceDone(version));
    }

    private void EntranceDone(int version)
    {
        // The growth may end after the panel was closed or hidden, or after a newer entrance began.
        if (version != _entranceVersion || !IsActiveAndEnabled)
        {
            return;
        }

        _entranceRunning = false;
        AniFinish = true;
        OnEntranceFinished();
    }

    private IEnumerator Reveal(Transform node, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (_pendingReveals.Remove(node))
        {
            node.GameObject.SetActive(true);
        }
    }
}

using System.Collections;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Hud;

namespace CoinPit.Game.UI.Panels;

public sealed partial class ScratchManager_syt
{
    /// <summary>Reward-source code of the doubled prize's video.</summary>
    public const string DoubleVideoIndex = "16";

    /// <summary>Fly-in strength: six icons.</summary>
    public const int FlyInRate = 2;

    private const float NextCardWait = 2f;
    private const float MaxCreditWait = 0.5f;

    /// <summary>A video is out for this round: its buttons wait until the reward comes or the chance has passed.</summary>
    private ScratchRound? _videoFor;

    /// <summary>The ad manager the doubled prize asks; the scene's by default.</summary>
    public IRewardAds Ads { get; set; } = SceneRewardAds.Shared;

    /// <summary>A doubled prize's video has been asked for and its reward may still come.</summary>
    public bool VideoInFlight => RefreshVideoLock();

    /// <summary>Collect: the prize once, then the next card.</summary>
    public void getReward()
    {
        if (!CanClaim(out var round))
        {
            return;
        }

        Claim(round, times: 1);
        Ads.noPlayAd1();
    }

    /// <summary>Double: the prize twice, once the video has been watched.</summary>
    public void getRewardDouble()
    {
        if (!CanClaim(out var round))
        {
            return;
        }

        _videoFor = round;
        SetButtonsLocked(true);
        Ads.playRewardVideo(() => OnDoubleVideo(round), DoubleVideoIndex);
        RefreshVideoLock();
    }

    /// <summary>The doubled video's reward: only for the card it was asked for, and only if that card is still unclaimed.</summary>
    private void OnDoubleVideo(ScratchRound round)
    {
        if (_videoFor == round)
        {
            _videoFor = null;
        }

        if (round.Claimed)
        {
            Runtime.Log.Info("ScratchManager: late doubled reward for a card already claimed; nothing more credited");
            return;
        }

        Claim(round, times: 2);
    }

    private bool CanClaim(out ScratchRound round)
    {
        round = _round!;
        return _round is { Revealed: true, Won: true, Claimed: false } && RewardWindowShown && !VideoInFlight;
    }

    private void Claim(ScratchRound round, int times)
    {
        round.Claimed = true;
        rewardWindow?.SetActive(false);
        SetButtonsLocked(false);
        var prize = round.Prize;
        if (times > 1)
        {
            // The reveal owed one payment; the video's second is owed from now until it lands.
            _wallet.OweScratchPrize(prize);
        }

        var ticket = round.Ticket;
        var left = times;
        for (var i = 0; i < times; i++)
        {
            getMatchMissionReward(prize, () =>
            {
                if (--left == 0)
                {
                    ticket?.Settle(PrizeOutcome.Credited);
                }
            });
        }

        if (!prize.Found)
        {
            ticket?.Settle(PrizeOutcome.Lost);
        }

        if (IsActiveAndEnabled)
        {
            NextCard(NextCardWait);
        }
    }

    /// <summary>
    /// One credit of the prize: after a short random wait its icons fly from the reward window to the HUD counter
    /// and the amount is added when they arrive. The wait runs on the game manager, so closing the panel in it
    /// loses nothing.
    /// </summary>
    private void getMatchMissionReward(ScratchPrize prize, Action paid)
    {
        if (!prize.Found)
        {
            return;
        }

        var from = rewardWindow?.Transform;
        var owner = (Component?)GameMgr.PeekInstance() ?? this;
        owner.StartRoutine(CreditLater(prize, from, Runtime.Random.Range(0f, MaxCreditWait), paid));
    }

    private IEnumerator CreditLater(ScratchPrize prize, Transform? from, float wait, Action paid)
    {
        yield return Wait.Seconds(wait);
        var wallet = _wallet;
        RewardFlyIn.Balance(FormName, prize.IsGold ? UIEffectPanel.GoldType : UIEffectPanel.DollarType, from, () => { wallet.PayScratchPrize(prize); paid(); }, FlyInRate);
    }

    /// <summary>Whether the doubled video is still out; when it is not (none came, or no reward) the buttons come back.</summary>
    private bool RefreshVideoLock()
    {
        if (_videoFor is not null && !Ads.RewardedInFlight)
        {
            _videoFor = null;
            SetButtonsLocked(false);
        }

        return _videoFor is not null;
    }

    private void SetButtonsLocked(bool locked)
    {
        foreach (var button in new[] { getBtn, doubleBtn, closeBtn })
        {
            if (button is not null)
            {
                button.interactable = !locked;
            }
        }
    }
}

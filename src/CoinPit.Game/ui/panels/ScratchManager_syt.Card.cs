using System.Collections;
using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

public sealed partial class ScratchManager_syt
{
    public const string NextCardRoutine = "NextCard";
    public const string NoCardRoutine = "NoCard";

    /// <summary>Source of the video offer for a scratch card.</summary>
    public const int ViewVideoScratchSource = 1;

    private const float SlideSeconds = 0.5f;
    private const float NoCardDelay = 0.1f;

    private Tween? _slide;
    private Tween? _fade;

    /// <summary>Draws a new card under a whole cover.</summary>
    public void initCard()
    {
        scratchSurface?.Reinitialize();
        var card = ServerConfigCalc.GetScratchCard();
        _round = new ScratchRound(card);
        match_type = card.MatchType;
        for (var i = 0; i < card_item_list.Count && i < ScratchCard.CellCount; i++)
        {
            card_item_list[i].initCardItem(card.Symbols[i], card.Matching[i]);
        }

        Runtime.Log.Info($"ScratchManager: 新卡 match {card.MatchType}");
    }

    /// <summary>The panel opened: the count, the prize table, and the card on the table or a new one.</summary>
    public void ResetGuaGuaKa()
    {
        IsCanClose = true;
        ShowCardCount();
        ScratchObj?.SetActive(true);
        SetScratching(true);
        FillPrizeTable();
        StopRoutine(NextCardRoutine);
        StopRoutine(NoCardRoutine);
        _slide?.Kill();
        _fade?.Kill();

        if (_round is { Revealed: false })
        {
            // Not revealed yet: the same draw, with the scratches made so far.
            candismiss = true;
            ShowCardFace();
            return;
        }

        if (_round is { Won: true, Claimed: false })
        {
            // Left with its prize unclaimed (the panel was closed from outside): the prize is offered again.
            ShowRevealedCard();
            return;
        }

        if (_wallet.GetPlayerGuaGuaCount() <= 0)
        {
            NoCard();
            return;
        }

        PlaceCard();
        initCard();
        candismiss = true;
        ShowCardFace();
    }

    /// <summary>"Match k = amount unit" for the prize table, by position in the two maps.</summary>
    private void FillPrizeTable()
    {
        var init = GameConfig.Of(Runtime).Init;
        var keys = init.scratchReward.Keys.ToList();
        var amounts = init.scratchReward.Select(p => p.Value).ToList();
        var units = init.scratchRewardUnit.Select(p => p.Value).ToList();
        for (var i = 0; i < matchRewardList.Count; i++)
        {
            var line = matchRewardList[i];
            line.Text = i < keys.Count ? "Match " + keys[i] + " = " + amounts[i] + (i < units.Count ? units[i] : "") : "";
        }
    }

    /// <summary>Waits, slides the card out and brings the next one in (or the no-card state).</summary>
    public void NextCard(float wait)
    {
        StopRoutine(NextCardRoutine);
        StartRoutine(NextCardRun(wait), NextCardRoutine);
    }

    private IEnumerator NextCardRun(float wait)
    {
        if (wait > 0f)
        {
            yield return Wait.Seconds(wait);
        }

        noTouchImage?.SetActive(true);
        noTouchImage_black?.SetActive(false);
        SetCardShown(true);
        _slide?.Kill();
        _fade?.Kill();
        if (cardTransform is not null)
        {
            _slide = cardTransform.Transform.DoLocalMoveX(SlideOutX, SlideSeconds);
        }

        if (cardGroup is not null)
        {
            _fade = cardGroup.DoFade(0f, SlideSeconds).OnComplete(AfterSlide);
        }
        else
        {
            yield return Wait.Seconds(SlideSeconds);
            AfterSlide();
        }
    }

    private void AfterSlide()
    {
        if (_wallet.GetPlayerGuaGuaCount() <= 0)
        {
            NoCard();
            return;
        }

        SetScratching(true);
        PlaceCard();
        initCard();
        candismiss = true;
        IsCanClose = true;
    }

    /// <summary>No card left: the black overlay, and after a moment the offer of one for a video.</summary>
    public void NoCard()
    {
        noTouchImage?.SetActive(false);
        noTouchImage_black?.SetActive(true);
        SetCardShown(false);
        StopRoutine(NoCardRoutine);
        StartRoutine(OfferCard(), NoCardRoutine);
    }

    private IEnumerator OfferCard()
    {
        yield return Wait.Seconds(NoCardDelay);
        _game.ShowUIForms("ViewVideoPanel");
        _bus.Send(ConstConfig.OpenViewVideoPanel, new MessageData(ViewVideoScratchSource));
    }

    /// <summary>A card was granted for a video: the slide runs at once and the new card stands in place.</summary>
    private void OnResetBonus()
    {
        if (!IsActiveAndEnabled)
        {
            // The panel is closed; the next opening shows the new card.
            return;
        }

        IsCanClose = true;
        ShowCardCount();
        NextCard(0f);
    }

    /// <summary>The card at its place, fully opaque under an opaque cover.</summary>
    private void PlaceCard()
    {
        _slide?.Kill();
        _fade?.Kill();
        if (cardTransform is not null)
        {
            var p = cardTransform.Transform.LocalPosition;
            cardTransform.Transform.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }

        if (meshImage is not null)
        {
            meshImage.color = Color.White;
        }

        if (cardGroup is not null)
        {
            cardGroup.alpha = 1f;
        }
    }

    private void ShowCardFace()
    {
        noTouchImage?.SetActive(true);
        noTouchImage_black?.SetActive(false);
        SetCardShown(true);
        rewardWindow?.SetActive(false);
    }

    private void SetCardShown(bool shown)
    {
        cardTransform?.GameObject.SetActive(shown);
        meshImage?.GameObject.SetActive(shown);
    }

    private void SetScratching(bool on)
    {
        if (scratchSurface is not null)
        {
            scratchSurface.inputEnabled = on;
        }
    }
}

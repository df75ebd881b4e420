using System.Collections;
using System.Globalization;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

public sealed partial class ScratchManager_syt
{
    /// <summary>Winning cards counted toward the next fragment prize (0, 1, 2).</summary>
    public const string FragmentCounterKey = "GuaGuaKaShowFragmentPanel";

    public const string CellsRoutine = "playRewardCardAnimation";
    public const string WindowRoutine = "showMatchRewardWindow";

    private const float CoverFadeSeconds = 1f;
    private const float CellStepSeconds = 0.1f;
    private const float WindowDelay = 0.5f;

    /// <summary>The surface's progress: at the reveal line the card is used up, the cover fades and the cells pop.</summary>
    public void OnEraseProgress(float progress)
    {
        if (!candismiss || _round is not { Revealed: false } round || scratchSurface is null)
        {
            return;
        }

        // Rounded from the exact cell counts, so 69.5 % reaches a line of 70 and 69.4 % does not.
        if (scratchSurface.RoundedPercent < dismissLine)
        {
            return;
        }

        candismiss = false;
        IsCanClose = false;
        SetScratching(false);
        round.Revealed = true;
        Revealed++;
        if (round.Won)
        {
            Won++;
            round.Ticket = _game.Prizes.Draw($"scratch card match {round.Card.MatchType}");
        }

        round.Prize = round.Won ? ServerConfigCalc.GetScratchPrize(round.Card.MatchType) : ScratchPrize.None;
        // The card's use and its prize, owed until paid, in one write: a quit before the prize lands loses nothing.
        _wallet.UseScratchCard(round.Prize);
        Runtime.Log.Info($"ScratchManager: 刮开 match {round.Card.MatchType} at {progress:P1}; cards left {_wallet.GetPlayerGuaGuaCount()}");
        if (meshImage is null)
        {
            StartCells();
            return;
        }

        meshImage.DoFade(0f, CoverFadeSeconds).OnComplete(StartCells);
    }

    private void StartCells()
    {
        // The panel may have closed during the fade. A win is not lost by stopping here, since
        // ResetGuaGuaKa offers an unclaimed one again.
        if (!IsActiveAndEnabled)
        {
            return;
        }

        StopRoutine(CellsRoutine);
        StartRoutine(playRewardCardAnimation(), CellsRoutine);
    }

    private IEnumerator playRewardCardAnimation()
    {
        // Only the last matching cell carries the callback, so the window opens once. With matches
        // in cells 0, 4 and 7, last is 7 and the pops start about 0, 0.1 and 0.2 seconds in.
        var last = -1;
        for (var i = card_item_list.Count - 1; i >= 0; i--)
        {
            if (card_item_list[i].isReward)
            {
                last = i;
                break;
            }
        }

        for (var i = 0; i < card_item_list.Count; i++)
        {
            var cell = card_item_list[i];
            if (!cell.isReward)
            {
                continue;
            }

            cell.showRewardItemAnimation(i == last ? OpenRewardWindow : null);
            yield return Wait.Seconds(CellStepSeconds);
        }

        // No cell had a callback to open the window, so closing has to be allowed again here.
        if (last < 0)
        {
            // No match: the revealed card stays until the panel is closed.
            if (_round is not null)
            {
                _round.Shown = true;
            }

            IsCanClose = true;
        }
    }

    private void OpenRewardWindow()
    {
        if (IsActiveAndEnabled)
        {
            StopRoutine(WindowRoutine);
            StartRoutine(showMatchRewardWindow(), WindowRoutine);
        }
    }

    private IEnumerator showMatchRewardWindow()
    {
        yield return Wait.Seconds(WindowDelay);
        if (_round is not { Claimed: false } round)
        {
            yield break;
        }

        round.Shown = true;
        ShowPrizeWindow(round);
        PostEventScript.Instance?.SendNoParaEvent("1009");
        MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.Reward);
        // Counted here and not in ShowPrizeWindow, so offering the same prize again on reopening
        // does not advance the counter.
        CalcShowFragmentPanel();
    }

    /// <summary>The revealed card as it stands after its sequence, for a panel opened again over it.</summary>
    private void ShowRevealedCard()
    {
        noTouchImage?.SetActive(true);
        noTouchImage_black?.SetActive(false);
        SetCardShown(true);
        candismiss = false;
        SetScratching(false);
        if (meshImage is not null)
        {
            // PlaceCard makes the cover opaque again for the next card.
            meshImage.color = Color.White.WithAlpha(0f);
        }

        if (_round is { Claimed: false } round)
        {
            ShowPrizeWindow(round);
        }
    }

    private void ShowPrizeWindow(ScratchRound round)
    {
        var key = round.Card.MatchType.ToString(CultureInfo.InvariantCulture);
        var init = GameConfig.Of(Runtime).Init;
        // The card was used up at the reveal, so the stored count already shows what is left.
        ShowCardCount();
        var gold = ServerConfigCalc.IsGoldUnit(init, key);
        goldImage?.SetActive(gold);
        dollarImage?.SetActive(!gold);
        if (moneyText is not null)
        {
            moneyText.Text = "+" + (init.scratchReward.TryGetValue(key, out var amount) ? amount : "0");
        }

        rewardWindow?.SetActive(true);
        IsCanClose = true;
        SetButtonsLocked(false);
    }

    /// <summary>Every third winning card also brings a fragment prize.</summary>
    private void CalcShowFragmentPanel()
    {
        // The stored count runs 0, 1, 2: two wins raise it to 2, and the next one finds 2, opens
        // the prize and stores 0. It returns to 0 even when no fragment prize could be offered.
        var count = SaveDataManger.GetInt(FragmentCounterKey);
        if (count > 1)
        {
            count = 0;
            OpenFragmentPrize();
        }
        else
        {
            count++;
        }

        SaveDataManger.SetInt(FragmentCounterKey, count);
        ShowFragmentCounter(count);
    }

    private void OpenFragmentPrize()
    {
        var game = _game;
        if (FragmentCredit.DrawOffer() is not { } info)
        {
            // No fragments can be added now: there is no fragment prize to offer, and none is promised.
            game.Runtime.Log.Info("ScratchManager: no fragment prize would add anything now; no fragment prize this time");
            return;
        }

        switch (game.ShowUIForms(SpecialItem.GetFragmentPanelName))
        {
            case GetFragmentPanel panel:
                panel.SetGuaGuaSource();
                break;
            case null:
                // Counted lost by the form manager, which refused it; no hidden panel takes it up.
                game.Runtime.Log.Warn($"ScratchManager: {SpecialItem.GetFragmentPanelName} did not open; the fragment prize is lost");
                return;
        }

        _bus.Send(ConstConfig.OpenGetFragmentPanel, new MessageData(info));
    }

    private void ShowFragmentCounter() => ShowFragmentCounter(SaveDataManger.GetInt(FragmentCounterKey));

    private void ShowFragmentCounter(int count)
    {
        if (CurText is not null)
        {
            CurText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

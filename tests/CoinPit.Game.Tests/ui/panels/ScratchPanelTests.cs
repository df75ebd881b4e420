/*
 * Plays the scratch card through its life: drawing, scratching, reveal, collecting or doubling the
 * prize, and the next card. ScratchFixture supplies the wallet, the prize tier and the drag over
 * the cover. By default it gives two cards and a win of 500 gold. A card is spent at its reveal,
 * not at its draw, so the card count tells how far a round got. Payments land some time after the
 * tap, so tests step FlightSeconds before reading a balance.
 */
using System.Numerics;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class ScratchPanelTests
{
    /// <summary>
    /// Game seconds stepped after a prize is taken, enough for its payment to reach the wallet and
    /// the next round to be drawn.
    /// </summary>
    private const float FlightSeconds = 4f;

    /// <summary>
    /// A drag over 45% of the height erases something but stays under 70 percent, so the card
    /// remains scratchable and unspent. A full drag reveals it, locks the cover and takes the count
    /// from 2 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(1f, true)]
    public void Dragging_ErasesTheCover_AndTheCardRevealsAtTheLine(float share, bool revealed)
    {
        using var f = new ScratchFixture();
        f.Open();
        f.Scratch(share);

        var surface = f.Card.scratchSurface!;
        Assert.True(surface.Progress > 0f);
        Assert.Equal(revealed, surface.RoundedPercent >= 70);
        Assert.Equal(revealed, f.Card.CurrentRound!.Revealed);
        Assert.Equal(!revealed, surface.inputEnabled);
        Assert.Equal(revealed ? 1 : 2, f.Panels.Wallet.GetPlayerGuaGuaCount());
    }

    [Theory]
    // Cells erased against the fewest whose share rounds to the line: at it the card reveals, one short it does not.
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void ErasedShareExactlyAtTheLine_Reveals_AndOneCellShortDoesNot(int offset, bool revealed)
    {
        using var f = new ScratchFixture();
        f.Open();
        var surface = f.Card.scratchSurface!;
        var total = surface.Mask.TotalCells;
        // Finds the smallest erased count that reaches dismissLine from the mask's own size and
        // rounding, so the test still holds if the cell size or the line changes.
        var atLine = Enumerable.Range(0, total + 1).First(n => ScratchMask.RoundPercent(n, total) >= f.Card.dismissLine);
        Assert.True(ScratchMask.RoundPercent(atLine - 1, total) < f.Card.dismissLine);

        EraseCells(surface, atLine + offset);

        Assert.Equal(atLine + offset, surface.Mask.ErasedCells);
        Assert.Equal(revealed, f.Card.CurrentRound!.Revealed);
        Assert.Equal(!revealed, surface.inputEnabled);
        Assert.Equal(revealed ? 1 : 2, f.Panels.Wallet.GetPlayerGuaGuaCount());
    }

    /// <summary>Erases exactly <paramref name="count"/> cells, row by row from the top, with a brush narrower than a cell.</summary>
    private static void EraseCells(ScratchSurface surface, int count)
    {
        // A brush of a tenth of a cell, drawn through cell centres, cannot spill into the
        // neighbouring rows; a wider one would erase more than the count asked for.
        surface.brushRadius = surface.cellSize * 0.1f;
        var mask = surface.Mask;
        for (var y = 0; count > 0; y++)
        {
            // Full rows first, then the remainder. With a width of 10 and a count of 23 the
            // strokes cover 10, 10 and 3 cells, the last one running from 0.05 to 0.25 of the
            // width. The total is exact on an untouched mask.
            var n = Math.Min(count, mask.Width);
            var row = (y + 0.5f) / mask.Height;
            surface.EraseNormalizedPath(new Vector2(0.5f / mask.Width, row), new Vector2((n - 0.5f) / mask.Width, row));
            count -= n;
        }
    }

    [Fact]
    public void NoMatchCard_IsUsedUpAtItsReveal_AndTheNextOpeningDrawsANewOne()
    {
        // All the weight lies on zero matches, so the draw cannot win.
        using var f = new ScratchFixture(weights: "{'0': '1'}");
        f.Open();
        var first = f.Card.CurrentRound!;
        f.Reveal();

        Assert.True(first.Revealed);
        Assert.False(f.Card.RewardWindowShown);
        Assert.True(f.Card.IsCanClose);
        Assert.Equal(1, f.Panels.Wallet.GetPlayerGuaGuaCount());

        f.Panels.Tap(f.Card.closeBtn!);
        f.Open();
        Assert.NotSame(first, f.Card.CurrentRound);
        Assert.False(f.Card.CurrentRound!.Revealed);
        // Drawing the new card costs nothing yet: the count is still the 1 left by the first
        // reveal.
        Assert.Equal(1, f.Panels.Wallet.GetPlayerGuaGuaCount());
    }

    [Fact]
    public void CardClosedBeforeItsReveal_KeepsItsDrawAndScratches()
    {
        using var f = new ScratchFixture();
        f.Open();
        var round = f.Card.CurrentRound!;
        var symbols = f.Card.card_item_list.Select(c => c.imageId).ToList();
        // Stays short of the reveal line, so the round is still open when the panel closes and
        // must come back with its symbols and its erased cells.
        f.Scratch(0.3f);
        var erased = f.Card.scratchSurface!.Mask.ErasedCells;

        f.Panels.Tap(f.Card.closeBtn!);
        Assert.False(f.Card.IsActiveAndEnabled);
        f.Open();

        Assert.Same(round, f.Card.CurrentRound);
        Assert.Equal(symbols, f.Card.card_item_list.Select(c => c.imageId));
        Assert.Equal(erased, f.Card.scratchSurface!.Mask.ErasedCells);
        Assert.Equal(2, f.Panels.Wallet.GetPlayerGuaGuaCount());
    }

    [Fact]
    public void DoubleTapOnCollect_CreditsOnce()
    {
        using var f = new ScratchFixture();
        f.Open();
        f.Reveal();
        Assert.True(f.Card.RewardWindowShown);
        var gold = f.Panels.Wallet.GetPlayerGold();

        f.Panels.Tap(f.Card.getBtn!);
        // Calls the handler directly, past whatever state the button is in, so the guard against a
        // second payment has to hold in getReward itself.
        f.Card.getReward();
        f.Panels.Tap(f.Card.getBtn!);
        f.Panels.StepSeconds(FlightSeconds);

        Assert.Equal(gold + 500, f.Panels.Wallet.GetPlayerGold());
        Assert.Equal(1, f.Panels.Wallet.GetPlayerGuaGuaCount());
        // Collecting without the video is reported to the ads as one decline, and the repeated
        // attempts add none.
        Assert.Equal(1, f.Panels.Ads.Declines);
    }

    [Fact]
    public void LateDoubledReward_AfterCollect_CreditsNothingMore_AndLeavesTheNextCardAlone()
    {
        using var f = new ScratchFixture();
        f.Open();
        f.Reveal();
        var won = f.Card.CurrentRound!;
        var gold = f.Panels.Wallet.GetPlayerGold();

        f.Panels.Tap(f.Card.doubleBtn!);
        Assert.Equal(ScratchManager_syt.DoubleVideoIndex, f.Panels.Ads.Videos[^1].Index);
        // While the video is out, collect and close do nothing.
        f.Card.getReward();
        f.Card.CloseBtnClick();
        Assert.True(f.Card.RewardWindowShown);
        Assert.True(f.Card.IsActiveAndEnabled);

        // Ends the video request without a reward, after which collecting works again and pays the
        // single prize.
        f.Panels.Ads.NoVideo();
        f.Panels.Tap(f.Card.getBtn!);
        f.Panels.StepSeconds(FlightSeconds);
        var next = f.Card.CurrentRound!;
        Assert.NotSame(won, next);

        // Fires the first request's callback after its round has been paid. The balance must stay
        // at +500, and the round now on the table must be neither revealed nor claimed by it.
        f.Panels.Ads.Videos[0].CallBack!.Invoke();
        f.Panels.StepSeconds(FlightSeconds);

        Assert.Equal(gold + 500, f.Panels.Wallet.GetPlayerGold());
        Assert.Same(next, f.Card.CurrentRound);
        Assert.False(next.Revealed || next.Claimed);
        Assert.Equal(1, f.Panels.Wallet.GetPlayerGuaGuaCount());
    }

    /// <summary>
    /// Amounts are compared in whole cents, 0.05 giving 5 and its double 10, so float noise in the
    /// balance does not matter. The caption keeps the single amount in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void FiveCentPrize_CreditsExactlyFiveCents_EachTime(bool doubled, int cents)
    {
        using var f = new ScratchFixture(reward: "{'3': '0.05'}", unit: "{'3': 'dollar'}");
        f.Open();
        f.Reveal();
        var before = f.Panels.Wallet.GetPlayerDollar();

        if (doubled)
        {
            f.Panels.Tap(f.Card.doubleBtn!);
            f.Panels.Ads.FinishLast();
        }
        else
        {
            f.Panels.Tap(f.Card.getBtn!);
        }

        f.Panels.StepSeconds(FlightSeconds);
        Assert.Equal(cents, (int)MathF.Round((f.Panels.Wallet.GetPlayerDollar() - before) * 100f));
        Assert.Equal("+0.05", f.Card.moneyText!.Text);
    }

    [Fact]
    public void ClosingThePanelDuringTheCreditWait_LosesNothing()
    {
        using var f = new ScratchFixture();
        f.Open();
        f.Reveal();
        var gold = f.Panels.Wallet.GetPlayerGold();

        f.Panels.Tap(f.Card.getBtn!);
        // Closes the panel straight after the collect tap, before any time has passed, so the
        // payment has to finish while the card is inactive.
        f.Panels.Tap(f.Card.closeBtn!);
        Assert.False(f.Card.IsActiveAndEnabled);
        f.Panels.StepSeconds(FlightSeconds);

        Assert.Equal(gold + 500, f.Panels.Wallet.GetPlayerGold());
        Assert.Equal(0, f.Panels.Game.Prizes.Lost);
    }

    [Fact]
    public void EveryThirdWin_BringsAFragmentPrize_AndNoMatchCardsDoNotCount()
    {
        using var f = new ScratchFixture(cards: 3);
        var fragmentPrizes = 0;
        // Counts the fragment prizes by the message that opens their panel, without needing the
        // panel itself.
        MessageCenterLogic.GetInstance().Register(ConstConfig.OpenGetFragmentPanel, _ => fragmentPrizes++);
        f.Open();
        var counters = new List<int>();
        foreach (var win in new[] { true, false, true, true })
        {
            f.UseTier(win ? "{'3': '1'}" : "{'0': '1'}", "{'3': '500'}", "{'3': 'gold'}");
            // Adds one card, so that each round has one to spend.
            f.Panels.Wallet.SetPlayerGuaGuaCount(1);
            // After a win, collecting has already drawn the next round. A revealed round found
            // here is therefore a no-match card, which makes way only when the panel is closed and
            // opened again.
            if (f.Card.CurrentRound is { Revealed: true })
            {
                // The no-match card stays until the panel is closed.
                f.Panels.Tap(f.Card.closeBtn!);
                f.Open();
            }

            // The waiting round was drawn under the previous tier; drawing again makes the weights
            // set above count for this one.
            f.Card.initCard();
            f.Reveal();
            counters.Add(SaveDataManger.GetInt(ScratchManager_syt.FragmentCounterKey));
            if (win)
            {
                f.Panels.Tap(f.Card.getBtn!);
                f.Panels.StepSeconds(FlightSeconds);
            }
        }

        // Win, no match, win, win: the counter goes to 1, stays at 1, reaches 2, and returns to 0
        // on the third win, which sends the one fragment message.
        Assert.Equal([1, 1, 2, 0], counters);
        Assert.Equal(1, fragmentPrizes);
    }

    [Fact]
    public void WithoutCards_TheOfferOpens_AndDecliningItClosesBothTheOfferAndTheCard()
    {
        using var f = new ScratchFixture(cards: 0);
        var panel = f.Open();
        var offer = Assert.IsType<ViewVideoPanel>(f.Panels.Ui._DicALLUIForms[ViewVideoPanel.FormName]);
        // ScratchFixture.Open hands the recording ads to the card, not to the offer, so the offer
        // gets them here before it is tapped.
        offer.Ads = f.Panels.Ads;
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.True(f.Card.noTouchImage_black!.ActiveSelf);
        f.Panels.StepSeconds(0.5f);

        f.Panels.Tap(offer.NoThanksBtn!);

        Assert.False(offer.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Empty(f.Panels.Game.PopUIiList);
        Assert.Equal(1, f.Panels.Ads.Declines);
    }

    [Fact]
    public void WithoutCards_WatchingTheOffer_GrantsACard_AndANewCardStandsReady()
    {
        using var f = new ScratchFixture(cards: 0);
        var panel = f.Open();
        var offer = Assert.IsType<ViewVideoPanel>(f.Panels.Ui._DicALLUIForms[ViewVideoPanel.FormName]);
        offer.Ads = f.Panels.Ads;
        f.Panels.StepSeconds(0.5f);

        f.Panels.Tap(offer.GetBtn!);
        Assert.Equal(ViewVideoPanel.ScratchVideoIndex, f.Panels.Ads.Videos[^1].Index);
        f.Panels.Ads.FinishLast();
        f.Panels.StepSeconds(1f);

        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
        // The granted card is still unspent, because the new round waits for its reveal.
        Assert.Equal(1, f.Panels.Wallet.GetPlayerGuaGuaCount());
        Assert.True(f.Card.scratchSurface!.inputEnabled);
        Assert.True(f.Card.cardTransform!.GameObject.ActiveSelf);
        // Fully opaque and centred at X = 0, so the card has finished coming in and can be
        // scratched.
        Assert.Equal(1f, f.Card.cardGroup!.alpha);
        Assert.Equal(0f, f.Card.cardTransform.Transform.LocalPosition.X);
        Assert.False(f.Card.CurrentRound!.Revealed);
    }
}

using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Data;

/// <summary>
/// A winning scratch card is used up at its reveal, and its prize is paid later, as its icons land. Between the
/// two the save store keeps what is owed, written together with the card's use and lowered together with each
/// payment, so a run that ends in between (a quit, a crash) loses nothing and pays nothing twice: the next load
/// pays what is still owed.
/// </summary>
public sealed partial class DataMgr
{
    /// <summary>Loads that paid scratch-card prizes an earlier run revealed and never paid.</summary>
    public int ScratchPrizesCarriedOver { get; private set; }

    /// <summary>Gold and cents of revealed scratch-card prizes not yet paid.</summary>
    public (BigInteger Gold, int Cents) OwedScratchPrize()
    {
        var text = SaveDataManger.GetString(SaveKeys.OwedScratchGold);
        var gold = BigInteger.Zero;
        if (text.Length > 0 && !(ConfigNumber.TryBigInteger(text, out gold) && gold >= 0))
        {
            SaveDataManger.KeepBadText(SaveKeys.OwedScratchGold, text, "is not an owed amount of gold; nothing is paid for it");
            SaveDataManger.SetString(SaveKeys.OwedScratchGold, string.Empty);
            gold = BigInteger.Zero;
        }

        return (gold, Math.Max(0, SaveDataManger.GetInt(SaveKeys.OwedScratchCents)));
    }

    /// <summary>The card is revealed: one card fewer and, for a winning card, its prize owed, in one write.</summary>
    public void UseScratchCard(ScratchPrize prize) => SaveDataManger.Together(() =>
    {
        SetPlayerGuaGuaCount(-1);
        OweScratchPrize(prize);
    });

    /// <summary>One more payment of the prize is owed (the doubled prize's second).</summary>
    public void OweScratchPrize(ScratchPrize prize)
    {
        if (prize.Found)
        {
            var (gold, cents) = OwedScratchPrize();
            StoreOwed(gold + (prize.IsGold ? prize.Gold : BigInteger.Zero), (int)Math.Min(int.MaxValue, (long)cents + (prize.IsGold ? 0 : prize.Cents)));
        }
    }

    /// <summary>One payment of the prize lands: credited and no longer owed, in one write.</summary>
    public void PayScratchPrize(ScratchPrize prize)
    {
        if (!prize.Found)
        {
            return;
        }

        SaveDataManger.Together(() =>
        {
            var (gold, cents) = OwedScratchPrize();
            if (prize.IsGold)
            {
                SetPlayerGold(prize.Gold);
                gold = BigInteger.Max(BigInteger.Zero, gold - prize.Gold);
            }
            else
            {
                SetPlayerDollar(prize.Cents / 100f);
                cents = Math.Max(0, cents - prize.Cents);
            }

            StoreOwed(gold, cents);
        });
    }

    /// <summary>At load: what an earlier run revealed and never paid is paid now, once.</summary>
    private void PayOwedScratchPrizes()
    {
        var (gold, cents) = OwedScratchPrize();
        if (gold.IsZero && cents == 0)
        {
            return;
        }

        Runtime.Log.Info($"DataMgr: the last run ended before a scratch-card prize was paid; {gold.ToString(CultureInfo.InvariantCulture)} gold and {cents.ToString(CultureInfo.InvariantCulture)} cents are paid now");
        SaveDataManger.Together(() =>
        {
            if (!gold.IsZero)
            {
                SetPlayerGold(gold);
            }

            if (cents > 0)
            {
                SetPlayerDollar(cents / 100f);
            }

            StoreOwed(BigInteger.Zero, 0);
        });
        ScratchPrizesCarriedOver++;
    }

    private static void StoreOwed(BigInteger gold, int cents)
    {
        SaveDataManger.SetString(SaveKeys.OwedScratchGold, gold.IsZero ? string.Empty : gold.ToString(CultureInfo.InvariantCulture));
        SaveDataManger.SetInt(SaveKeys.OwedScratchCents, cents);
    }
}

using CoinPit.Game.Rewards;

namespace CoinPit.Game.Data;

/// <summary>
/// A store purchase is paid for at the shop tap and handed out at the result's collect tap. Between the two it
/// is kept in the save store, so a run that ends in between (a quit, a crash) loses nothing: the next load
/// credits it.
/// </summary>
public sealed partial class DataMgr
{
    /// <summary>Purchases an earlier run paid for and never collected, credited by this run.</summary>
    public int StorePurchasesCarriedOver { get; private set; }

    /// <summary>The purchase paid for and not yet collected; none when the store holds none (or unreadable text).</summary>
    public StorePurchase? HeldStorePurchase()
    {
        var text = SaveDataManger.GetString(SaveKeys.PendingExchangePurchase);
        if (text.Length == 0)
        {
            return null;
        }

        if (StorePurchase.TryParse(text, out var purchase))
        {
            return purchase;
        }

        SaveDataManger.KeepBadText(SaveKeys.PendingExchangePurchase, text, "is not a store purchase; nothing is handed out");
        ReleaseStorePurchase();
        return null;
    }

    /// <summary>Keeps a purchase until it is collected. One never collected from before is credited first.</summary>
    public void HoldStorePurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        HandOverHeldStorePurchase("an earlier store purchase was never collected");
        SaveDataManger.SetString(SaveKeys.PendingExchangePurchase, purchase.ToText());
    }

    /// <summary>The collect tap: the purchase is credited, then no longer held.</summary>
    public void CollectStorePurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        // Credited before it is released: a run ending between the two writes pays twice rather than never.
        CreditStorePurchase(purchase);
        ReleaseStorePurchase();
    }

    /// <summary>Credits a purchase still held (from the last run at load), with a log line naming it.</summary>
    private void HandOverHeldStorePurchase(string why)
    {
        if (HeldStorePurchase() is not { } held)
        {
            return;
        }

        Runtime.Log.Info($"DataMgr: {why}; {held} is credited now");
        CollectStorePurchase(held);
        StorePurchasesCarriedOver++;
    }

    private void ReleaseStorePurchase() => SaveDataManger.SetString(SaveKeys.PendingExchangePurchase, string.Empty);

    private void CreditStorePurchase(StorePurchase purchase)
    {
        if (!purchase.IsFragment)
        {
            SetPlayerDollar(purchase.Amount);
        }
        else if (GetFragmentPrize(purchase.Kind) is { } collection)
        {
            SetSingleFragmentPrize(collection, purchase.Amount);
            ServerConfigCalc.SetTodayFragmentCount(purchase.Amount);
        }
        else
        {
            // The fallback draw matches no collection.
            Runtime.Log.Warn($"DataMgr: no collection takes {purchase.Kind}; nothing granted");
        }
    }
}

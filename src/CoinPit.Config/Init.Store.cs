namespace CoinPit.Config;

public sealed partial class Init
{
    // Redeem screen and exchange store.

    /// <summary>Gold needed for the gold gift-card row.</summary>
    public string gold_price = "";

    /// <summary>USD shown for the gold row.</summary>
    public string gold_goods = "";

    /// <summary>Dollar threshold of the second gift-card row.</summary>
    public string dollar_price = "";

    /// <summary>Cash-out threshold and shown value of the cash row.</summary>
    public string dollar_goods = "";

    /// <summary>Gift-card threshold on the redeem screen; divisor of gift-card progress.</summary>
    public string amazong_price = "";

    /// <summary>Gift-card balance needed to cash out the card row.</summary>
    public string amazong_goods = "";

    /// <summary>Gold price of one exchange in the exchange store.</summary>
    public string store_price = "";

    /// <summary>Seconds the store stays closed before its first opening or after a long absence.</summary>
    public string store_time_n = "";

    /// <summary>Seconds the store stays closed between two openings.</summary>
    public string store_time_m = "";

    /// <summary>Seconds the store stays open.</summary>
    public string store_limit_time = "";

    /// <summary>Most dollar exchanges.</summary>
    public string store_dollar_limit = "";

    /// <summary>Most fragment exchanges.</summary>
    public string store_fragment_limit = "";
}

namespace CoinPit.Game.Data;

/// <summary>Stored keys of the wallet and the timers that the shared constants do not hold.</summary>
public static class SaveKeys
{
    public const string Amazon = "amazon";

    /// <summary>Levels this install has played to their end, normal and reward levels alike.</summary>
    public const string LevelsPlayed = "LevelsPlayed";

    /// <summary>The device secret the backend handed this install at its first login; sent with every later login.</summary>
    public const string DeviceSecret = "DeviceSecret";
    public const string FirstLoginTime = "FirstLoginTime";
    public const string LastSignDayTime = "LastSignDayTime";
    public const string SignDayCount = "SignDayCount";
    public const string LastOpenSpecialStoreTime = "LastOpenSpecialStoreTime";
    public const string LastEchangeState = "LastEchangeState";

    /// <summary>Gold of revealed scratch-card prizes not yet paid (decimal text); empty when none.</summary>
    public const string OwedScratchGold = "OwedScratchGold";

    /// <summary>Dollar cents of revealed scratch-card prizes not yet paid.</summary>
    public const string OwedScratchCents = "OwedScratchCents";

    /// <summary>A store purchase paid for and not yet collected (<see cref="StorePurchase"/> text); empty when none.</summary>
    public const string PendingExchangePurchase = "PendingExchangePurchase";
}

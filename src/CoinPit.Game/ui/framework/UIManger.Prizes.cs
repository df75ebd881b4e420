namespace CoinPit.Game.UI.Framework;

public sealed partial class UIManger
{
    /// <summary>The forms that carry a prize the player has won or been offered: their refusal loses it.</summary>
    public static readonly IReadOnlyList<string> PrizeFormNames =
    [
        "FirstGetMoneyPanel", "FeverSettlementPanel", "RewardSettlementPanel", "FragmentCoinMoneyPanel",
        "GetFragmentPanel", "ViewVideoPanel", "TurnTableEndPanel", "FlyRewardPanel", "ExchangeShopEndPanel",
    ];

    /// <summary>Forms whose refused opening is entered in the prize ledger as a lost prize.</summary>
    public HashSet<string> PrizeForms { get; } = new(PrizeFormNames, StringComparer.Ordinal);
}

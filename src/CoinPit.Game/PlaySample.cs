using CoinPit.Game.Data;

namespace CoinPit.Game;

/// <summary>
/// Sample state for a review of a form (the showcase's sign-in day, cards, spins, a prize near its goal). The
/// game puts it in place itself once play has started, when the save and configuration it would overwrite are
/// in; nothing outside the game writes those. A piece left unset is left as the game has it.
/// </summary>
public sealed record PlaySample
{
    /// <summary>Today's sign-in is offered as this day.</summary>
    public int? SignInDay { get; init; }

    public int? ScratchCards { get; init; }

    public int? WheelSpins { get; init; }

    /// <summary>The first fragment prize's collection stands at this count.</summary>
    public float? FirstPrizeFragments { get; init; }

    /// <summary>Puts the sample in place through the managers that own each piece.</summary>
    internal void Apply()
    {
        Engine.Runtime.Current?.Log.Info("sample state placed for review: " + this);
        if (SignInDay is { } day)
        {
            SwitchBackgroundMgr.GetInstance().OfferSignIn(day);
        }

        var wallet = DataMgr.GetInstance();
        if (ScratchCards is { } cards)
        {
            wallet.SetPlayerGuaGuaCount(cards);
        }

        if (WheelSpins is { } spins)
        {
            wallet.SetPlayerTurnTableCount(spins);
        }

        if (FirstPrizeFragments is { } fragments && wallet.GetFragmentPrize() is [{ } first, ..])
        {
            wallet.SetSingleFragmentPrize(first, fragments);
        }
    }
}

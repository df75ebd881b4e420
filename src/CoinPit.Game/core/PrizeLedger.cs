namespace CoinPit.Game.Core;

/// <summary>
/// Every prize drawn for the player and what became of it: credited, declined by the player, or lost (its form
/// could not be shown, or it closed without paying). A run report shows the lost ones, so a prize that went
/// nowhere is never a silent success.
/// </summary>
public sealed class PrizeLedger
{
    private readonly List<string> _lost = new();

    public int Drawn { get; private set; }

    public int Credited { get; private set; }

    public int Declined { get; private set; }

    public int Lost => _lost.Count;

    /// <summary>Drawn and not settled yet: a panel still shows them, or a video's reward is on its way.</summary>
    public int Pending => Drawn - Credited - Declined - Lost;

    /// <summary>What each lost prize was, in order.</summary>
    public IReadOnlyList<string> LostPrizes => _lost;

    /// <summary>A new prize; settle the ticket exactly once.</summary>
    public PrizeTicket Draw(string what)
    {
        Drawn++;
        return new PrizeTicket(this, what);
    }

    internal void Settle(PrizeTicket ticket, PrizeOutcome outcome)
    {
        switch (outcome)
        {
            case PrizeOutcome.Credited:
                Credited++;
                break;
            case PrizeOutcome.Declined:
                Declined++;
                break;
            default:
                _lost.Add(ticket.What);
                break;
        }
    }
}

public enum PrizeOutcome
{
    Credited,
    Declined,
    Lost,
}

/// <summary>One drawn prize. Only its first settlement counts.</summary>
public sealed class PrizeTicket
{
    private readonly PrizeLedger _ledger;

    internal PrizeTicket(PrizeLedger ledger, string what)
    {
        _ledger = ledger;
        What = what;
    }

    public string What { get; }

    public bool IsSettled { get; private set; }

    /// <summary>Records the outcome; false (and nothing recorded) when the ticket was settled already.</summary>
    public bool Settle(PrizeOutcome outcome)
    {
        if (IsSettled)
        {
            return false;
        }

        IsSettled = true;
        _ledger.Settle(this, outcome);
        return true;
    }
}

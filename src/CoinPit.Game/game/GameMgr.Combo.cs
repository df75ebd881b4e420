namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    private readonly CatchCombo _combo = new();

    /// <summary>Longest run of quick catches since start (the run report).</summary>
    public int BestCombo { get; private set; }

    /// <summary>
    /// A catch joins the current run of quick catches; from the third of a run the HUD shows the counter, and the
    /// run's milestones their call-out. Returns the run's length with this catch.
    /// </summary>
    internal int NoteCatch()
    {
        var count = _combo.Catch(Runtime.Time.Time);
        BestCombo = Math.Max(BestCombo, count);
        if (count >= CatchCombo.ShowFrom)
        {
            CurrentUIEffectPanel?.ShowCombo(count, CatchCombo.CalloutAt(count));
        }

        return count;
    }
}

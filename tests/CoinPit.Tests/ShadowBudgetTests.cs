/*
 * Checks when ShadowBudget turns shadows off and on, feeding it made-up frames of a frame time, a
 * scene load and a running clock in seconds. Observe returns true on the frame where the state
 * flips, and ShadowsOn and Drops show the outcome.
 */
using CoinPit.Raylib;

namespace CoinPit.Tests;

public sealed class ShadowBudgetTests
{
    private const double Slow = 0.030;
    private const double Fast = 0.016;

    [Fact]
    public void ARunOfSlowFramesDropsTheShadows_AndALighterSceneBringsThemBack()
    {
        var budget = new ShadowBudget();
        var t = 0.0;
        // One frame short of the limit must change nothing; the next slow frame tips it.
        for (var i = 0; i < ShadowBudget.SlowFramesToDrop - 1; i++)
        {
            Assert.False(budget.Observe(Slow, 300, t += Slow));
        }

        Assert.True(budget.Observe(Slow, 300, t += Slow));
        Assert.False(budget.ShadowsOn);

        // Fast again, but the scene is as heavy as before: they stay off.
        for (var i = 0; i < 600; i++)
        {
            Assert.False(budget.Observe(Fast, 250, t += Fast));
        }

        // The fever's coins are gone.
        Assert.True(budget.Observe(Fast, 150, t += Fast));
        Assert.True(budget.ShadowsOn);
        Assert.Equal(1, budget.Drops);
    }

    [Fact]
    public void OccasionalSlowFramesAmongFastOnes_KeepTheShadows()
    {
        var budget = new ShadowBudget();
        var t = 0.0;
        for (var i = 0; i < 2000; i++)
        {
            // Every third frame is slow, so two fast ones always break the run.
            budget.Observe(i % 3 == 0 ? Slow : Fast, 300, t += Fast);
        }

        Assert.True(budget.ShadowsOn);
        Assert.Equal(0, budget.Drops);
    }

    [Fact]
    public void ShadowsStayOffAtLeastTheMinimum_AndAreRetriedAfterTheLongWait()
    {
        var budget = new ShadowBudget();
        var t = 0.0;
        while (budget.ShadowsOn)
        {
            budget.Observe(Slow, 100, t += Slow);
        }

        var droppedAt = t;
        // Even an empty scene has to wait out MinOffSeconds. With the load unchanged at 100,
        // shadows return only once RetrySeconds have passed, the exact moment included.
        Assert.False(budget.Observe(Fast, 0, droppedAt + ShadowBudget.MinOffSeconds - 0.01));
        Assert.False(budget.Observe(Fast, 100, droppedAt + ShadowBudget.RetrySeconds - 0.01));
        Assert.True(budget.Observe(Fast, 100, droppedAt + ShadowBudget.RetrySeconds));
    }
}

/*
 * Covers how NetInfoMgr takes over a configuration that ConfigReader has read. The manager starts
 * with blank records and is not ready; InstallConfig then either adopts both records of a valid
 * read and enters the game, or returns false and changes neither. Each test builds its own world
 * first, because GetInstance is asked for the manager that the world holds.
 */
using CoinPit.Game.Net;

namespace CoinPit.Game.Tests.Net;

public class NetInfoMgrTests
{
    [Fact]
    public void BeforeInstall_HoldsEmptyRecordsAndIsNotReady()
    {
        using var world = new TestWorld([typeof(NetInfoMgr)]);
        var mgr = NetInfoMgr.GetInstance();

        Assert.Equal("20012", mgr.GameCode);
        Assert.Equal("GooglePlay", mgr.Channel);
        Assert.False(mgr.IsEnterGame);
        Assert.Equal("", mgr.Config.Init.fever_exp);
        Assert.Empty(mgr.Config.Init.dollarPara);
        Assert.Equal("", mgr.Config.Server.nt_switch);
    }

    [Fact]
    public void InstallValidRead_SetsBothRecordsAndEntersGame()
    {
        using var world = new TestWorld([typeof(NetInfoMgr)]);
        var mgr = NetInfoMgr.GetInstance();
        var read = ConfigReader.Read(ConfigText.Default());

        Assert.True(mgr.InstallConfig(read));

        Assert.True(mgr.IsEnterGame);
        Assert.Same(read.Init, mgr.Config.Init);
        Assert.Same(read.ServerData, mgr.Config.Server);
    }

    [Fact]
    public void InstallReadWithProblems_LogsEachByKey_AndKeepsThePreviousConfiguration()
    {
        using var world = new TestWorld([typeof(NetInfoMgr)]);
        var mgr = NetInfoMgr.GetInstance();
        // Kept by reference, so the later Assert.Same proves the record was not even replaced by
        // an equal one.
        var before = mgr.Config.Init;
        var read = ConfigReader.Read(ConfigText.With(editInit: init =>
        {
            // Two separate faults, so the log must name both keys and not stop at the first.
            init["fever_exp"] = "lots";
            init.Remove("slot_limit");
        }));

        Assert.False(mgr.InstallConfig(read));

        Assert.False(mgr.IsEnterGame);
        Assert.Same(before, mgr.Config.Init);
        Assert.Contains("ERROR config: Init \"fever_exp\" = \"lots\" is not a whole number", world.Runtime.Log.Recent);
        Assert.Contains(world.Runtime.Log.Recent, l => l.StartsWith("ERROR config: Init \"slot_limit\" is missing", StringComparison.Ordinal));
    }
}

/*
 * Checks that the wallet and reward rules take their limits from the game's configuration,
 * whichever way it arrived. One test hands the settings to GameComposition and runs each rule with
 * no network manager present; the other lets NetInfoMgr fetch them from a stub server and steps
 * the world until the game is entered. In both, Wire has to run first, since it supplies the
 * wallet.
 */
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;
using CoinPit.Game.Tests.Net;
using CoinPit.Testing;

namespace CoinPit.Game.Tests.Core;

/// <summary>The rules read the game's configuration, handed in by the composition or filled by the network layer.</summary>
public sealed class GameConfigTests
{
    /// <summary>A rule, run against the configuration <c>{"slot_limit":"4","scratch_limit":"2","dollarPara":{"100":"0.5"}}</c>.</summary>
    public static TheoryData<string, Func<DataMgr, float>, float> Rules => new()
    {
        { "spins stop at slot_limit", w => { w.SetPlayerTurnTableCount(10); return w.GetPlayerTurnTableCount(); }, 4f },
        { "cards stop at scratch_limit", w => { w.SetPlayerGuaGuaCount(10); return w.GetPlayerGuaGuaCount(); }, 2f },
        { "dollar chances follow dollarPara", _ => ServerConfigCalc.GetDollarPara(20f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void RulesRead_TheConfigurationTheCompositionHandsIn_WithNoNetworkManager(string rule, Func<DataMgr, float> run, float expected)
    {
        using var world = new TestWorld([typeof(DataMgr), typeof(NetWorkManager)]);
        var init = ConfigText.InitFrom("{'slot_limit':'4','scratch_limit':'2','dollarPara':{'100':'0.5'}}");
        var wired = new GameComposition { Config = init }.Wire(world.Runtime);

        Assert.Same(init, wired.Config.Init);
        Assert.Equal(expected, run(wired.Wallet));
        // PeekInstance only looks; asking must not create the very manager whose absence is
        // checked.
        Assert.True(NetInfoMgr.PeekInstance() is null, rule + ": the game made a network manager to hold its configuration");
    }

    [Fact]
    public void ConfigurationTheNetworkLayerAccepts_IsWhatTheRulesThenRead()
    {
        var text = ConfigText.With(editInit: init => init["slot_limit"] = "7");
        using var server = new StubBackend((path, _) => path.StartsWith("/api/client/user/getId", StringComparison.Ordinal)
            ? (200, "{\"code\":0,\"msg\":\"ok\",\"data\":4242}")
            : (200, text));
        using var world = new TestWorld([typeof(DataMgr), typeof(NetWorkManager)]);
        // Set before NetInfoMgr is added, so that its requests go to the stub.
        BackendSettings.Of(world.Runtime).BaseUrl = server.BaseUrl;
        var wallet = new GameComposition().Wire(world.Runtime).Wallet;
        var net = world.Runtime.Scene.CreateObject("NetInfoMgr").AddComponent<NetInfoMgr>();
        // At most 600 steps, so a start that never finishes fails below instead of hanging.
        for (var i = 0; i < 600 && !net.IsEnterGame; i++)
        {
            world.StepWaiting();
        }

        Assert.True(net.IsEnterGame);
        Assert.Same(GameConfig.Of(world.Runtime), net.Config);
        Assert.Equal("7", GameConfig.Of(world.Runtime).Init.slot_limit);
        // Adding 50 must stop at 7, which shows that a wallet wired before the download follows
        // the limit that arrived later.
        wallet.SetPlayerTurnTableCount(50);
        Assert.Equal(7, wallet.GetPlayerTurnTableCount());
    }
}

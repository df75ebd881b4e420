/*
 * Checks the message bus that links senders and handlers by message name, the payload it carries
 * and the constants that hold the names. Handlers run inside Send, in the order they were
 * registered, so a nested Send finishes before the outer one goes on and an exception goes
 * straight back to the sender. Each bus test makes its own TestWorld naming MessageCenterLogic, so
 * that it starts with a bus of its own.
 */
using System.Reflection;
using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Tests.Core;

public class MessageCenterLogicTests
{
    /// <summary>
    /// Send without a second argument hands the handlers a null payload, so a handler has to allow
    /// for null.
    /// </summary>
    [Fact]
    public void Send_CallsHandlersInRegistrationOrder_WithAbsentPayload()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        var calls = new List<string>();
        bus.Register(ConstConfig.ChangeCoinValue, d => calls.Add("a:" + (d is null)));
        bus.Register(ConstConfig.ChangeCoinValue, d => calls.Add("b:" + (d is null)));

        bus.Send(ConstConfig.ChangeCoinValue);

        Assert.Equal(["a:True", "b:True"], calls);
    }

    /// <summary>
    /// Registrations are not merged: the first send counts 2, and after one Remove the next send
    /// adds 1, making 3.
    /// </summary>
    [Fact]
    public void SameHandlerTwice_RunsTwice_AndRemoveOnceLeavesOne()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        var count = 0;
        void Handler(MessageData? d) => count++;
        bus.Register("X", Handler);
        bus.Register("X", Handler);
        bus.Send("X");
        Assert.Equal(2, count);

        bus.Remove("X", Handler);
        bus.Send("X");
        Assert.Equal(3, count);
    }

    [Fact]
    public void Remove_TakesTheLastOccurrence()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        var calls = new List<string>();
        void A(MessageData? d) => calls.Add("A");
        void B(MessageData? d) => calls.Add("B");
        bus.Register("X", A);
        bus.Register("X", B);
        bus.Register("X", A);
        // Taking out the first A would leave B, A; the expected A, B shows that the later
        // registration goes.
        bus.Remove("X", A);
        bus.Send("X");
        Assert.Equal(["A", "B"], calls);
    }

    [Fact]
    public void Send_UnknownOrEmptied_IsNoOp()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        bus.Send("Nobody");
        // H throws if it is ever called, so the send to Y proves the removal. Removing from a name
        // that was never registered must also pass quietly.
        void H(MessageData? d) => throw new InvalidOperationException("must not run");
        bus.Register("Y", H);
        bus.Remove("Y", H);
        bus.Send("Y");
        bus.Remove("Never", H);
    }

    /// <summary>
    /// One failing handler costs those registered after it the message, so a sender that must carry
    /// on has to catch the exception itself.
    /// </summary>
    [Fact]
    public void HandlerThatThrows_SkipsTheRestAndReachesTheSender()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        var ran = false;
        bus.Register("Z", _ => throw new InvalidOperationException("boom"));
        bus.Register("Z", _ => ran = true);
        Assert.Throws<InvalidOperationException>(() => bus.Send("Z"));
        Assert.False(ran);
    }

    [Fact]
    public void NestedSend_IsHandledDepthFirst()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        var calls = new List<string>();
        bus.Register("Outer", _ =>
        {
            calls.Add("outer-1");
            bus.Send("Inner");
        });
        bus.Register("Outer", _ => calls.Add("outer-2"));
        // Inner is registered after the handler that sends it; what counts is who is registered
        // when the send happens.
        bus.Register("Inner", _ => calls.Add("inner"));
        bus.Send("Outer");
        Assert.Equal(["outer-1", "inner", "outer-2"], calls);
    }

    /// <summary>
    /// Each constructor fills the fields for its argument and leaves the others at their defaults:
    /// "120" stays text in valueString2, and valueInt remains 0.
    /// </summary>
    [Fact]
    public void Payload_ReachesHandler_AndConstructorsSetOnlyTheirFields()
    {
        using var world = new TestWorld([typeof(MessageCenterLogic)]);
        var bus = MessageCenterLogic.GetInstance();
        MessageData? got = null;
        bus.Register(ConstConfig.OpenFlyRewardPanel, d => got = d);
        bus.Send(ConstConfig.OpenFlyRewardPanel, new MessageData("gold", "120"));
        Assert.Equal("gold", got!.valueString);
        Assert.Equal("120", got.valueString2);
        Assert.Equal(0, got.valueInt);
        Assert.False(got.valueBool);
        Assert.Null(got.valueMyPrize);

        var fromInt = new MessageData(3);
        Assert.Equal(3, fromInt.valueInt);
        Assert.Null(fromInt.valueString);
        Assert.Equal(0f, fromInt.valueFloat);
        var info = new FragmentItemInfo { type = FragmentReward.Mac, count = 0.5f };
        Assert.Same(info, new MessageData(info).fragmentInfo);
        Assert.True(new MessageData(true).valueBool);
        Assert.Equal(2.5f, new MessageData(2.5f).valueFloat);
        // A payload built without fragment info still carries a fragmentInfo object, of type
        // RandomType, so reading its type does not fail on null.
        Assert.Equal(FragmentReward.RandomType, new MessageData(1).fragmentInfo.type);
    }

    [Fact]
    public void ConstConfig_EveryMessageNameHoldsItsOwnName_AndThereAre22()
    {
        string[] messages =
        [
            "StartFever", "ChangeCollectItemCount", "ChangePower", "ChangeDollarValue", "ChangeCoinValue",
            "ChangeTurnTableCount", "ChangeGuaGuaCount", "ChangeAmazonCardCount", "ChangeExchangeMoneyCount",
            "ChangeExchagneFragmentCount", "ResetBonus", "OpenFeverSettlementPanel", "OpenRewardSettlementPanel",
            "OpenViewVideoPanel", "OpenExchangeFragmentPanel", "OpenGetFragmentPanel", "OpenSpecialRewardPanel",
            "OpenExhcangeMoneyPanel", "OpenExchangeStoreEndPanel", "OpenFragmentCoinMoneyPanel",
            "OpenTurnTableEndPanel", "OpenFlyRewardPanel",
        ];
        // Distinct catches a name listed twice. The loop below only looks up the listed names, so
        // a message constant added to ConstConfig has to be added here as well to be checked.
        Assert.Equal(22, messages.Distinct().Count());
        foreach (var name in messages)
        {
            var field = typeof(ConstConfig).GetField(name, BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(field);
            Assert.Equal(name, field!.GetValue(null));
        }

        // IsLiteral is true for a const and false for a static field. A const is copied into the
        // assemblies that use it when they are compiled, so moving a name from one group to the
        // other is a real change and fails here.
        string[] compileTime = ["OpenExchangeStoreEndPanel", "OpenFragmentCoinMoneyPanel", "OpenTurnTableEndPanel", "OpenFlyRewardPanel"];
        foreach (var name in messages)
        {
            Assert.Equal(compileTime.Contains(name), typeof(ConstConfig).GetField(name)!.IsLiteral);
        }
    }
}

/*
 * Feeds text to DollarTestControl.AlterDollar and checks both effects together: a refused text
 * shows one tip and leaves the dollars at zero, an accepted one shows no tip and is added to the
 * balance. Each case uses a new WalletFixture and a recording panel, which has to be set on
 * GameMgr before the call.
 */
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Automation;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Data;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Tests.Automation;

/// <summary>The developer dollar control: plain numbers credit through the wallet, anything else gets a tip.</summary>
public sealed class DollarTestControlTests
{
    private sealed class Tips : IUIEffectPanel
    {
        public List<string> Shown { get; } = new();

        public void TipEffect(string text) => Shown.Add(text);

        public void CreateCollectItemText(CollectType type, string value)
        {
        }

        public void RandomRewardIconFly(int type, Vector3 from, Transform? to, Action done)
        {
        }
    }


    [Theory]
    [InlineData("", "修改值不能为空!", 0f)]
    [InlineData("1a", "修改的值中包括不和法字符!", 0f)]
    [InlineData("-2", "修改的值中包括不和法字符!", 0f)]
    [InlineData("1.2.3", "修改的值中包括不和法字符!", 0f)]
    [InlineData("1.5", null, 1.5f)]
    public void DeveloperControl_AddsPlainNumbers_AndTipsOtherwise(string text, string? tip, float dollars)
    {
        using var f = new WalletFixture();
        var tips = new Tips();
        GameMgr.GetInstance().CurrentUIEffectPanel = tips;
        DollarTestControl.AlterDollar(text);
        // A null tip means the panel must have recorded nothing, so 1.5 has to credit without a
        // message.
        Assert.Equal(tip is null ? [] : [tip], tips.Shown);
        Assert.Equal(dollars, f.Wallet.GetPlayerDollar(), 5);
    }
}

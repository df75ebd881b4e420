using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Preferences;
using CoinPit.Engine.UI;
using CoinPit.Game.Net;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The scratch panel over the play screen with its card from the shipped layout and a chosen prize configuration.</summary>
public sealed class ScratchFixture : IDisposable
{
    /// <summary>One tier above any balance; the match counts with their weights.</summary>
    public ScratchFixture(string weights = "{'3': '1'}", string reward = "{'3': '500'}", string unit = "{'3': 'gold'}", int cards = 2, IPreferences? save = null)
    {
        Panels = new PanelFixture();
        if (save is not null)
        {
            Panels.World.Runtime.UsePreferences(save);
        }

        UseTier(weights, reward, unit);
        foreach (var kind in new[] { "IPhone", "IPad", "EarPhone", "Mac", "SK", "Cheng", "YanYing", "ZhaZhiJi" })
        {
            Panels.Config.Init.fragment_max.Add(kind, "30");
        }

        Panels.Config.Init.fragment_oneday_limit = "100";
        Panels.Config.Init.fragment_countlist.Add("1", "2");
        Panels.Wallet.StartReadData();
        Panels.Wallet.SetPlayerGuaGuaCount(cards);
        var card = Panels.World.Runtime.Resources.Instantiate(ScratchPanel.CardPrefab);
        card.SetActive(false);
        Panels.Game.ScrachPanlTrans = card.Transform;
    }

    public PanelFixture Panels { get; }

    public ScratchManager_syt Card => ScratchManager_syt.Instance!;

    public ScratchPanel Open()
    {
        var panel = Panels.Open<ScratchPanel>(ScratchManager_syt.FormName);
        Card.Ads = Panels.Ads;
        Panels.StepSeconds(0.5f);
        return panel;
    }

    /// <summary>Replaces the scratch part of the configuration (keeping the rest).</summary>
    public void UseTier(string weights, string reward, string unit)
    {
        var scratch = Tests.Net.ConfigText.InitFrom(
            "{'scratchWeight': {'1000000': " + weights + "}, 'scratchReward': " + reward + ", 'scratchRewardUnit': " + unit + ", 'dollarPara': {'1000000': '1'}}");
        var init = Panels.Config.Init;
        init.scratchWeight = scratch.scratchWeight;
        init.scratchReward = scratch.scratchReward;
        init.scratchRewardUnit = scratch.scratchRewardUnit;
        init.dollarPara = scratch.dollarPara;
    }

    /// <summary>A drag over the cover from its top down to <paramref name="share"/> of its height, rows a brush apart.</summary>
    public void Scratch(float share = 1f)
    {
        var r = Card.scratchSurface!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        var feed = Panels.World.Runtime.Input.Feed;
        var left = true;
        for (var y = r.Y + 20; y <= r.Y + (r.Height * share) - 20; y += 50)
        {
            foreach (var x in left ? new[] { r.X + 10, r.Right - 10 } : new[] { r.Right - 10, r.X + 10 })
            {
                feed.MousePosition = new Vector2(x, y);
                feed.SetButton(MouseButton.Left, true);
                Panels.World.Step();
            }

            left = !left;
        }

        feed.SetButton(MouseButton.Left, false);
        Panels.World.Step();
    }

    /// <summary>Scratches the whole card and waits until its cells have popped and the prize is on offer.</summary>
    public void Reveal()
    {
        Scratch();
        Panels.StepSeconds(1f + 0.9f + (9 * 0.1f) + 0.5f + 0.2f);
    }

    public void Dispose() => Panels.Dispose();
}

/*
 * Checks how a prize entry shows a fragment collection: its progress text, bar fill, icon and
 * name. The two static formatters are tested alone, then an entry built by hand is tied to a
 * wallet record and must follow it when the wallet adds a fragment. The last test makes the entry
 * from its resource template instead, so it also covers the object tree that MakeEntry imitates.
 */
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

public sealed class UIMyPrizeTests
{
    [Theory]
    [InlineData(3f, 30, "3/30", 0.1f)]
    [InlineData(2.5f, 30, "2.5/30", 2.5f / 30)]
    [InlineData(2.26f, 30, "2.3/30", 2.26f / 30)]
    [InlineData(0f, 300, "0/300", 0f)]
    [InlineData(12.5f, 300, "12.5/300", 12.5f / 300)]
    [InlineData(30f, 30, "30/30", 1f)]
    // No maximum yet: nothing to fill, and no "/0".
    [InlineData(4f, 0, "4/-", 0f)]
    [InlineData(0f, 0, "0/-", 0f)]
    public void Progress_ShowsTheCountWithAtMostOneDecimal_AndAnEmptyBarWithoutAMaximum(float count, int max, string text, float fill)
    {
        // The label is rounded but the bar is not: 2.26 of 30 reads "2.3/30" while the fill stays
        // 2.26 / 30.
        Assert.Equal(text, UIMyPrize.ProgressText(count, max));
        Assert.Equal(fill, UIMyPrize.ProgressFill(count, max), 5);
    }

    [Fact]
    public void Entry_FollowsTheWalletsRecord_29AndAHalfPlusOneIsAFull30()
    {
        using var f = new PanelFixture();
        f.Config.Init.fragment_max.Add("IPhone", "30");
        // Slot 0 of the saved array is the collection read back below as record 0, so it starts at
        // 29.5 of the 30 set for it above.
        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, [29.5f, 0, 0, 0, 0, 0, 0, 0]);
        f.Wallet.StartReadData();
        var record = f.Wallet.GetFragmentPrize()[0]!;
        var entry = MakeEntry(f);

        entry.InitUIMyPrize(record);
        Assert.Equal("29.5/30", entry.Value!.Text);
        Assert.Equal("UIPhoneFragment/IPhone", entry.RewardIcon!.sprite);
        Assert.Equal("iPhone 12 Pro", entry.Des!.Text);

        // InitUIMyPrize is not called again, so the label and bar must change through the record.
        // 29.5 + 1 would be 30.5; the label and the saved array must both stop at the maximum of
        // 30.
        f.Wallet.SetSingleFragmentPrize(record, 1f);

        Assert.Equal("30/30", entry.Value.Text);
        Assert.Equal(1f, entry.Content!.fillAmount);
        Assert.Equal(30f, SaveDataManger.GetFloatArray(ConstConfig.FragmentLocalData)[0]);
    }

    private static UIMyPrize MakeEntry(PanelFixture f)
    {
        var scene = f.World.Runtime.Scene;
        // The root stays inactive until its children and the component are in place, so the entry
        // does not go live before the objects it shows its values on exist.
        var root = scene.CreateInactiveObject("Entry");
        scene.CreateObject("RewardIcon", root.Transform).AddComponent<Image>();
        scene.CreateObject("Des", root.Transform).AddComponent<UiText>();
        var slider = scene.CreateObject("Slider", root.Transform);
        scene.CreateObject("Content", slider.Transform).AddComponent<Image>();
        scene.CreateObject("Value", slider.Transform).AddComponent<UiText>();
        var entry = root.AddComponent<UIMyPrize>();
        root.SetActive(true);
        return entry;
    }

    [Fact]
    public void SceneTemplate_MakesAWholeEntry()
    {
        using var world = new TestWorld([typeof(GameMgr), typeof(DataMgr), typeof(SwitchBackgroundMgr), typeof(ObjectPoolManager), typeof(MessageCenterLogic)]);
        var entry = world.Runtime.Resources.Instantiate("UI/Widgets/UIMyPrize").GetComponent<UIMyPrize>()!;
        entry.InitUIMyPrize(new FragmentPrize(CoinPit.Config.FragmentReward.Mac, 12.5f, 400));

        Assert.Equal("12.5/400", entry.Value!.Text);
        Assert.Equal("MacBook Pro", entry.Des!.Text);
        Assert.Equal(12.5f / 400, entry.Content!.fillAmount, 5);
        Assert.NotNull(entry.RewardIconBtn);
    }
}

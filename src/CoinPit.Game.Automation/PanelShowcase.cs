using CoinPit.Game.Core;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Automation;

/// <summary>
/// Opens any form of the form table over the play screen with a plausible payload, for screenshots and review
/// (the launcher's <c>--show FORM</c>). A panel that takes an open message gets a sample of it here; a form that
/// reads state gets it from the game, which a composition with <see cref="SampleFor"/> asks to put it in place.
/// </summary>
public static class PanelShowcase
{
    /// <summary>Every form the game opens by name, as its form table lists them.</summary>
    public static readonly IReadOnlyList<string> FormNames =
    [
        "LoadingPanel", "GamePanel", "UIEffectPanel", "FirstGetMoneyPanel", "GetPowerPanel", "DeadGetPowerPanel",
        "FeverSettlementPanel", "RewardSettlementPanel", "EvaluatePanel", "DailyBonusPanel", "FragmentCoinMoneyPanel",
        "GetFragmentPanel", "ViewVideoPanel", "ScratchPanel", "TurnTablePanel", "TurnTableEndPanel", "FlyRewardPanel",
        "SpecialRewardPanel", "WinBigPrizesPanel", "RedeemPanel", "ExchangeMoneyPanel", "ExchangeShopPanel",
        "ExchangeShopEndPanel", "ExchangeFragmentPanel", "PausePanel",
    ];

    /// <summary>The open message and a sample payload of the forms that take one.</summary>
    private static readonly Dictionary<string, (string Message, Func<MessageData> Payload)> Samples = new(StringComparer.Ordinal)
    {
        ["FeverSettlementPanel"] = (ConstConfig.OpenFeverSettlementPanel, () => new MessageData("18500", "1.25")),
        ["RewardSettlementPanel"] = (ConstConfig.OpenRewardSettlementPanel, () => new MessageData("42000", "0.85")),
        ["FlyRewardPanel"] = (ConstConfig.OpenFlyRewardPanel, () => new MessageData("gold", "12500")),
        ["GetFragmentPanel"] = (ConstConfig.OpenGetFragmentPanel, () => new MessageData(new FragmentItemInfo { type = FragmentReward.IPhone, count = 2.5f, coin_num = "" })),
        ["FragmentCoinMoneyPanel"] = (ConstConfig.OpenFragmentCoinMoneyPanel, () => new MessageData("0", "0.5")),
        ["SpecialRewardPanel"] = (ConstConfig.OpenSpecialRewardPanel, () => new MessageData(1)),
        ["ViewVideoPanel"] = (ConstConfig.OpenViewVideoPanel, () => new MessageData(ViewVideoPanel.ScratchSource)),
        ["ExchangeMoneyPanel"] = (ConstConfig.OpenExhcangeMoneyPanel, () => new MessageData(2)),
        ["TurnTableEndPanel"] = (ConstConfig.OpenTurnTableEndPanel, () => new MessageData("dollar", "0.5")),
        ["ExchangeShopEndPanel"] = (ConstConfig.OpenExchangeStoreEndPanel, () => new MessageData(0)),
        ["ExchangeFragmentPanel"] = (ConstConfig.OpenExchangeFragmentPanel, () => new MessageData(new Data.FragmentPrize(FragmentReward.IPhone, 12f, 300))),
    };

    /// <summary>What a form shows once open, for a screenshot of it at work (a card half scratched, the wheel spinning).</summary>
    private static readonly Dictionary<string, Action> Afters = new(StringComparer.Ordinal)
    {
        ["ScratchPanel"] = ScratchHalfway,
        ["TurnTablePanel"] = static () => (UIManger.GetInstance()._DicALLUIForms[TurnTablePanel.FormName] as TurnTablePanel)?.ViewVideoSuccess(),
    };

    /// <summary>State a form reads when it shows, which the game puts in place for the review (see <see cref="PlaySample"/>).</summary>
    private static readonly Dictionary<string, PlaySample> Prepared = new(StringComparer.Ordinal)
    {
        ["DailyBonusPanel"] = new PlaySample { SignInDay = 3 },
        ["ScratchPanel"] = new PlaySample { ScratchCards = 3 },
        ["TurnTablePanel"] = new PlaySample { WheelSpins = 3 },
        ["WinBigPrizesPanel"] = new PlaySample { FirstPrizeFragments = 120f },
    };

    /// <summary>The sample state <paramref name="formName"/> is shown with; none for a form that reads none.</summary>
    public static PlaySample? SampleFor(string formName) => Prepared.GetValueOrDefault(formName);

    /// <summary>Opens the form and sends it its sample; false (logged) when the form could not be shown.</summary>
    public static bool Show(string formName)
    {
        var form = UIManger.GetInstance().ShowUIForms(formName);
        if (form is null)
        {
            Engine.Runtime.Current?.Log.Warn("PanelShowcase: form " + formName + " could not be shown");
            return false;
        }

        if (Samples.TryGetValue(formName, out var sample))
        {
            MessageCenterLogic.GetInstance().Send(sample.Message, sample.Payload());
        }

        if (Afters.TryGetValue(formName, out var after))
        {
            after();
        }

        return true;
    }

    /// <summary>Three broad strokes over the card's cover: well short of the reveal, enough to see the symbols.</summary>
    private static void ScratchHalfway()
    {
        if (ScratchManager_syt.Instance?.scratchSurface is not { } surface)
        {
            return;
        }

        var path = new System.Numerics.Vector2[] { new(0.08f, 0.1f), new(0.85f, 0.3f), new(0.15f, 0.55f), new(0.75f, 0.62f) };
        for (var i = 1; i < path.Length; i++)
        {
            surface.EraseNormalizedPath(path[i - 1], path[i]);
        }
    }
}

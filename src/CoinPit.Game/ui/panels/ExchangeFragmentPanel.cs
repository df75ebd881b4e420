/*
 * Shows what a full collection brings, driven by a message rather than by Display. Awake finds the
 * controls and registers OnCollection; the sender's OpenExchangeFragmentPanel message then carries
 * the collection whose picture and text are filled in. The form must be awake before that message
 * is sent, or nothing here receives it.
 */
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>What one prize collection is worth when full, opened from the collection's icon.</summary>
public sealed class ExchangeFragmentPanel : RewardPanelBase
{
    public const string FormName = "ExchangeFragmentPanel";

    public Image? RewardIcon;
    public UiText? Des;
    public UiText? Des2;
    public Button? OkBtn;

    protected override string PanelName => FormName;

    protected override float EntranceDelay => 0f;

    protected override bool UsesPopUpList => false;

    protected override void Awake()
    {
        SetUpPopUp(UIFormShowMode.ReverseChange);
        RewardIcon = PanelButtons.Find<Image>(Transform, "Content/Reward");
        Des = PanelButtons.Find<UiText>(Transform, "Content/Des");
        Des2 = PanelButtons.Find<UiText>(Transform, "Content/Des2");
        OkBtn = PanelButtons.Find<Button>(Transform, "Content/OkBtn");
        Bus.Register(ConstConfig.OpenExchangeFragmentPanel, OnCollection);
        BindButton(OkBtn, () => CloseUIForm(FormName));
    }

    private void OnCollection(MessageData? data)
    {
        // A message without data or without a collection leaves the picture and text as they were.
        if (data?.valueMyPrize is not { } collection)
        {
            return;
        }

        PanelPictures.Show(RewardIcon, UIMyPrize.PicturePath(collection.FragmentType), Transform.Find("Content/Reward/Puzzle"));

        if (Des2 is not null)
        {
            // The count comes from the collection and the prize wording from its type: a maximum
            // of 20 starts the line with "Collect 20 Puzzles".
            Des2.text = "Collect " + collection.CurrentFragmentMax + " Puzzles Cloud Exchange " + ServerConfigCalc.GetDesByFragmentRewardType(collection.FragmentType);
        }
    }
}

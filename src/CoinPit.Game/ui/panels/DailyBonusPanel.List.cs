/*
 * Fills the sign-in week whenever the panel is displayed. ShowList takes pictures and amounts from
 * the configuration and the due day from the timers, keeps that day in RewardIndex and styles the
 * tiles by it; FrameToday then places the frame from the same index. ShowSignReward later picks
 * the prize by RewardIndex too, so the list must be filled before a claim.
 */
using System.Globalization;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

public sealed partial class DailyBonusPanel
{
    private static readonly Color TileColor = Color.FromHex("#1F3468");
    private static readonly Color TodayTileColor = Color.FromHex("#33508F");

    /// <summary>Pictures and amounts of the week from the configuration, the passed marks and today's frame.</summary>
    private void ShowList()
    {
        var init = GameConfig.Of(Runtime).Init;
        for (var i = 0; i < IconImageList.Count; i++)
        {
            if (SignInReward.PicturePath(init, i) is { } picture)
            {
                IconImageList[i].sprite = picture;
            }
            else
            {
                Runtime.Log.Warn($"{FormName}: \"signin_reward_lits\" has no picture for day {i + 1}; the tile keeps its own");
            }
        }

        // SignDayCount counts from one, RewardIndex from zero: a count of 3 gives 2, so tiles 0
        // and 1 are checked and tile 2 is today's. A count of 0 gives -1, which matches no tile.
        RewardIndex = Timers.SignDayCount - 1;
        // The last child is the frame, not a day. An empty list gives -1, and the loop below does
        // not run.
        var days = DayReward is null ? 0 : DayReward.ChildCount - 1;
        for (var i = 0; i < days; i++)
        {
            var day = DayReward!.GetChild(i);
            if (i < RewardIndex && day.ChildCount > 1)
            {
                // Marks are only ever switched on.
                day.GetChild(1).GameObject.SetActive(true);
            }

            if (day.GameObject.GetComponent<Image>() is { } tile)
            {
                tile.color = i == RewardIndex ? TodayTileColor : TileColor;
            }

            // Today's badge stands where the tile's title is.
            day.Find("Title")?.GameObject.SetActive(i != RewardIndex);
            if (day.Find("Amount")?.GameObject.GetComponent<UiText>() is { } amount)
            {
                amount.text = AmountText(SignInReward.For(init, i));
            }
        }

        FrameToday(days);
    }

    /// <summary>The frame (the list's last child) sits on today's tile; without a due day it is hidden.</summary>
    private void FrameToday(int days)
    {
        if (DayReward is null || DayReward.ChildCount == 0)
        {
            return;
        }

        var frame = DayReward.GetChild(DayReward.ChildCount - 1);
        // The range check comes before GetChild, so an index of -1 or one past the last day gives
        // null and hides the frame.
        var today = RewardIndex >= 0 && RewardIndex < days ? DayReward.GetChild(RewardIndex) : null;
        frame.GameObject.SetActive(today is not null);
        if (today is null)
        {
            return;
        }

        // Frame and tile share the parent DayReward, so the local position can be copied without
        // conversion.
        frame.LocalPosition = today.LocalPosition;
        if (frame.GameObject.GetComponent<RectTransform>() is { } rect && today.GameObject.GetComponent<RectTransform>() is { } tileRect)
        {
            rect.sizeDelta = tileRect.sizeDelta;
        }
    }

    /// <summary>
    /// A null prize matches none of the property patterns and, like an unlisted kind, takes the
    /// last arm.
    /// </summary>
    private static string AmountText(SignInPrize? prize) => prize switch
    {
        { Kind: SignInReward.DollarKind } p => "$" + p.Value,
        { Kind: SignInReward.GoldKind } p => CalcMgr.CoinShowConvert(p.Value),
        { Kind: SignInReward.FragmentKind } => "Puzzle",
        _ => string.Empty,
    };
}

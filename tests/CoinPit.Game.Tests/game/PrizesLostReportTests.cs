/*
 * Lets prizes slip away in three ways and checks that the run report counts each one. The flags
 * choose which slips a case runs, one after another in the same fixture, so the last case also
 * shows that the losses add up. The fixture uses the game's real forms with the wait for play off,
 * so a settlement refused during a game over is lost and not queued. The report is taken at the
 * end and compared with the game's own list of lost prizes.
 */
using System.Numerics;
using CoinPit.Engine.Hosting;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;
using CoinPit.Testing;

namespace CoinPit.Game.Tests.Play;

/// <summary>Every way a prize can slip past the player is counted in the run report's lost prizes.</summary>
public sealed class PrizesLostReportTests
{
    /// <summary>
    /// Powers of two, so that one case can join several slips and HasFlag can tell them apart.
    /// </summary>
    [Flags]
    public enum Slip
    {
        /// <summary>A fever settlement falls due during a game over, with the wait for play switched off.</summary>
        SettlementRefusedInGameOver = 1,

        /// <summary>The flying box's prize form has no resource.</summary>
        PrizeFormMissing = 2,

        /// <summary>A prize panel closes while its claim's video is out, and the video brings no reward.</summary>
        VideoEndsAfterTheClose = 4,
    }

    [Theory]
    [InlineData(Slip.SettlementRefusedInGameOver, 1)]
    [InlineData(Slip.PrizeFormMissing, 1)]
    [InlineData(Slip.VideoEndsAfterTheClose, 1)]
    [InlineData(Slip.SettlementRefusedInGameOver | Slip.PrizeFormMissing | Slip.VideoEndsAfterTheClose, 3)]
    public void EachSlip_IsCountedInPrizesLost(Slip slips, int lost)
    {
        using var f = new LevelFixture(c =>
        {
            // Gold is the only weight added here.
            c.fly_reward_weight.Add("gold", "100");
            c.fly_gold_count = "2";
        }, realForms: true, prizesWaitForPlay: false);
        GameConfig.Current.Server.nt_switch = "1";
        f.Terrain.LoadNextLevel();
        if (slips.HasFlag(Slip.SettlementRefusedInGameOver))
        {
            var level = f.Terrain.Level;
            f.Terrain.IsFeverInCurrentLevel = true;
            f.Terrain.AllFeverCoinValue = 800;
            // The game over must stand before the level is emptied, so that the settlement falls
            // due inside it. It is cleared after the wait, so the later slips run in normal play.
            f.Game.isGameOver = true;
            f.EmptyLevel();
            Assert.True(f.StepUntilReplaced(level, LevelFixture.ClearFrames));
            f.World.Step(30);
            f.Game.ClearGameOver();
        }

        if (slips.HasFlag(Slip.PrizeFormMissing))
        {
            // The form keeps its name but its path leads to no resource, so opening it fails.
            f.Ui!._DicFormsPaths[FlyRewardItem.PanelName] = "UI/NoSuchForm";
            var box = f.Scene.Runtime.Resources.Instantiate("Fly/FlyRewardBox", f.Terrain.FlyReward, new Vector3(0, 0.3f, -1.5f));
            // The box gets at most 180 frames to go by itself; the loop stops early once it has.
            for (var i = 0; i < 180 && !box.IsDestroyed; i++)
            {
                f.World.Step();
            }

            Assert.True(box.IsDestroyed);
        }

        if (slips.HasFlag(Slip.VideoEndsAfterTheClose))
        {
            var ads = new RecordingAds();
            var wheel = Assert.IsType<TurnTableEndPanel>(f.Ui!.ShowUIForms(TurnTableEndPanel.FormName));
            // The recording ads must be in place before the tap, which asks for the video.
            wheel.Ads = ads;
            MessageCenterLogic.GetInstance().Send(ConstConfig.OpenTurnTableEndPanel, new MessageData("gold", "300"));
            f.World.Step(60);
            Tap(f, wheel.DoubleBtn!);
            Assert.Single(ads.Videos);
            f.Ui.CloseOrReturnUIForms(TurnTableEndPanel.FormName);
            // The order makes the slip: the panel is closed first, and only then does the video
            // end without a reward.
            ads.NoVideo();
            f.World.Step(2);
        }

        var report = f.Scene.Game.Report(new HostRunResult(f.World.Runtime.Time.FrameCount, 0, 0));

        Assert.Equal(lost, report["prizesLost"]);
        Assert.Equal(lost, f.Game.Prizes.LostPrizes.Count);
        // A lost prize must not stay pending as well.
        Assert.Equal(0, f.Game.Prizes.Pending);
    }

    /// <summary>
    /// Press and release fall on separate frames, so the UI sees the button go down and then up at
    /// the same point.
    /// </summary>
    private static void Tap(LevelFixture f, Button button)
    {
        var feed = f.World.Runtime.Input.Feed;
        feed.MousePosition = button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        feed.SetButton(MouseButton.Left, true);
        f.World.Step();
        feed.SetButton(MouseButton.Left, false);
        f.World.Step();
    }
}

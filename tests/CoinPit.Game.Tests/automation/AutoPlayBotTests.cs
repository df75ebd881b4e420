/*
 * Runs AutoPlayBot in real scenes and checks what it does through the input feed: sweeping the
 * ground, letting go of a blocked grip, answering the rating request and choosing between two
 * offers. The loops share one rhythm: Drive sets pointer and button, then World.Step lets the game
 * react, and the bot meets the outcome at its next Drive. Each loop has a frame limit, so a stuck
 * bot fails an assert and does not hang the run.
 */
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Platform;
using CoinPit.Engine.UI;
using CoinPit.Game.Automation;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;

namespace CoinPit.Game.Tests.Automation;

public class AutoPlayBotTests
{
    [Fact]
    public void WithNothingToCollect_TheSweepCoversTheScenesReach()
    {
        using var scene = new GameSceneFixture();
        var bot = new AutoPlayBot();
        // A two-part value: X limits the hole along world X, and Y limits it along world Z.
        var limits = scene.Hole.groundLimits;
        var (maxX, maxZ) = (0f, 0f);
        // 5400 frames, or 90 s of play; the largest distance from the middle is kept for each
        // axis.
        for (var i = 0; i < 90 * 60; i++)
        {
            bot.Drive(scene.Runtime);
            scene.World.Step();
            maxX = MathF.Max(maxX, MathF.Abs(scene.Hole.Position.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(scene.Hole.Position.Z));
        }

        // Side to side over the whole reach; the rows keep a little clear of the far and near edges.
        Assert.Equal(limits.X, maxX, 3);
        // The outermost row may stop up to 0.25 short of the limit but must not pass it.
        Assert.InRange(maxZ, limits.Y - 0.25f, limits.Y);
    }

    /// <summary>A grip that lands on the UI never steers: the bot lifts and grips again once the middle is clear.</summary>
    [Fact]
    public void AGripTheUiClaims_IsLifted_AndTheNextGripSteers()
    {
        using var scene = new GameSceneFixture();
        // Lies over the place where the bot grips, so the press goes to the UI and not to the
        // hole.
        var cover = scene.Runtime.Scene.CreateObject("Cover").AddComponent<UiRect>();
        cover.position = new Vector2(260, 540);
        cover.size = new Vector2(200, 200);
        var bot = new AutoPlayBot();
        var feed = scene.Runtime.Input.Feed;
        var home = scene.Hole.Position;
        var lifts = 0;
        for (var i = 0; i < 30; i++)
        {
            // Sampled before Drive and compared after it, so only a change from held to released
            // counts as a lift.
            var held = feed.ButtonsDown.Contains(MouseButton.Left);
            bot.Drive(scene.Runtime);
            lifts += held && !feed.ButtonsDown.Contains(MouseButton.Left) ? 1 : 0;
            scene.World.Step();
        }

        // Ten lifts in 30 frames leave about three frames for each round of gripping, noticing and
        // letting go.
        Assert.True(lifts >= 10, $"{lifts} lifts");
        Assert.Equal(home, scene.Hole.Position);

        // The same bot goes on without a reset, so it has to recover from the blocked grips by
        // itself.
        cover.GameObject.SetActive(false);
        for (var i = 0; i < 30; i++)
        {
            bot.Drive(scene.Runtime);
            scene.World.Step();
        }

        Assert.NotEqual(home, scene.Hole.Position);
    }

    /// <summary>The bot answers the rating request either way, by its own draw: "Not now" opens nothing, a star the page.</summary>
    [Fact]
    public void TheRatingRequest_IsAnswered_NowAndThenWithNotNow()
    {
        var declined = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            using var scene = new GameSceneFixture();
            // Reseeded before the bot is made, so its draws, and with them its answer, are the
            // same in each run of a given seed.
            scene.Runtime.Random.Reseed(seed);
            var bot = new AutoPlayBot();
            var rating = Assert.IsType<UI.Panels.EvaluatePanel>(UI.Framework.UIManger.GetInstance().ShowUIForms(UI.Panels.EvaluatePanel.FormName));
            // Gives the bot at most 720 frames, or 12 s, and ends as soon as the request closes.
            for (var i = 0; i < 12 * 60 && rating.GameObject.ActiveSelf; i++)
            {
                bot.Drive(scene.Runtime);
                scene.World.Step();
            }

            scene.World.Step(30);
            Assert.False(rating.GameObject.ActiveSelf, $"seed {seed}: the request is still up");
            // One decline must leave no page opened; otherwise exactly one page was opened, so a
            // star tapped twice would fail too.
            Assert.Equal(bot.RatingDeclines == 1 ? 0 : 1, scene.Runtime.UrlsOpened.Count);
            declined += bot.RatingDeclines;
        }

        // Of eight seeds at least one must decline and at least one must not, so a bot that gives
        // the same answer each time fails.
        Assert.InRange(declined, 1, 7);
    }
}

/// <summary>Two offers up at once (a refill offer under the flying box's prize): the bot answers the one in front.</summary>
public class AutoPlayBotOfferTests
{
    [Fact]
    public void OfTwoOffersUp_TheBotTapsTheOneInFront()
    {
        using var f = new LevelFixture(realForms: true);
        f.Terrain.LoadNextLevel();
        f.World.Step();
        ((Game.UI.Hud.GamePanel)f.Game.CurrentGamePanel!).StartCover!.SetActive(false);
        Assert.NotNull(f.Ui!.ShowUIForms("GetPowerPanel"));
        // Opened second, and so in front of the power offer.
        var front = f.Ui.ShowUIForms("FlyRewardPanel")!;
        // Sent once the panel is open, so that it is there to receive its prize.
        Game.Core.MessageCenterLogic.GetInstance().Send(Game.Core.ConstConfig.OpenFlyRewardPanel, new Game.Core.MessageData("gold", "12500"));
        var bot = new AutoPlayBot();
        var feed = f.World.Runtime.Input.Feed;
        Vector2? pressedAt = null;
        for (var i = 0; i < 600 && pressedAt is null; i++)
        {
            var held = feed.ButtonsDown.Contains(MouseButton.Left);
            bot.Drive(f.World.Runtime);
            // Takes only the frame in which the button goes down, and only while the front offer
            // shows. The position is read before the step, because the game's reaction may close
            // the panel.
            if (!held && feed.ButtonsDown.Contains(MouseButton.Left) && f.Ui.IsShowing("FlyRewardPanel"))
            {
                pressedAt = feed.MousePosition;
            }

            f.World.Step();
        }

        Assert.NotNull(pressedAt);
        var buttons = front.GameObject.GetComponentsInChildren<Button>().Select(b => b.GameObject.GetComponent<RectTransform>()!.ScreenRect).ToList();
        // A press on any button of the front form passes; which of its answers the bot picks is
        // left open.
        Assert.Contains(buttons, r => r.Contains(pressedAt.Value));
    }
}

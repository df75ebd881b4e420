/*
 * Runs the real scene and forms through LevelFixture and checks the pause panel from opening to
 * closing. For the stillness test, Start builds a fixture, sets one thing in motion and returns a
 * Mover that reads it as a number; Step then advances frames while the test compares readings
 * before, during and after the pause. The other tests use PressEscape and Tap, which write to the
 * input feed and step the world, so a press travels the same way as a player's. A level must be
 * loaded and a frame stepped before the HUD is used.
 */
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Input;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Tests.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Tests.Ui.Panels;

/// <summary>The pause panel over the shipped scene and UI: the world stands still behind it, and it lets go as asked.</summary>
public sealed class PausePanelTests
{
    /// <summary>
    /// Six times the thirty frames in which movement must already show, so a slow leak of time
    /// behind the panel has room to appear.
    /// </summary>
    private const int StillFrames = 180;

    /// <summary>What moves in play, set going, and read as one number.</summary>
    private sealed class Mover
    {
        /// <summary>
        /// Start creates the fixture, but the test that receives the Mover must dispose it.
        /// </summary>
        public required LevelFixture Fixture { get; init; }

        public required Func<float> Read { get; init; }

        /// <summary>Runs before each frame (a finger that keeps steering).</summary>
        public Action? EachFrame { get; init; }
    }

    /// <summary>
    /// Builds the case named by the argument. Settings go in through the fixture's callback, before
    /// LoadNextLevel reads them, and anything the level does not start by itself is started in the
    /// switch.
    /// </summary>
    private static Mover Start(string what)
    {
        var f = new LevelFixture(c =>
        {
            // Short flyer times bring the flyer out within the forty frames its case steps before
            // asserting that it is active.
            c.fly_start_time = "0.5";
            c.fly_limit_time = "0.5";
            c.reward_level_time = "30";
            c.strength_point_max = "60";
            c.strength_point_refreshTime = "300";
            c.strength_point_refreshAdd = "10";
            if (what == "carts")
            {
                c.barrier_show = "1";
                c.barrier_weight.Add("Dead_1", "1");
            }

            if (what == "reward")
            {
                // With a limit of zero the first level loaded is a reward level, which the reward
                // case asserts before it reads the timer.
                c.reward_level_limit = "0";
            }

            if (what == "fever")
            {
                var rain = new ConfigMap<string>();
                rain.Add("type", "gold");
                rain.Add("weight", "1");
                rain.Add("num", "150");
                c.slot_weight_list.Add(rain);
            }
        }, realForms: true);
        f.Terrain.LoadNextLevel();
        var runtime = f.World.Runtime;
        var feed = runtime.Input.Feed;
        switch (what)
        {
            case "physics":
                // Created inactive so that its position, collider and body are in place before it
                // joins the physics. It starts high because a drop already at rest would read the
                // same twice.
                var drop = runtime.Scene.CreateInactiveObject("Drop");
                drop.Transform.Position = new Vector3(0f, 30f, 0f);
                drop.AddComponent<BoxCollider>().size = new Vector3(0.3f);
                drop.AddComponent<Rigidbody>();
                drop.SetActive(true);
                return new Mover { Fixture = f, Read = () => drop.Transform.Position.Y };
            case "spin":
                var spinner = f.Terrain.Ground_1!.GameObject.GetComponentsInChildren<IdleAnimation>().First();
                return new Mover { Fixture = f, Read = () => spinner.Transform.LocalEulerAngles.Y };
            case "carts":
                var cart = f.Terrain.Ground_1!.GameObject.GetComponentsInChildren<DeadItmeAnimation>().First().Transform;
                // Adding both ground axes lets one number show travel along either of them.
                return new Mover { Fixture = f, Read = () => cart.Position.X + cart.Position.Z };
            case "flyer":
                f.World.Step(40);
                Assert.True(f.Terrain.fly!.ActiveSelf);
                var fly = f.Terrain.fly.Transform;
                return new Mover { Fixture = f, Read = () => fly.Position.X + fly.Position.Y + fly.Position.Z };
            case "fever":
                // The spin is begun before its reward is created; the reading is then the
                // countdown of fever seconds.
                f.Terrain.BeginFeverSpin();
                f.Terrain.CreateFeverReward(0);
                return new Mover { Fixture = f, Read = () => f.Terrain.FeverSecondsLeft };
            case "reward":
                var reward = Assert.IsType<RewardLevel>(f.Terrain.Level);
                return new Mover { Fixture = f, Read = () => reward.IntervalTime };
            case "drain":
                // Play under way: the start cover is gone, so a press on the field steers.
                ((GamePanel)f.Game.CurrentGamePanel!).StartCover!.SetActive(false);
                // Starts from a full bar, so there is power to lose for the whole run of frames.
                f.Wallet.SetPlayerPower(1f);
                f.Game.CalcSingleTimePower();
                var x = 0f;
                return new Mover
                {
                    Fixture = f,
                    Read = () => f.Wallet.GetPlayerPower(),
                    EachFrame = () =>
                    {
                        // A finger that keeps sliding left and right over the field.
                        x = (x + 7f) % 200f;
                        // The finger moves 7 pixels a frame over a 200-pixel band around the
                        // centre: after 196 comes 203 % 200 = 3, a jump back to the left edge. The
                        // button is pressed again every frame, during the pause too, so a still
                        // bar is the pause's doing and not a lifted finger's.
                        feed.MousePosition = new Vector2((runtime.Screen.Width / 2f) - 100f + x, runtime.Screen.Height * 0.7f);
                        feed.SetButton(MouseButton.Left, true);
                    },
                };
            case "regeneration":
                f.Wallet.SetPlayerPower(0.5f);
                // Below full, this check starts the refill countdown whose clock text the HUD
                // shows.
                f.Game.CheckIsCalcPowerValue();
                var text = ((GamePanel)f.Game.CurrentGamePanel!).PowerText!;
                return new Mover { Fixture = f, Read = () => Seconds(text.Text) };
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    /// <summary>
    /// Turns the HUD clock into a number: "00:04:59" gives 299. Any other format throws, so a
    /// changed clock text fails the test loudly.
    /// </summary>
    private static float Seconds(string clock) =>
        (float)TimeSpan.ParseExact(clock, @"hh\:mm\:ss", CultureInfo.InvariantCulture).TotalSeconds;

    /// <summary>
    /// EachFrame runs before the world step, so the input it sets is seen in that same frame.
    /// </summary>
    private static void Step(Mover m, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            m.EachFrame?.Invoke();
            m.Fixture.World.Step();
        }
    }

    /// <summary>
    /// Holds the key for one frame and then lets go. The release gets no frame of its own, so step
    /// the world before calling this again, as the callers do.
    /// </summary>
    private static void PressEscape(LevelFixture f)
    {
        var feed = f.World.Runtime.Input.Feed;
        feed.SetKey(Key.Escape, true);
        f.World.Step();
        feed.SetKey(Key.Escape, false);
    }

    [Theory]
    [InlineData("physics")]
    [InlineData("spin")]
    [InlineData("carts")]
    [InlineData("flyer")]
    [InlineData("fever")]
    [InlineData("reward")]
    [InlineData("drain")]
    [InlineData("regeneration")]
    public void WhilePaused_TheWorldStandsStill_AndGoesOnFromThereOnResume(string what)
    {
        var m = Start(what);
        using var f = m.Fixture;
        Step(m, 30);
        var moving = m.Read();
        Step(m, 30);
        // Proves the thing really moves; without this, standing still during the pause would prove
        // nothing.
        Assert.NotEqual(moving, m.Read());

        PressEscape(f);
        Assert.True(f.Ui!.IsShowing(PausePanel.FormName));
        Assert.True(UIMaskMgr.GetInstance()._GoMaskPanel!.ActiveSelf);
        // Read after the frame that opened the panel, so any movement within that frame is already
        // counted. From here the value must stay exactly equal, with no tolerance.
        var paused = m.Read();
        Step(m, StillFrames);
        Assert.Equal(paused, m.Read());
        Assert.False(f.Game.IsSteeringAllowed);

        PressEscape(f);
        Assert.False(f.Ui.IsShowing(PausePanel.FormName));
        Assert.False(f.World.Runtime.IsWorldHeld);
        // The regeneration clock changes in whole seconds, so the resume needs enough frames for a
        // second to turn over.
        Step(m, 90);
        Assert.NotEqual(paused, m.Read());
    }

    [Theory]
    // How the panel opens, then how it closes.
    [InlineData("escape", "escape")]
    [InlineData("escape", "resume")]
    [InlineData("gear", "resume")]
    [InlineData("gear", "escape")]
    [InlineData("minimise", "resume")]
    public void ThePanel_OpensByEscapeTheGearOrAMinimisedWindow_AndClosesByEscapeOrResume(string open, string close)
    {
        using var f = new LevelFixture(realForms: true);
        f.Terrain.LoadNextLevel();
        f.World.Step();
        var hud = (GamePanel)f.Game.CurrentGamePanel!;
        switch (open)
        {
            case "escape":
                PressEscape(f);
                break;
            case "gear":
                Tap(f, hud.PauseBtn!);
                break;
            default:
                // The window is minimised for one frame and then restored; the panel must open
                // from that and still be up after the window is back.
                f.World.Runtime.SetPaused(true);
                f.World.Step();
                f.World.Runtime.SetPaused(false);
                break;
        }

        f.World.Step(30);
        Assert.True(f.Ui!.IsShowing(PausePanel.FormName));
        Assert.True(f.World.Runtime.IsWorldHeld);
        // The count catches a panel opened twice by one request, which IsShowing alone would hide.
        // It is checked again after closing, so the escape that closes must not also reopen.
        Assert.Equal(1, f.Ui.FormsOpened[PausePanel.FormName]);
        var panel = (PausePanel)f.Ui._DicALLUIForms[PausePanel.FormName];
        if (close == "escape")
        {
            PressEscape(f);
        }
        else
        {
            Tap(f, panel.ResumeBtn!);
        }

        Assert.False(f.Ui.IsShowing(PausePanel.FormName));
        Assert.False(f.World.Runtime.IsWorldHeld);
        Assert.True(f.Game.IsSteeringAllowed);
        Assert.Equal(1, f.Ui.FormsOpened[PausePanel.FormName]);
    }

    [Fact]
    public void AMinimisedWindow_DoesNotPause_WhenTheLaunchSaysNot()
    {
        using var f = new LevelFixture(realForms: true);
        // The launch choice is registered before the window is minimised; with it off, ten
        // minimised frames must leave the world running.
        f.World.Runtime.Services.Set(new LaunchModes { PauseWhenMinimised = false });
        f.Terrain.LoadNextLevel();
        f.World.Step();
        f.World.Runtime.SetPaused(true);
        f.World.Step(10);
        Assert.False(f.Ui!.IsShowing(PausePanel.FormName));
        Assert.False(f.World.Runtime.IsWorldHeld);
    }

    [Theory]
    [InlineData("MusicBtn", true, false)]
    [InlineData("SoundBtn", false, true)]
    public void TheSwitches_AreTheHudsChoices_KeptInTheSave(string button, bool musicTurnsOff, bool soundTurnsOff)
    {
        using var f = new LevelFixture(realForms: true);
        f.Terrain.LoadNextLevel();
        f.World.Step();
        PressEscape(f);
        var panel = (PausePanel)f.Ui!._DicALLUIForms[PausePanel.FormName];
        f.World.Step(30);
        Tap(f, panel.Transform.Find("Content/Settings/" + button)!.GameObject.GetComponent<Button>()!);

        // One switch is tapped per case but both settings are checked, so the untouched one must
        // still be on. For MusicBtn that means music false and effects true.
        Assert.Equal(!musicTurnsOff, SoundSettings.Music);
        Assert.Equal(!soundTurnsOff, SoundSettings.Effects);
        Assert.Equal(!musicTurnsOff, MusicMgr.GetInstance().BgMusicSwitch);
        Assert.Equal(musicTurnsOff ? "Off" : "On", panel.Transform.Find("Content/Settings/MusicBtn/State")!.GameObject.GetComponent<UiText>()!.Text);

        // The HUD's own pair, seen behind the panel, shows the choice at once and after the panel is gone.
        var hudToggles = f.Game.CurrentGamePanel is GamePanel hud ? hud.Transform.Find("SoundToggles")!.GameObject.GetComponent<SoundToggles>()! : null;
        Assert.NotNull(hudToggles);
        // The "Off" mark is active when the sound is off, the reverse of the setting's own value.
        Assert.Equal(musicTurnsOff, hudToggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
        Assert.Equal(soundTurnsOff, hudToggles.soundButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
        Tap(f, panel.ResumeBtn!);
        Assert.Equal(musicTurnsOff, hudToggles.musicButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
        Assert.Equal(soundTurnsOff, hudToggles.soundButton!.Transform.Find("Off")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quit_AsksTheRunToEnd_AfterTheFrame()
    {
        using var f = new LevelFixture(realForms: true);
        f.Terrain.LoadNextLevel();
        f.World.Step();
        PressEscape(f);
        var panel = (PausePanel)f.Ui!._DicALLUIForms[PausePanel.FormName];
        f.World.Step(30);
        // Checked before the tap, so it is the quit button and not the opening of the pause panel
        // that raises the flag.
        Assert.False(f.Scene.Game.WantsExit);
        Tap(f, panel.QuitBtn!);
        Assert.True(f.Scene.Game.WantsExit);
    }

    /// <summary>
    /// Presses at the centre of the button's screen rectangle and releases a frame later, so a tap
    /// costs two frames. It goes by position, so the button must be in its final place and
    /// uncovered; hence the thirty frames callers give the pause panel first.
    /// </summary>
    private static void Tap(LevelFixture f, Button button)
    {
        var at = button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        var feed = f.World.Runtime.Input.Feed;
        feed.MousePosition = at;
        feed.SetButton(MouseButton.Left, true);
        f.World.Step();
        feed.SetButton(MouseButton.Left, false);
        f.World.Step();
    }
}

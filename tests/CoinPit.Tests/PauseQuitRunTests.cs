/*
 * Plays a headless launch to its end through simulated input and checks what it leaves behind.
 * Launcher.Run calls Hands before each frame; Hands opens the pause panel, then hands each click
 * to a Vector2Tap that spans two frames. The test then compares the exit code, report, error
 * output and save file with the frame at which Quit was chosen. Steps are counted in frames, not
 * in time, so the expected frame total is exact.
 */
using System.Text.Json;
using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Engine.UI;
using CoinPit.Game;
using CoinPit.Game.Audio;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Panels;
using SaveFile = CoinPit.Engine.Preferences.Preferences;

namespace CoinPit.Tests;

/// <summary>The pause panel's Quit ends a launched run as a closed window does: exit 0, the report written, the save on disk.</summary>
public sealed class PauseQuitRunTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps concurrent runs from sharing a save; the folder itself is made by the
    /// test.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "coinpit-quit-" + Guid.NewGuid().ToString("N"));

    /// <summary>A player's hands: once the HUD is up, Escape, then the music switch, then Quit, each a moment apart.</summary>
    private sealed class Hands : IGameDriver
    {
        private int _step;
        private long _at;
        private Vector2Tap? _tap;

        public bool OwnsPointer => true;

        /// <summary>
        /// The -1 stays if the run ends before the Quit step, which the test's check for a positive
        /// value then catches.
        /// </summary>
        public long QuitAt { get; private set; } = -1;

        public void BeforeFrame(Runtime runtime)
        {
            var feed = runtime.Input.Feed;
            // Escape is let go on every frame before anything else, so the press in step 0 lasts a
            // single frame.
            feed.SetKey(Key.Escape, false);
            // A tap under way takes the whole frame; Next returns null after the release, and the
            // steps resume on a later frame.
            if (_tap is { } tap)
            {
                _tap = tap.Next(feed);
                return;
            }

            var frame = runtime.Time.FrameCount;
            if (GameMgr.PeekInstance()?.CurrentGamePanel is null || frame < _at)
            {
                return;
            }

            // The panel may be null while step 0 has yet to open it. Steps 1 and 2 rely on its
            // being there 40 frames after Escape, and throw if it is not.
            var panel = UIManger.PeekInstance()?._DicALLUIForms.GetValueOrDefault(PausePanel.FormName) as PausePanel;
            switch (_step++)
            {
                case 0:
                    feed.SetKey(Key.Escape, true);
                    break;
                case 1:
                    _tap = new Vector2Tap(panel!.Transform.Find("Content/Settings/MusicBtn")!.GameObject.GetComponent<Button>()!);
                    break;
                case 2:
                    _tap = new Vector2Tap(panel!.QuitBtn!);
                    // Recorded when the tap is queued: the press falls on QuitAt + 1 and the
                    // release on QuitAt + 2.
                    QuitAt = frame;
                    break;
                default:
                    break;
            }

            _at = frame + 40;
        }
    }

    /// <summary>A press and release on a button's centre, a frame each.</summary>
    private sealed class Vector2Tap(Button button)
    {
        private bool _pressed;

        public Vector2Tap? Next(InputFeed feed)
        {
            // The centre is read again for the release, so a button that moves between the two
            // frames is still hit.
            feed.MousePosition = button.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            feed.SetButton(MouseButton.Left, !_pressed);
            if (_pressed)
            {
                return null;
            }

            _pressed = true;
            return this;
        }
    }

    [Fact]
    public void Quit_EndsTheRunWithExitZero_TheReportWritten_AndTheSaveOnDisk()
    {
        Directory.CreateDirectory(_dir);
        var save = Path.Combine(_dir, SaveFile.FileName);
        var report = Path.Combine(_dir, "report.json");
        var hands = new Hands();
        var stderr = new StringWriter();

        // The save and report paths lie in the test's own folder, and the frame limit is set far
        // beyond the few steps needed, so an ignored Quit shows up as a wrong frame count.
        var code = Launcher.Run(["--headless", "--frames", "20000", "--save", save, "--report", report], new StringWriter(), stderr, finished: null, hands);

        Assert.Equal(0, code);
        Assert.True(hands.QuitAt > 0, "the run should have reached Quit");
        var r = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(report))!;
        // The tap presses on the next frame and releases on the one after; the frame of the release ends the run.
        Assert.Equal(hands.QuitAt + 3, r["frames"].GetInt64());
        Assert.Equal(1, r["pauses"].GetInt32());
        Assert.Equal(0, r["errors"].GetInt32());
        Assert.Contains("run: " + (hands.QuitAt + 3) + " frames", stderr.ToString(), StringComparison.Ordinal);
        // Opening the file anew shows that the music switch reached the disk and not just memory.
        // It is closed at the end of the method, before Dispose deletes the folder.
        using var reopened = SaveFile.Open(save);
        Assert.Equal("0", reopened.GetString(SoundSettings.MusicKey));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}

using CoinPit.Engine;
using CoinPit.Engine.Input;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;
using CoinPit.Game.UI.Hud;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Automation;

/// <summary>
/// Now and then, in open play, the bot pauses as a player would: by turns with Escape and with the HUD's gear,
/// waits a moment with the panel up, and resumes, by turns with Escape and with Resume. Game time stands still
/// while the panel is up, so its waits count frames. A pause it did not ask for (a minimised window) is resumed too.
/// </summary>
public sealed partial class AutoPlayBot
{
    /// <summary>Frames of play between two breaks (two and a half minutes).</summary>
    private const int BreakEveryFrames = 9000;

    /// <summary>Frames the panel stays up.</summary>
    private const int BreakFrames = 45;

    private long _nextBreakAt = BreakEveryFrames;
    private long _breakSince = -1;
    private bool _escapeHeld;

    /// <summary>Pauses the bot took so far.</summary>
    public int Breaks { get; private set; }

    /// <summary>Works on a pause under way or starts one when it is due; true while it does (no steering then).</summary>
    private bool TakeABreak(Runtime runtime, InputFeed feed)
    {
        if (_escapeHeld)
        {
            // A key press is down for one frame, up the next.
            feed.SetKey(PausePanel.PauseKey, false);
            _escapeHeld = false;
        }

        if (UIManger.PeekInstance() is not { } forms)
        {
            return false;
        }

        var frame = runtime.Time.FrameCount;
        if (forms.IsShowing(PausePanel.FormName))
        {
            LiftForUi(feed);
            if (_breakSince < 0)
            {
                _breakSince = frame;
            }

            if (frame - _breakSince >= BreakFrames && forms._DicALLUIForms[PausePanel.FormName] is PausePanel panel)
            {
                _breakSince = frame;
                if (Breaks % 2 == 0 && panel.ResumeBtn is { } resume)
                {
                    StartTap(feed, resume.Transform);
                }
                else
                {
                    PressEscape(feed);
                }
            }

            return true;
        }

        _breakSince = -1;
        if (frame < _nextBreakAt || GameMgr.PeekInstance() is not { IsSteeringAllowed: true, CurrentGamePanel: GamePanel hud }
            || AdShowing(runtime))
        {
            return false;
        }

        _nextBreakAt = frame + BreakEveryFrames;
        Breaks++;
        if (Breaks % 2 == 0 && hud.PauseBtn is { } gear)
        {
            StartTap(feed, gear.Transform);
        }
        else
        {
            LiftForUi(feed);
            PressEscape(feed);
        }

        return true;
    }

    private void PressEscape(InputFeed feed)
    {
        feed.SetKey(PausePanel.PauseKey, true);
        _escapeHeld = true;
    }
}

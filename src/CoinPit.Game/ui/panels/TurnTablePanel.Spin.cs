using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Panels;

public sealed partial class TurnTablePanel
{
    private const string ResultRoutine = "OpenTurnTableEnd";

    /// <summary>The sector won by the last spin until its result panel has opened.</summary>
    private WheelSector? _pending;

    private bool _resultWaiting;

    /// <summary>
    /// Spins: the sector is drawn first, and only a drawn sector uses up a spin. With no sector to draw (all
    /// weights 0, no tier for the balance) the spin is kept, the buttons unlock and a tip says why.
    /// </summary>
    public void ViewVideoSuccess()
    {
        var r = ServerConfigCalc.DrawTurnTableSector(DicList);
        if (r < 0 || LuckyTurnTable is null)
        {
            IsClickGo = false;
            Runtime.Log.Warn($"{FormName}: no sector could be drawn ({DicList.Count} sectors); the spin is kept");
            _game.ShowTip(NoPrizeTip);
            return;
        }

        var wallet = _wallet;
        wallet.SetPlayerTurnTableCount(-1);
        ShowCount();
        _game.WheelSpins++;
        _pending = DicList[r];
        MusicMgr.PeekInstance()?.PlayBg(MusicType.UIMusic.UITurnTableStart, false, true);
        LuckyTurnTable.StartTurnTable(r, OnStopped);
    }

    private void OnStopped(int res)
    {
        MusicMgr.PeekInstance()?.PlayBg(MusicType.UIMusic.None, false, true);
        MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.UITurnTableEnd);
        _resultWaiting = true;
        // The buttons stay locked until the result panel is up: a close in between would lose the prize.
        ResumeResult();
    }

    /// <summary>Starts the wait for the result panel when a result waits and the panel is shown.</summary>
    private void ResumeResult()
    {
        if (_resultWaiting && _pending is not null && IsActiveAndEnabled)
        {
            StopRoutine(ResultRoutine);
            StartRoutine(OpenTurnTableEnd(), ResultRoutine);
        }
    }

    private IEnumerator OpenTurnTableEnd()
    {
        yield return Wait.Seconds(ResultDelay);
        ShowResult();
        ShowTurnTable();
    }

    /// <summary>Opens the result panel with the won sector; the form is opened before it is sent its message.</summary>
    private void ShowResult()
    {
        if (_pending is not { } sector)
        {
            return;
        }

        _pending = null;
        _resultWaiting = false;
        IsClickGo = false;
        OpenUIForm(EndFormName);
        _bus.Send(ConstConfig.OpenTurnTableEndPanel, new MessageData(sector.Type, sector.ResultText));
    }

    /// <summary>The wheel is being closed with a result still to show: the result panel opens now.</summary>
    private void HandOverResult()
    {
        if (_pending is null)
        {
            return;
        }

        StopRoutine(ResultRoutine);
        if (!_resultWaiting)
        {
            // Still spinning: the dial's stop would come to a closed panel; settle the turn now.
            LuckyTurnTable?.ResetTurnTable();
            if (LuckyTurnTable is not null)
            {
                LuckyTurnTable._isPause = true;
            }

            MusicMgr.PeekInstance()?.PlayBg(MusicType.UIMusic.None, false, true);
        }

        // Not from inside the form manager's close: the result panel opens on the next frame.
        _game.StartRoutine(ShowResultNextFrame());
    }

    private IEnumerator ShowResultNextFrame()
    {
        yield return Wait.Frame;
        ShowResult();
    }
}

using CoinPit.Engine.UI;
using CoinPit.Game.Data;
using CoinPit.Game.Net;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    public const string StartGameEvent = "1002";

    /// <summary>Receives the start-of-play event; the backend's event log when not set.</summary>
    public IEventReporter? Events { get; set; }

    private void RegisterButtons()
    {
        ButtonSound.Bind(StartGameBtn, OnStartGame);
        ButtonSound.Bind(RedeemBtn, () => OpenUIForm("RedeemPanel"));
        ButtonSound.Bind(TurnTableBtnWidget, () => OpenUIForm("TurnTablePanel"));
        ButtonSound.Bind(BonusBtnWidget, () => OpenUIForm("ScratchPanel"));
        ButtonSound.Bind(PhoneFragmentBtn, () => OpenUIForm("WinBigPrizesPanel"));
        ButtonSound.Bind(SpecialStoreBtn, OpenExchangeShop);
    }

    /// <summary>The player has tapped the start cover.</summary>
    public bool PlayStarted { get; private set; }

    private void OnStartGame()
    {
        PlayStarted = true;
        StopHandHint();
        StartGameBtn?.Transform.Parent?.GameObject.SetActive(false);
        _game.BeginPlay();
        ShowSign();
        _game.ShowFirstRewardPanel();
        (Events ?? PostEventScript.Instance)?.SendEvent(StartGameEvent, null);
    }

    /// <summary>The daily bonus opens when the sign-in is due and the week is not over.</summary>
    public void ShowSign()
    {
        if (SwitchBackgroundMgr.PeekInstance() is { IsCanSign: true, SignDayCount: < 8 })
        {
            OpenUIForm("DailyBonusPanel");
        }
    }
}

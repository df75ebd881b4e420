using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Play;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Hud;

public sealed partial class GamePanel
{
    public const string ExchangeShopPanelName = "ExchangeShopPanel";
    public const string ExchangeShopEndPanelName = "ExchangeShopEndPanel";
    public const string StoreClosesIn = "Store will be closed in: ";

    public BaseUIForms? CurrentExchangeShopPanel;

    /// <summary>The store's clock, kept with the other timers; the HUD only shows it.</summary>
    private ExchangeStoreClock Clock => _timers.StoreClock;

    /// <summary>The store is open now.</summary>
    public bool ExchangeStoreState => Clock.IsOpen;

    protected override void Update()
    {
        TickExchangeStore(Runtime.Time.DeltaTime);
        WatchPauseKey();
    }

    /// <summary>Moves the store clock on by the frame's time and shows what changed.</summary>
    public void TickExchangeStore(float deltaTime)
    {
        switch (Clock.Tick(deltaTime, BeforeStoreCloses))
        {
            case StoreTick.Counted:
                ShowStoreTimeLeft();
                break;
            case StoreTick.Closed:
                SpecialStoreBtn?.GameObject.SetActive(false);
                break;
            case StoreTick.Opened:
                SpecialStoreBtn?.GameObject.SetActive(true);
                SetText(SpecialValue, GameMgr.ConvertTime((int)Math.Max(0f, Clock.CloseExchangeTimer)));
                break;
        }
    }

    private void ShowStoreTimeLeft()
    {
        var left = GameMgr.ConvertTime((int)Clock.SecondsLeft);
        SetText(SpecialValue, left);
        (CurrentExchangeShopPanel as IExchangeStoreTimeText)?.SetStoreTimeText(StoreClosesIn + left);
    }

    /// <summary>The last second of the open store: its time is shown, a purchase on screen is handed out, the shop goes.</summary>
    private void BeforeStoreCloses()
    {
        ShowStoreTimeLeft();
        var forms = _forms;
        if (forms._DicALLUIForms.TryGetValue(ExchangeShopEndPanelName, out var result) && result is IExchangeStoreResult pending)
        {
            // A purchase still on screen is handed out before the shop goes, then the shop closes by name.
            pending.HandOutPending();
        }

        if (forms._DicALLUIForms.TryGetValue(ExchangeShopPanelName, out var shop) && forms.IsOpen(shop))
        {
            CloseUIForm(ExchangeShopPanelName);
        }
    }

    /// <summary>The store state carried over from the last run decides whether its button shows.</summary>
    private void RefreshStoreState() => SpecialStoreBtn?.GameObject.SetActive(ExchangeStoreState);

    private void OpenExchangeShop() => CurrentExchangeShopPanel = OpenUIForm(ExchangeShopPanelName);
}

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

    public bool ExchangeStoreState;
    public float OpenExchangeStoreTimer;
    public float CloseExchangeStoreTimer;
    public float Alltimer;
    public BaseUIForms? CurrentExchangeShopPanel;

    protected override void Update() => TickExchangeStore(Runtime.Time.DeltaTime);

    /// <summary>The store's open and closed phases, counted in whole seconds of play.</summary>
    public void TickExchangeStore(float deltaTime)
    {
        Alltimer += deltaTime;
        if (Alltimer < 1f)
        {
            return;
        }

        // The excess carries over so the store clock keeps pace with real seconds.
        Alltimer = Math.Min(Alltimer - 1f, 1f);
        if (ExchangeStoreState)
        {
            OpenPhaseTick();
        }
        else
        {
            ClosedPhaseTick();
        }
    }

    private void OpenPhaseTick()
    {
        var timers = SwitchBackgroundMgr.GetInstance();
        OpenExchangeStoreTimer += 1f;
        var left = GameMgr.ConvertTime((int)Math.Max(0f, timers.CloseExchangeTimer - OpenExchangeStoreTimer));
        SetText(SpecialValue, left);
        (CurrentExchangeShopPanel as IExchangeStoreTimeText)?.SetStoreTimeText(StoreClosesIn + left);
        if (OpenExchangeStoreTimer < timers.CloseExchangeTimer)
        {
            return;
        }

        var forms = UIManger.GetInstance();
        if (forms._DicALLUIForms.TryGetValue(ExchangeShopEndPanelName, out var result) && result is IExchangeStoreResult pending)
        {
            // A purchase still on screen is handed out before the shop goes, then the shop closes by name.
            pending.HandOutPending();
        }

        if (forms._DicALLUIForms.TryGetValue(ExchangeShopPanelName, out var shop) && forms.IsOpen(shop))
        {
            CloseUIForm(ExchangeShopPanelName);
        }

        Runtime.Log.Info("关闭兑换商店");
        ExchangeStoreState = false;
        OpenExchangeStoreTimer = 0f;
        SpecialStoreBtn?.GameObject.SetActive(false);
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 0);
        timers.OpenExchangeTimer = ConfigNumber.Float("store_time_m", GameConfig.Of(Runtime).Init.store_time_m, 0f);
    }

    private void ClosedPhaseTick()
    {
        var timers = SwitchBackgroundMgr.GetInstance();
        CloseExchangeStoreTimer += 1f;
        if (CloseExchangeStoreTimer < timers.OpenExchangeTimer)
        {
            return;
        }

        Runtime.Log.Info("打开兑换商店");
        ExchangeStoreState = true;
        CloseExchangeStoreTimer = 0f;
        SpecialStoreBtn?.GameObject.SetActive(true);
        SaveDataManger.SetInt(SaveKeys.LastEchangeState, 1);
        var text = GameConfig.Of(Runtime).Init.store_limit_time;
        var limit = ConfigNumber.Float("store_limit_time", text, 0f);
        timers.CloseExchangeTimer = limit;
        SetText(SpecialValue, GameMgr.ConvertTime((int)Math.Max(0f, limit)));
    }

    /// <summary>The store state carried over from the last run decides whether its button shows.</summary>
    private void RefreshStoreState()
    {
        ExchangeStoreState = SaveDataManger.GetInt(SaveKeys.LastEchangeState) != 0;
        SpecialStoreBtn?.GameObject.SetActive(ExchangeStoreState);
    }

    private void OpenExchangeShop() => CurrentExchangeShopPanel = OpenUIForm(ExchangeShopPanelName);
}

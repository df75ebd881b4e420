using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

public sealed partial class SpecialItem
{
    /// <summary>Stored flag: a lucky-wheel spin has been won from a special item before.</summary>
    public const string IsFirstOpenTurnTableKey = "IsFirstOpenTurnTable";

    /// <summary>Stored flag: a scratch card has been won from a special item before.</summary>
    public const string IsFirstOpenGuaGuaKey = "IsFirstOpenGuaGua";

    public const string SpecialRewardPanelName = "SpecialRewardPanel";

    public const string GetFragmentPanelName = "GetFragmentPanel";

    /// <summary>The first spin and the first scratch card open the explanatory panel; later ones fly an icon.</summary>
    public void CreateSpecialReward()
    {
        var game = Game;
        var wallet = Wallet;
        var reward = ServerConfigCalc.GetRandomSpecialReward();
        var offer = reward == ServerConfigCalc.SpecialFragment ? FragmentCredit.DrawOffer() : null;
        if (reward == ServerConfigCalc.SpecialFragment && offer is null)
        {
            // No fragments can be added now: the fallback prize is never offered; a spin stands in for it.
            Runtime.Log.Info("SpecialItem: no fragment prize would add anything now; a lucky-wheel spin instead");
            reward = ServerConfigCalc.SpecialSlot;
        }

        Runtime.Log.Info("SpecialItem: 特殊奖励 reward " + reward);
        switch (reward)
        {
            case ServerConfigCalc.SpecialSlot:
                wallet.SetPlayerTurnTableCount(1);
                FirstOrFly(game, IsFirstOpenTurnTableKey, 0, game.CurrentGamePanel?.TurnTableBtn);
                break;
            case ServerConfigCalc.SpecialScratch:
                wallet.SetPlayerGuaGuaCount(1);
                FirstOrFly(game, IsFirstOpenGuaGuaKey, 1, game.CurrentGamePanel?.BonusBtn);
                break;
            case ServerConfigCalc.SpecialFragment:
                var info = offer!;
                var log = Runtime.Log;
                // Caught as the game ends, the prize waits for play.
                game.OpenWhenPlayable(GetFragmentPanelName, form =>
                {
                    switch (form)
                    {
                        case IGetFragmentPanel panel:
                            panel.SetUIList();
                            break;
                        case null:
                            // Counted lost by the form manager, which refused it; no hidden panel takes it up.
                            log.Warn($"SpecialItem: {GetFragmentPanelName} did not open; the fragment prize is lost");
                            return;
                    }

                    Bus.Send(ConstConfig.OpenGetFragmentPanel, new MessageData(info));
                });
                break;
            default:
                break;
        }
    }

    private void FirstOrFly(GameMgr game, string key, int type, CoinPit.Engine.Scene.Transform? button)
    {
        if (SaveDataManger.GetInt(key) != 0)
        {
            if (game.CurrentUIEffectPanel is { } effects)
            {
                effects.RandomRewardIconFly(type, Vector3.Zero, button, static () => { });
            }

            return;
        }

        // The flag is kept once the panel has really opened; until then the next win explains it again.
        if (UI.Framework.OncePerInstall.Show(key, SpecialRewardPanelName, game.ShowUIForms) is null)
        {
            game.Runtime.Log.Warn($"SpecialItem: {SpecialRewardPanelName} did not open; the granted item stays on its HUD button");
            return;
        }

        Bus.Send(ConstConfig.OpenSpecialRewardPanel, new MessageData(type));
    }
}

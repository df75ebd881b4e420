using System.Globalization;
using System.Numerics;
using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Play;

public sealed partial class GameMgr
{
    /// <summary>Stored flag: the first-money panel has been shown on this install.</summary>
    public const string ShowFirstGetMoneyPanelKey = "ShowFirstGetMoneyPanel";

    private readonly TemplateCopy _prizeCopy = new();

    /// <summary>The gift's panel is open or waiting to open in this run.</summary>
    private bool _firstRewardAsked;

    /// <summary>
    /// The first-money panel, once per install. The flag is stored once the panel is really up, so a panel that
    /// was refused or never shown does not use the gift up; one that cannot open now waits for play.
    /// </summary>
    public void ShowFirstRewardPanel()
    {
        if (_firstRewardAsked || SaveDataManger.GetInt(ShowFirstGetMoneyPanelKey) != 0)
        {
            return;
        }

        _firstRewardAsked = true;
        ShowUIFormsWhenPlayable("FirstGetMoneyPanel", opened =>
        {
            if (opened)
            {
                SaveDataManger.SetInt(ShowFirstGetMoneyPanelKey, 1);
            }
            else
            {
                // Not shown: the next start offers it again.
                _firstRewardAsked = false;
            }
        });
    }

    public void ShowTip(string text)
    {
        if (CurrentUIEffectPanel is { } effects)
        {
            effects.TipEffect(text);
        }
        else
        {
            LogMissingOnce("UIEffectPanel", "no effect layer: tips are not shown");
        }
    }

    /// <summary>Seconds as hh:mm:ss; text that is not a whole number shows 00:00:00.</summary>
    public static string ConvertTime(string seconds)
    {
        if (!int.TryParse(seconds, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            CoinPit.Engine.Runtime.Current?.Log.Warn($"GameMgr.ConvertTime: \"{seconds}\" is not a whole number of seconds; showing 00:00:00");
            n = 0;
        }

        return ConvertTime(n);
    }

    /// <summary>Seconds as hh:mm:ss, each part at least two digits; below zero shows 00:00:00.</summary>
    public static string ConvertTime(int seconds)
    {
        var n = Math.Max(0, seconds);
        var h = n / 3600;
        var m = n % 3600 / 60;
        var s = n % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}");
    }

    /// <summary>A new prize widget under the widget parent; a bare one when the scene has no template.</summary>
    public UIMyPrize GetUIMyPrize()
    {
        var copy = UIFragmentMyPrize is { } template ? _prizeCopy.Make(template.GameObject, nameof(GameMgr)) : null;
        var prize = copy?.GetComponent<UIMyPrize>();
        if (copy is null || prize is null)
        {
            LogMissingOnce(nameof(UIFragmentMyPrize), "no prize widget template: prize entries are bare objects");
            if (copy is not null)
            {
                GameObject.Scene.Destroy(copy);
            }

            copy = GameObject.Scene.CreateObject(nameof(UIMyPrize));
            prize = copy.AddComponent<UIMyPrize>();
        }

        copy.Transform.SetParent(TempUIFragmentMyPrizeParent, worldPositionStays: true);
        copy.Transform.LocalPosition = Vector3.Zero;
        return prize;
    }
}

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

    /// <summary>The gift has been offered in this run (it is offered once per run until it is taken).</summary>
    private bool _firstRewardOffered;

    /// <summary>
    /// The first-money panel, once per install: the panel stores the flag when the gift is taken, so a start
    /// whose gift was never taken (the form missing, the game quit) offers it again.
    /// </summary>
    public void ShowFirstRewardPanel()
    {
        if (!_firstRewardOffered && SaveDataManger.GetInt(ShowFirstGetMoneyPanelKey) == 0)
        {
            _firstRewardOffered = ShowUIForms("FirstGetMoneyPanel") is not null;
        }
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

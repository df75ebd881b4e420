using System.Numerics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    public const float TipRiseY = 200f;
    public const float TipSeconds = 1f;

    public static readonly Color CoinTextColor = new(1f, 1f, 0f, 1f);
    public static readonly Color MoneyTextColor = new(0f, 1f, 40f / 255f, 1f);

    private readonly TemplateCopy _textCopy = new();

    /// <summary>Rise speed of the floating values, UI units per second: one speed for all keeps a stack apart.</summary>
    public const float TextRiseSpeed = 60f;

    /// <summary>Height of one floating value's line, UI units: texts that start closer stack.</summary>
    public const float TextLineHeight = 44f;

    /// <summary>
    /// A "+value" rising above the hole; skipped when every one of the texts is still rising. The texts live on
    /// the play layer under the HUD (a pop-up or the slot machine covers them), and one that would start over a
    /// text still rising takes the next free line below it, so values caught together stack instead of piling up.
    /// </summary>
    public void CreateCollectItemText(CollectType type, string value)
    {
        var text = FreeText();
        if (text is null)
        {
            return;
        }

        var go = text.GameObject;
        go.SetActive(true);
        go.Transform.SetParent(FloatingTextLayer(), worldPositionStays: true);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        var random = Runtime.Random;
        var hole = HoleMgr.PeekInstance()?.Position ?? Vector3.Zero;
        var isCoin = type == CollectType.Coin;
        text.color = isCoin ? CoinTextColor : MoneyTextColor;
        text.Text = "+" + (isCoin ? CalcMgr.CoinShowConvert(value) : MoneyShow(value));
        var start = FloatingTextPlaces.FreeStart(World2UI(hole), random.Range(-80f, 80f), TextWidth(text), OthersRising(text));
        go.Transform.LocalPosition = new Vector3(start.X, start.Y, 0f);
        var rise = random.Range(80f, 180f);
        var end = new Vector3(start.X, start.Y + rise, 0f);
        go.Transform.DoLocalMove(end, rise / TextRiseSpeed).SetEase(Ease.Linear).OnComplete(() => go.SetActive(false));
    }

    /// <summary>A dollar value as a player reads it: at most three decimals, no float noise ("0.060000002" is 0.06).</summary>
    public static string MoneyShow(string value) =>
        decimal.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var amount)
            ? Math.Round(amount, 3, MidpointRounding.AwayFromZero).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)
            : value;

    private static float TextWidth(UiText text) => Math.Max(1, text.Text.Length) * text.fontSize * 0.6f;

    private List<FloatingTextPlaces.Box> OthersRising(UiText except) =>
        TextObjList.Where(t => t != except && !t.IsDestroyed && t.GameObject.ActiveSelf)
            .Select(t => new FloatingTextPlaces.Box(new Vector2(t.Transform.LocalPosition.X, t.Transform.LocalPosition.Y), TextWidth(t)))
            .ToList();

    private Transform? _floatingTextLayer;

    /// <summary>The node the floating values rise on: first under the play layer of the root UI, below the HUD.</summary>
    private Transform FloatingTextLayer()
    {
        if (_floatingTextLayer is { GameObject.IsDestroyed: false })
        {
            return _floatingTextLayer;
        }

        var normal = Transform.Parent?.Parent?.Find("Normal");
        if (normal is null)
        {
            return _floatingTextLayer = Transform;
        }

        var layer = GameObject.Scene.CreateObject("FloatingTexts", normal);
        layer.AddComponent<RectTransform>().Stretch();
        layer.Transform.SetAsFirstSibling();
        return _floatingTextLayer = layer.Transform;
    }

    /// <summary>A new text while fewer than the most exist, else the first one no longer rising, else none.</summary>
    private UiText? FreeText()
    {
        if (TextObjList.Count < MaxTextObjCount)
        {
            var made = _textCopy.Make(TextPrefab, "UIEffectPanel.TextPrefab");
            var text = made?.GetComponent<UiText>();
            if (text is null)
            {
                if (made is not null)
                {
                    made.Scene.Destroy(made);
                    WarnOnce("textprefab", "UIEffectPanel: the text template has no text; floating values are not shown");
                }

                return null;
            }

            TextObjList.Add(text);
            return text;
        }

        return TextObjList.Find(t => !t.IsDestroyed && !t.GameObject.ActiveSelf);
    }

    /// <summary>Shows a short rising tip; one asked for while another shows is dropped.</summary>
    public void TipEffect(string des)
    {
        if (IsPlayingTip || TipText is null)
        {
            return;
        }

        IsPlayingTip = true;
        var tip = TipText;
        tip.GameObject.SetActive(true);
        tip.Transform.SetAsLastSibling();
        tip.Transform.LocalPosition = Vector3.Zero;
        tip.Text = des;
        tip.Transform.DoLocalMoveY(TipRiseY, TipSeconds)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                tip.GameObject.SetActive(false);
                IsPlayingTip = false;
            });
    }
}

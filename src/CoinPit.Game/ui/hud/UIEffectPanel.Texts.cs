using System.Numerics;
using CoinPit.Engine.Rendering;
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

    /// <summary>A "+value" rising above the hole; skipped when every one of the texts is still rising.</summary>
    public void CreateCollectItemText(CollectType type, string value)
    {
        var text = FreeText();
        if (text is null)
        {
            return;
        }

        var go = text.GameObject;
        go.SetActive(true);
        go.Transform.SetParent(Transform, worldPositionStays: true);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        var random = Runtime.Random;
        var hole = HoleMgr.PeekInstance()?.Position ?? Vector3.Zero;
        var start = World2UI(hole) + new Vector2(random.Range(-80f, 80f), 0f);
        go.Transform.LocalPosition = new Vector3(start.X, start.Y, 0f);
        var isCoin = type == CollectType.Coin;
        text.color = isCoin ? CoinTextColor : MoneyTextColor;
        text.Text = "+" + (isCoin ? CalcMgr.CoinShowConvert(value) : value);
        var end = new Vector3(start.X, start.Y + random.Range(80f, 180f), 0f);
        go.Transform.DoLocalMove(end, random.Range(1f, 3f)).OnComplete(() => go.SetActive(false));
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

using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Core;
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
    private readonly Dictionary<UiText, FloatingValue> _values = new();
    private GameRandom? _looks;

    /// <summary>Rise speed of the floating values, UI units per second: one speed for all keeps a stack apart.</summary>
    public const float TextRiseSpeed = 60f;

    /// <summary>Height of one floating value's line, UI units: texts that start closer stack.</summary>
    public const float TextLineHeight = 44f;

    /// <summary>A catch this soon after the last one a text of its kind took adds to that text, seconds.</summary>
    public const float MergeSeconds = 0.6f;

    /// <summary>A text takes added values only this long after it appeared, so a sum is still read before it goes.</summary>
    public const float MergeForSeconds = 1f;

    /// <summary>Most values rising at once: past it a catch adds to the newest of its kind, else takes the oldest line.</summary>
    public const int MaxRising = 4;

    /// <summary>UI units the floating values keep from the screen's edges.</summary>
    public const float SafeMargin = 24f;

    /// <summary>Scale a text grows to for an instant when a catch adds to it.</summary>
    public const float MergePunch = 0.18f;

    /// <summary>
    /// A "+value" rising above the hole. Catches of one kind in a quick run add to one rising number ("+500", not
    /// ten "+50"). The texts live on the play layer under the HUD (a pop-up or the slot machine covers them), start
    /// where their whole rise stays inside the safe margins and clear of every button and HUD part, and one that
    /// would start over a text still rising takes the next free line, so values caught together stack.
    /// </summary>
    public void CreateCollectItemText(CollectType type, string value)
    {
        var now = Runtime.Time.Time;
        if (MergeTarget(type, now, crowded: false) is { } open)
        {
            AddTo(open, type, value, now);
            return;
        }

        var rising = TextObjList.Count(IsRising);
        if (rising >= MaxRising && MergeTarget(type, now, crowded: true) is { } newest)
        {
            AddTo(newest, type, value, now);
            return;
        }

        var text = rising >= MaxRising ? OldestRising() : FreeText();
        if (text is null)
        {
            return;
        }

        text.DoKill();
        text.Transform.DoKill();
        var go = text.GameObject;
        go.SetActive(true);
        go.Transform.SetParent(FloatingTextLayer(), worldPositionStays: true);
        go.Transform.SetAsLastSibling();
        go.Transform.LocalScale = Vector3.One;
        var looks = Looks();
        var hole = HoleMgr.PeekInstance()?.Position ?? Vector3.Zero;
        var isCoin = type == CollectType.Coin;
        var shown = FloatingValue.Start(type, value, now);
        _values[text] = shown;
        text.color = isCoin ? CoinTextColor : MoneyTextColor;
        text.Text = shown.Shown;
        var offset = looks.Range(-80f, 80f);
        var rise = looks.Range(80f, 180f);
        var area = TextArea(rise);
        var start = FloatingTextPlaces.FreeStart(World2UI(hole), offset, TextWidth(text), OthersRising(text), area);
        go.Transform.LocalPosition = new Vector3(start.X, start.Y, 0f);
        var end = new Vector3(start.X, start.Y + rise, 0f);
        go.Transform.DoLocalMove(end, rise / TextRiseSpeed).SetEase(Ease.Linear).OnComplete(() =>
        {
            go.SetActive(false);
            _values.Remove(text);
        });
    }

    /// <summary>The value a rising text shows now (for a text that is not rising, none).</summary>
    public string? ShownValue(UiText text) => IsRising(text) && _values.TryGetValue(text, out var v) ? v.Shown : null;

    /// <summary>A dollar value as a player reads it: at most three decimals, no float noise ("0.060000002" is 0.06).</summary>
    public static string MoneyShow(string value) =>
        decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount)
            ? Math.Round(amount, 3, MidpointRounding.AwayFromZero).ToString("0.###", CultureInfo.InvariantCulture)
            : value;

    /// <summary>
    /// The rising text of <paramref name="type"/> a catch adds to: the newest one that took a value within
    /// <see cref="MergeSeconds"/> and appeared under <see cref="MergeForSeconds"/> ago, or, when the screen is
    /// crowded, the newest of its kind whatever its age.
    /// </summary>
    private UiText? MergeTarget(CollectType type, double now, bool crowded)
    {
        UiText? best = null;
        FloatingValue? bestValue = null;
        foreach (var text in TextObjList)
        {
            if (!IsRising(text) || !_values.TryGetValue(text, out var v) || v.Kind != type || !v.CanAdd)
            {
                continue;
            }

            var open = now - v.LastAddedAt <= MergeSeconds && now - v.StartedAt <= MergeForSeconds;
            if ((crowded || open) && (bestValue is null || v.StartedAt > bestValue.StartedAt))
            {
                best = text;
                bestValue = v;
            }
        }

        return best;
    }

    private void AddTo(UiText text, CollectType type, string value, double now)
    {
        var v = _values[text];
        v.Add(type, value, now);
        text.Text = v.Shown;
        var t = text.Transform;
        if (!v.Punching)
        {
            v.Punching = true;
            t.DoScale(1f + MergePunch, 0.06f).OnComplete(() => t.DoScale(1f, 0.1f).OnComplete(() => v.Punching = false));
        }
    }

    private bool IsRising(UiText text) => !text.IsDestroyed && text.GameObject.ActiveSelf;

    private UiText? OldestRising()
    {
        UiText? oldest = null;
        var at = double.PositiveInfinity;
        foreach (var text in TextObjList)
        {
            if (IsRising(text) && _values.TryGetValue(text, out var v) && v.StartedAt < at)
            {
                oldest = text;
                at = v.StartedAt;
            }
        }

        return oldest;
    }

    /// <summary>Offsets and rises of the texts draw from their own generator, so how many show never moves play's.</summary>
    private GameRandom Looks() => _looks ??= new GameRandom(Runtime.Random.Seed + 23);

    private static float TextWidth(UiText text) => Math.Max(1, text.Text.Length) * text.fontSize * 0.6f;

    private List<FloatingTextPlaces.Box> OthersRising(UiText except) =>
        TextObjList.Where(t => t != except && IsRising(t))
            .Select(t => new FloatingTextPlaces.Box(new Vector2(t.Transform.LocalPosition.X, t.Transform.LocalPosition.Y), TextWidth(t)))
            .ToList();

    /// <summary>
    /// Where a text rising <paramref name="rise"/> may go, in the floating layer's units: inside the safe margins and
    /// clear of every button and press area of the layers beneath the top one (the HUD) and of the balance pills.
    /// </summary>
    internal FloatingTextPlaces.Area TextArea(float rise)
    {
        var layer = FloatingTextLayer();
        var rect = layer.GameObject.GetComponent<RectTransform>();
        var size = rect?.RectSize ?? new Vector2(720f, 1280f);
        var keepOut = new List<FloatingTextPlaces.Rect>();
        if (rect is not null)
        {
            foreach (var part in KeepOutParts(layer))
            {
                var screen = part.ScreenRect;
                if (screen.Width <= 0 || screen.Height <= 0)
                {
                    continue;
                }

                var a = rect.ScreenToLocal(new Vector2(screen.X, screen.Y));
                var b = rect.ScreenToLocal(new Vector2(screen.Right, screen.Bottom));
                keepOut.Add(new FloatingTextPlaces.Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            }
        }

        return new FloatingTextPlaces.Area(
            new FloatingTextPlaces.Rect((-size.X / 2f) + SafeMargin, (-size.Y / 2f) + SafeMargin, (size.X / 2f) - SafeMargin, (size.Y / 2f) - SafeMargin),
            keepOut,
            rise);
    }

    /// <summary>The drawn parts a text must not pass over: active buttons and press areas of the HUD, and the pills.</summary>
    private IEnumerable<RectTransform> KeepOutParts(Transform layer)
    {
        var hud = layer.Parent;
        if (hud is not null)
        {
            foreach (var form in hud.Children)
            {
                if (form == layer || !form.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var button in form.GameObject.GetComponentsInChildren<Button>())
                {
                    if (button.GetComponent<RectTransform>() is { } r)
                    {
                        yield return r;
                    }
                }

                foreach (var area in form.GameObject.GetComponentsInChildren<UiPressArea>())
                {
                    if (area.GetComponent<RectTransform>() is { } r)
                    {
                        yield return r;
                    }
                }
            }
        }

        foreach (var pill in new[] { CoinText, DollarText, amazonText })
        {
            if (pill?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } r && pill.GameObject.ActiveInHierarchy)
            {
                yield return r;
            }
        }
    }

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

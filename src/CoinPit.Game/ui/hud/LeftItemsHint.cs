using System.Globalization;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// Helps with the last items of a level: once a normal level has only a few of its own items left and none has
/// been caught for a while, a small "N left" shows near the top and those items pulse brighter, until the next
/// catch or the next level. A fever's rain or the flyer's drops are not the level's and are not counted; once
/// the level's own are all gone, what is left of them still holds the clear, so the hint then counts and
/// lights those instead ("N bonus left"). Drawing only: nothing of play changes.
/// </summary>
public sealed class LeftItemsHint : Component
{
    /// <summary>Seconds without a catch before the hint shows.</summary>
    public float quietSeconds = 6f;

    /// <summary>The hint shows only with at most this many items left.</summary>
    public int fewItems = 12;

    /// <summary>Pulses per second of the items' glow.</summary>
    public float pulseRate = 1.6f;

    /// <summary>What the hint says after the count once only leftovers of a rain or a flight hold the clear.</summary>
    public const string LeftoversText = " bonus left";

    /// <summary>What the hint says after the count of the level's own items.</summary>
    public const string LevelItemsText = " left";

    private readonly Dictionary<MeshRenderer, Color> _glowing = new();
    private readonly List<GameObject> _left = new();
    private GameObject? _pill;
    private RectTransform? _pillRect;
    private float _pillWidth;
    private UiText? _text;
    private int _lastCount = -1;
    private bool _lastLeftovers;
    private float _quiet;

    /// <summary>Whether the hint is showing now.</summary>
    public bool Showing { get; private set; }

    protected override void Awake()
    {
        _pill = Transform.Find("Pill")?.GameObject;
        _pillRect = _pill?.GetComponent<RectTransform>();
        _pillWidth = _pillRect?.sizeDelta.X ?? 0f;
        _text = Transform.Find("Pill/Text")?.GameObject.GetComponent<UiText>();
        _pill?.SetActive(false);
    }

    protected override void Update()
    {
        var left = ItemsLeft(out var leftovers);
        if (left is null || left.Count == 0 || left.Count > fewItems || left.Count != _lastCount || leftovers != _lastLeftovers)
        {
            _lastCount = left?.Count ?? -1;
            _lastLeftovers = leftovers;
            _quiet = 0f;
            Hide();
            return;
        }

        _quiet += Runtime.Time.DeltaTime;
        if (_quiet < quietSeconds)
        {
            return;
        }

        Show(left);
    }

    protected override void OnDisable() => Hide();

    /// <summary>
    /// The items a normal level still has to clear (no more than one past <see cref="fewItems"/>), or none when no
    /// such level is being played: its own while any is left, else the leftovers of a rain or a flight
    /// (<paramref name="leftovers"/>), the flyer's box among them.
    /// </summary>
    private List<GameObject>? ItemsLeft(out bool leftovers)
    {
        leftovers = false;
        var terrain = TerrainMgr.PeekInstance();
        if (terrain is null || terrain.IsPassLevel || terrain.isInRewardLevel || terrain.IsStartFever || terrain.Level is not NormalLevel level)
        {
            return null;
        }

        // The game's live items, not a walk of the scene: this runs every frame. Past a few more than the hint
        // shows for, the exact number changes nothing (the hint stays hidden), so the count stops there.
        _left.Clear();
        var field = level.Transform;
        foreach (var item in LiveCollectibles.Of(Runtime))
        {
            if (UiLayer.IsInside(item.Transform, field) && Take(item.GameObject))
            {
                return _left;
            }
        }

        if (_left.Count > 0)
        {
            return _left;
        }

        leftovers = true;
        var rain = terrain.FeverCtrl;
        var drops = terrain.FlyReward;
        foreach (var item in LiveCollectibles.Of(Runtime))
        {
            var at = item.Transform;
            if (((rain is not null && UiLayer.IsInside(at, rain)) || (drops is not null && UiLayer.IsInside(at, drops))) && Take(item.GameObject))
            {
                return _left;
            }
        }

        if (drops is not null)
        {
            // The box is no collectible, yet it holds the clear like one.
            foreach (var child in drops.Children)
            {
                if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<FlyRewardItem>() is not null && Take(child.GameObject))
                {
                    return _left;
                }
            }
        }

        return _left;
    }

    /// <summary>Adds one item; true once there are more than the hint shows for.</summary>
    private bool Take(GameObject item)
    {
        _left.Add(item);
        return _left.Count > fewItems;
    }

    private void Show(List<GameObject> left)
    {
        Showing = true;
        if (_pill is not null && !_pill.ActiveSelf)
        {
            _pill.SetActive(true);
        }

        if (_text is not null)
        {
            var text = left.Count.ToString(CultureInfo.InvariantCulture) + (_lastLeftovers ? LeftoversText : LevelItemsText);
            if (_text.Text != text)
            {
                _text.Text = text;
                FitPill(text);
            }
        }

        var glow = 0.5f + (0.5f * MathF.Sin((float)(Runtime.Time.Time * pulseRate * MathF.Tau)));
        foreach (var item in left)
        {
            foreach (var renderer in item.GetComponentsInChildren<MeshRenderer>())
            {
                if (!_glowing.TryGetValue(renderer, out var own))
                {
                    own = renderer.color;
                    _glowing[renderer] = own;
                }

                renderer.color = Color.Lerp(own, Color.White, 0.55f * glow) with { A = own.A };
            }
        }
    }

    /// <summary>The pill widens for a longer text, never below its own width.</summary>
    private void FitPill(string text)
    {
        if (_pillRect is null || _text is null)
        {
            return;
        }

        // Bold digits and letters of the rounded face run at about 0.6 of the size.
        var wanted = (text.Length * _text.fontSize * 0.6f) + 40f;
        _pillRect.sizeDelta = _pillRect.sizeDelta with { X = MathF.Max(_pillWidth, wanted) };
    }

    private void Hide()
    {
        if (!Showing)
        {
            return;
        }

        Showing = false;
        _pill?.SetActive(false);
        foreach (var (renderer, own) in _glowing)
        {
            if (!renderer.IsDestroyed)
            {
                renderer.color = own;
            }
        }

        _glowing.Clear();
    }
}

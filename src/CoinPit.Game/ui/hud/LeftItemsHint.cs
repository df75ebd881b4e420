using System.Globalization;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// Helps with the last items of a level: once a normal level has only a few items left and none has been
/// caught for a while, a small "N left" shows near the top and the items left pulse brighter, until the next
/// catch or the next level. Drawing only: nothing of play changes.
/// </summary>
public sealed class LeftItemsHint : Component
{
    /// <summary>Seconds without a catch before the hint shows.</summary>
    public float quietSeconds = 6f;

    /// <summary>The hint shows only with at most this many items left.</summary>
    public int fewItems = 12;

    /// <summary>Pulses per second of the items' glow.</summary>
    public float pulseRate = 1.6f;

    private readonly Dictionary<MeshRenderer, Color> _glowing = new();
    private readonly List<CollectItemBase> _left = new();
    private GameObject? _pill;
    private UiText? _text;
    private int _lastCount = -1;
    private float _quiet;

    /// <summary>Whether the hint is showing now.</summary>
    public bool Showing { get; private set; }

    protected override void Awake()
    {
        _pill = Transform.Find("Pill")?.GameObject;
        _text = Transform.Find("Pill/Text")?.GameObject.GetComponent<UiText>();
        _pill?.SetActive(false);
    }

    protected override void Update()
    {
        var left = ItemsLeft();
        if (left is null || left.Count == 0 || left.Count > fewItems || left.Count != _lastCount)
        {
            _lastCount = left?.Count ?? -1;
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
    /// such level is being played.
    /// </summary>
    private List<CollectItemBase>? ItemsLeft()
    {
        var terrain = TerrainMgr.PeekInstance();
        if (terrain is null || terrain.IsPassLevel || terrain.isInRewardLevel || terrain.IsStartFever || terrain.Level is not NormalLevel level)
        {
            return null;
        }

        // The game's live items, not a walk of the scene: this runs every frame. Past a few more than the hint
        // shows for, the exact number changes nothing (the hint stays hidden), so the count stops there.
        _left.Clear();
        var field = level.Transform;
        var rain = terrain.FeverCtrl;
        var drops = terrain.FlyReward;
        foreach (var item in LiveCollectibles.Of(Runtime))
        {
            var at = item.Transform;
            if (UiLayer.IsInside(at, field) || (rain is not null && UiLayer.IsInside(at, rain)) || (drops is not null && UiLayer.IsInside(at, drops)))
            {
                _left.Add(item);
                if (_left.Count > fewItems)
                {
                    break;
                }
            }
        }

        return _left;
    }

    private void Show(List<CollectItemBase> left)
    {
        Showing = true;
        if (_pill is not null && !_pill.ActiveSelf)
        {
            _pill.SetActive(true);
        }

        if (_text is not null)
        {
            _text.Text = left.Count.ToString(CultureInfo.InvariantCulture) + " left";
        }

        var glow = 0.5f + (0.5f * MathF.Sin((float)(Runtime.Time.Time * pulseRate * MathF.Tau)));
        foreach (var item in left)
        {
            foreach (var renderer in item.GameObject.GetComponentsInChildren<MeshRenderer>())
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

using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;

namespace CoinPit.Game.UI.Hud;

/// <summary>
/// Shows this node's children exactly while another node shows: a backing pill drawn under a text that the
/// game shows and hides by itself (the reward countdown, the power refill time).
/// </summary>
public sealed class ShowWith : Component
{
    public GameObject? source;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        // A text with nothing to say counts as hidden: no empty pill.
        var shown = source is { IsDestroyed: false, ActiveInHierarchy: true }
            && source.GetComponent<UiText>() is not { Text.Length: 0 };
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf != shown)
            {
                child.GameObject.SetActive(shown);
            }
        }
    }
}

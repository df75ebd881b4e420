using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Audio;
using CoinPit.Game.Core;

namespace CoinPit.Game.UI.Panels;

/// <summary>Small pieces every reward panel shares: its buttons, its nodes and the server's decline switch.</summary>
internal static class PanelButtons
{
    /// <summary>How long a decline button waits before it is offered.</summary>
    public const float NoThanksDelay = 3f;

    /// <summary>The server's switch: rewards wait for the video and decline buttons are offered.</summary>
    public static bool NoThanksSwitchOn =>
        GameConfig.Current.Server.nt_switch?.Contains('1', StringComparison.Ordinal) ?? false;

    public static T? Find<T>(Transform root, string path)
        where T : Component => root.Find(path)?.GameObject.GetComponent<T>();

    public static void SetActive(Transform? node, bool active) => node?.GameObject.SetActive(active);

    /// <summary>A prize panel's fanfare: the reward sound and <paramref name="glow"/> lit.</summary>
    public static void Fanfare(Transform? glow)
    {
        MusicMgr.PeekInstance()?.PlayEffect(MusicType.UIMusic.Reward);
        SetActive(glow, true);
    }

    /// <summary>
    /// A claim button's endless pulse, created paused. It runs on the button's "Pulse" child when there is one,
    /// so the button's own press still shows.
    /// </summary>
    public static Tween? MakePulse(Button? button, float scale, float seconds)
    {
        if (PulseNode(button) is not { } node)
        {
            return null;
        }

        var tween = node.DoScale(scale, seconds).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        tween.Pause();
        return tween;
    }

    /// <summary>Back to full size and pulsing from the start.</summary>
    public static void RestartPulse(Button? button, Tween? pulse)
    {
        if (PulseNode(button) is { } node && pulse is not null)
        {
            node.LocalScale = System.Numerics.Vector3.One;
            pulse.Restart();
        }
    }

    private static Transform? PulseNode(Button? button) =>
        button is null ? null : button.Transform.Find("Pulse") ?? button.Transform;

    public static void SetActive(Component? widget, bool active) => widget?.GameObject.SetActive(active);
}

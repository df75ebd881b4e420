using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.Net;

namespace CoinPit.Game.UI.Panels;

/// <summary>Small pieces every reward panel shares: its buttons, its nodes and the server's decline switch.</summary>
internal static class PanelButtons
{
    /// <summary>How long a decline button waits before it is offered.</summary>
    public const float NoThanksDelay = 3f;

    /// <summary>The server's switch: rewards wait for the video and decline buttons are offered.</summary>
    public static bool NoThanksSwitchOn =>
        NetInfoMgr.GetInstance().NetServerData.nt_switch?.Contains('1', StringComparison.Ordinal) ?? false;

    public static T? Find<T>(Transform root, string path)
        where T : Component => root.Find(path)?.GameObject.GetComponent<T>();

    public static void SetActive(Transform? node, bool active) => node?.GameObject.SetActive(active);

    public static void SetActive(Component? widget, bool active) => widget?.GameObject.SetActive(active);
}

using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.UI.Hud;

public sealed partial class UIEffectPanel
{
    public const int TurnTableIcon = 0;
    public const int GuaGuaIcon = 1;
    public const int FragmentIcon = 2;

    public const float PrizeFlySeconds = 0.8f;
    public const float PrizeEndScale = 0.4f;

    /// <summary>The punch of the HUD button: angle, seconds and vibrations, stronger when its count is at the limit.</summary>
    public static (float Degrees, float Seconds, int Vibrato) ShakeOf(bool big) => big ? (15f, 2f, 10) : (10f, 1f, 6);

    /// <summary>The prize icon (0 spin, 1 scratch card, else fragment) flies into <paramref name="target"/> and shakes it.</summary>
    public void RandomRewardIconFly(int type, Vector3 worldPos, Transform? target, Action finish)
    {
        var icon = RandomRewardIcon;
        if (icon is null)
        {
            WarnOnce("prizeicon", "UIEffectPanel: no prize icon; the prize is credited without the effect");
            finish?.Invoke();
            return;
        }

        var t = icon.Transform;
        // A flight still in the air lands at once: its prize is credited before the icon is reused.
        t.DoKill(complete: true);
        ClearTrailRenderPoint(icon.GameObject);
        var big = ShowFace(type);
        icon.GameObject.SetActive(true);
        t.SetAsLastSibling();
        t.LocalScale = Vector3.One;
        t.LocalPosition = Transform.InverseTransformPoint(worldPos);
        var end = target is { GameObject.IsDestroyed: false } ? LocalPointOf(target) : t.LocalPosition;
        t.DoScale(PrizeEndScale, PrizeFlySeconds).SetEase(Ease.InQuad);
        t.DoLocalMove(end, PrizeFlySeconds)
            .SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                finish?.Invoke();
                icon.GameObject.SetActive(false);
                if (target is { GameObject.IsDestroyed: false })
                {
                    Shake(target, big);
                }
            });
    }

    private static void Shake(Transform target, bool big)
    {
        var (degrees, seconds, vibrato) = ShakeOf(big);
        target.DoPunchRotation(new Vector3(0f, 0f, degrees), seconds, vibrato, 0f)
            .OnComplete(() => target.DoKill(complete: true));
    }

    /// <summary>Shows the face of the prize kind; true when its HUD count is already at the limit.</summary>
    private bool ShowFace(int type)
    {
        var wallet = _wallet;
        var init = GameConfig.Of(Runtime).Init;
        Image? face;
        bool big;
        switch (type)
        {
            case GuaGuaIcon:
                face = GuaGuaSprite;
                big = wallet.GetPlayerGuaGuaCount() >= ConfigNumber.Int("scratch_limit", init.scratch_limit, int.MaxValue);
                break;
            case TurnTableIcon:
                face = TurnTableSprite;
                big = wallet.GetPlayerTurnTableCount() >= ConfigNumber.Int("slot_limit", init.slot_limit, int.MaxValue);
                break;
            default:
                face = FragmentSprite;
                big = false;
                break;
        }

        foreach (var each in new[] { GuaGuaSprite, TurnTableSprite, FragmentSprite })
        {
            each?.GameObject.SetActive(each == face);
        }

        return big;
    }
}

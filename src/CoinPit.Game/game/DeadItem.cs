using System.Numerics;
using CoinPit.Engine.Physics;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Game.Audio;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>
/// A hazard piece. Swallowed, it ends the run: explosion, camera shake, a flash of the screen, burst at the hole,
/// the power bar drains to zero and the game-over refill panel opens. A second piece swallowed during that game over just goes.
/// </summary>
public sealed class DeadItem : Component
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private DataMgr? _wallet;
    private MusicMgr? _music;

    private GameMgr Game => _game ??= GameMgr.GetInstance();

    private DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    private MusicMgr Music => _music ??= MusicMgr.GetInstance();

    public const string SwallowedEvent = "1012";

    /// <summary>Seconds the power bar takes to drain.</summary>
    public const float DrainSeconds = 0.8f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(CollectItemBase.DestroyTriggerTag) || GameObject.IsPendingDestroy)
        {
            return;
        }

        var game = Game;
        Runtime.Log.Info("DeadItem: isGameOver = " + game.isGameOver);
        if (game.isGameOver)
        {
            GameObject.Scene.Destroy(GameObject);
            return;
        }

        var level = game.TerrainMgr?.NowDeadLevel ?? string.Empty;
        Wallet.Report(SwallowedEvent, level);
        Music.PlayEffect(MusicType.SceneMusic.baozha_1, true, 1f);
        game.EndRun();
        ShakeCamera();
        game.CurrentUIEffectPanel?.FlashScreen();
        HoleMgr.PeekInstance()?.playHoldDeadParticle();
        DrainPower(game);
    }

    private void ShakeCamera()
    {
        if (Camera.FindMain(GameObject.Scene) is { } camera)
        {
            camera.Transform.DoShakePosition(0.5f, new Vector3(0.2f), 30, 90f);
        }
    }

    /// <summary>
    /// Two linear tweens to zero from the wallet's power: one stores every step as the power, the other drains the
    /// bar and opens the panel. They are not tied to the piece, so the panel still opens if the level goes first.
    /// </summary>
    private void DrainPower(GameMgr game)
    {
        var panel = game.CurrentGamePanel;
        var wallet = Wallet;
        var start = wallet.GetPlayerPower();
        var stored = start;
        Tween.To(Runtime, () => stored, v =>
        {
            stored = v;
            wallet.SetPlayerResultPower(v);
        }, 0f, DrainSeconds).SetEase(Ease.Linear);

        var bar = start;
        var piece = GameObject;
        Tween.To(Runtime, () => panel?.PowerFill ?? bar, v =>
        {
            bar = v;
            if (panel is not null)
            {
                panel.PowerFill = v;
            }
        }, 0f, DrainSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            game.OfferRefillAfterRunEnd();
            if (!piece.IsDestroyed)
            {
                piece.Scene.Destroy(piece);
            }
        });
    }
}

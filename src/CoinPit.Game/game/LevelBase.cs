using CoinPit.Engine.Scene;
using CoinPit.Game.Audio;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

/// <summary>The component on a level layout: a normal level or a reward level.</summary>
public class LevelBase : Component
{
    // The managers this works with, each looked up once, as it first needs it: the scene makes them all, and they
    // last the whole game.
    private GameMgr? _game;
    private DataMgr? _wallet;
    private TerrainMgr? _terrain;
    private MusicMgr? _music;

    protected GameMgr Game => _game ??= GameMgr.GetInstance();

    protected DataMgr Wallet => _wallet ??= DataMgr.GetInstance();

    protected TerrainMgr Terrain => _terrain ??= TerrainMgr.GetInstance();

    protected MusicMgr Music => _music ??= MusicMgr.GetInstance();

    /// <summary>Builds and starts the level once its layout has been placed.</summary>
    public virtual void LoadLevelAllNode()
    {
    }

    public virtual void CheckIsRemoveSelf(Transform node)
    {
    }

    /// <summary>How far the level has gone toward its end, 0 at its start to 1 when it is over (the HUD's bar).</summary>
    public virtual float Progress => 0f;

    /// <summary>The hole goes home and the next level replaces this one.</summary>
    public void PassCurrentLevel()
    {
        HoleMgr.PeekInstance()?.ResetHolePosition();
        Terrain.LoadNextLevel();
    }
}

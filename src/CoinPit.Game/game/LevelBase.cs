using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>The component on a level layout: a normal level or a reward level.</summary>
public class LevelBase : Component
{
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
        TerrainMgr.GetInstance().LoadNextLevel();
    }
}

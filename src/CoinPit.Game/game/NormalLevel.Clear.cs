using System.Collections;
using System.Globalization;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Data;

namespace CoinPit.Game.Play;

public sealed partial class NormalLevel
{
    public const string PassEvent = "1004";

    /// <summary>Frames between two clear checks.</summary>
    public const int ClearCheckInterval = 10;

    /// <summary>Seconds between a skipped level and the next one.</summary>
    public const float PassDelay = 0.2f;

    /// <summary>
    /// Seconds the cleared level stays, with its "Level clear!" on the HUD, before its fever settlement opens and
    /// the next level replaces it: the moment belongs to the level just won, not to a panel or the next field.
    /// </summary>
    public const float ClearShowSeconds = 1.4f;

    protected override void Update() => CheckPassCurrentLevel();

    /// <summary>On every tenth frame: cleared once nothing collectible is left anywhere on the field.</summary>
    public bool CheckPassCurrentLevel()
    {
        if (Runtime.Time.FrameCount % ClearCheckInterval != 0)
        {
            return false;
        }

        var terrain = Terrain;
        if (terrain.IsPassLevel || !IsEmpty(terrain))
        {
            ReportSlowLevel(terrain);
            return false;
        }

        Runtime.Log.Info($"NormalLevel {Name}: 过关 level cleared");
        terrain.PassLevel(countsTowardReward: true);
        StartRoutine(PassLevel(), nameof(PassLevel));
        return true;
    }

    /// <summary>No item of the level, of a fever or of the flyer is still in play, and no fever runs.</summary>
    private bool IsEmpty(TerrainMgr terrain) =>
        GameObject.GetComponentInChildren<CollectItemBase>() is null
        && (terrain.FeverCtrl?.ChildCount ?? 0) == 0
        && (terrain.FlyReward?.ChildCount ?? 0) == 0
        && !terrain.IsStartFever;

    /// <summary>Seconds after which a level still standing is described in the log, once.</summary>
    public const float SlowLevelSeconds = 180f;

    private double _bornAt = double.NaN;
    private bool _slowReported;

    /// <summary>Names what keeps a long-running level from clearing, for whoever reads the log.</summary>
    private void ReportSlowLevel(TerrainMgr terrain)
    {
        var now = Runtime.Time.Time;
        if (double.IsNaN(_bornAt))
        {
            _bornAt = now;
        }

        if (_slowReported || now - _bornAt < SlowLevelSeconds)
        {
            return;
        }

        _slowReported = true;
        var item = GameObject.GetComponentInChildren<CollectItemBase>()?.Transform;
        var fever = terrain.FeverCtrl is { ChildCount: > 0 } rain ? rain.GetChild(0) : null;
        var fly = terrain.FlyReward is { ChildCount: > 0 } drops ? drops.GetChild(0) : null;
        Runtime.Log.Warn(string.Create(CultureInfo.InvariantCulture,
            $"NormalLevel {Name}: not cleared after {SlowLevelSeconds:F0} s; fever running {terrain.IsStartFever}; level item {Where(item)}, fever items {terrain.FeverCtrl?.ChildCount ?? 0} ({Where(fever)}), flyer items {terrain.FlyReward?.ChildCount ?? 0} ({Where(fly)})"));
    }

    private static string Where(CoinPit.Engine.Scene.Transform? t) => t is null ? "none" : t.GameObject.Name + " at " + t.Position.ToString("F2", CultureInfo.InvariantCulture);

    private IEnumerator PassLevel()
    {
        yield return Wait.Seconds(ClearShowSeconds);
        var terrain = Terrain;
        var game = Game;
        game.Levels.Current.Name = Name;
        if (terrain.IsFeverInCurrentLevel && !terrain.IsStartFever)
        {
            game.ShowSettlement("FeverSettlementPanel", ConstConfig.OpenFeverSettlementPanel, terrain.AllFeverCoinValue, terrain.AllFeverMoneyValue);
        }

        Wallet.Report(PassEvent, null);
        PassCurrentLevel();
    }
}

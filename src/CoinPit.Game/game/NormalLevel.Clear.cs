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

    /// <summary>Seconds between the clear and the next level.</summary>
    public const float PassDelay = 0.2f;

    protected override void Update() => CheckPassCurrentLevel();

    /// <summary>On every tenth frame: cleared once nothing collectible is left anywhere on the field.</summary>
    public bool CheckPassCurrentLevel()
    {
        if (Runtime.Time.FrameCount % ClearCheckInterval != 0)
        {
            return false;
        }

        var terrain = TerrainMgr.GetInstance();
        if (terrain.IsPassLevel || !IsEmpty(terrain))
        {
            return false;
        }

        Runtime.Log.Info($"NormalLevel {Name}: 过关 level cleared");
        terrain.IsPassLevel = true;
        GameMgr.GetInstance().CurrentPassLevelCount += 1;
        StartRoutine(PassLevel(), nameof(PassLevel));
        return true;
    }

    /// <summary>No item of the level, of a fever or of the flyer is still in play, and no fever runs.</summary>
    private bool IsEmpty(TerrainMgr terrain) =>
        GameObject.GetComponentInChildren<CollectItemBase>() is null
        && (terrain.FeverCtrl?.ChildCount ?? 0) == 0
        && (terrain.FlyReward?.ChildCount ?? 0) == 0
        && !terrain.IsStartFever;

    private IEnumerator PassLevel()
    {
        yield return Wait.Seconds(PassDelay);
        var terrain = TerrainMgr.GetInstance();
        if (terrain.IsFeverInCurrentLevel && !terrain.IsStartFever)
        {
            GameMgr.GetInstance().ShowUIForms("FeverSettlementPanel");
            PlayBus.Send(ConstConfig.OpenFeverSettlementPanel, new MessageData(
                terrain.AllFeverCoinValue.ToString(CultureInfo.InvariantCulture),
                terrain.AllFeverMoneyValue.ToString(CultureInfo.InvariantCulture)));
        }

        DataMgr.GetInstance().Report(PassEvent, null);
        PassCurrentLevel();
    }
}

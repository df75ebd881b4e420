using System.Globalization;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>
    /// One more level played to its end. The terrain manager calls it once for each level it passes, so the
    /// count (the HUD's "Level N") is kept here and changed nowhere else.
    /// </summary>
    public void CountLevelPlayed()
    {
        if (!IsReadLocalData)
        {
            // Played before the load (tests, the demo field): start from what the save holds.
            _record.LevelsPlayed = ReadLevelsPlayed();
        }

        _record.LevelsPlayed = _record.LevelsPlayed == int.MaxValue ? int.MaxValue : _record.LevelsPlayed + 1;
        SaveDataManger.SetInt(SaveKeys.LevelsPlayed, _record.LevelsPlayed);
    }

    /// <summary>A stored count below 0 is kept under the backup key and read as 0.</summary>
    private static int ReadLevelsPlayed()
    {
        var count = SaveDataManger.GetInt(SaveKeys.LevelsPlayed);
        if (count >= 0)
        {
            return count;
        }

        SaveDataManger.KeepBadText(SaveKeys.LevelsPlayed, count.ToString(CultureInfo.InvariantCulture), "is not a count of levels; loading 0");
        return 0;
    }
}

namespace CoinPit.Game.Audio;

/// <summary>
/// The sound identifiers. A value's name is its clip's file name under "Audio/UIMusic/" or "Audio/SceneMusic/";
/// `None` has no clip on purpose: asking for it as background stops the background.
/// </summary>
public static class MusicType
{
    public enum UIMusic
    {
        None = 0,
        UIButton = 1,
        UITurnTableStart = 2,
        UITurnTableEnd = 3,
        GetCoin = 4,
        Reward = 5,
        SLOT_BG = 6,
        SLOT = 7,
    }

    public enum SceneMusic
    {
        None = 0,
        Baoxiang = 1,
        Coin = 2,
        FangKuai = 3,
        Fever = 4,
        JiangliGuanKa = 5,
        baozha_1 = 6,
    }
}

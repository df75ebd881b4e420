using CoinPit.Game.Data;

namespace CoinPit.Game.Audio;

/// <summary>The player's sound choices, kept in the save: music and effects each on or off (on until changed).</summary>
public static class SoundSettings
{
    public const string MusicKey = "SettingMusicOn";
    public const string EffectsKey = "SettingEffectsOn";

    public static bool Music
    {
        get => Read(MusicKey);
        set => Write(MusicKey, value);
    }

    public static bool Effects
    {
        get => Read(EffectsKey);
        set => Write(EffectsKey, value);
    }

    /// <summary>Puts the stored choices on the music manager's switches.</summary>
    public static void Apply(MusicMgr music)
    {
        music.BgMusicSwitch = Music;
        music.EffectMusicSwitch = Effects;
    }

    // Anything but "0" (nothing stored yet, above all) is on.
    private static bool Read(string key) => SaveDataManger.GetString(key) != "0";

    private static void Write(string key, bool on) => SaveDataManger.SetString(key, on ? "1" : "0");
}

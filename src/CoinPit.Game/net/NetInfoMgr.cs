using CoinPit.Game.Core;

namespace CoinPit.Game.Net;

/// <summary>
/// The link to the backend that fills the game's configuration (<see cref="GameConfig"/>) with what it accepts.
/// Until one is installed the records are empty, and the rules that read them fall back to their neutral values.
/// </summary>
public sealed partial class NetInfoMgr : MonoSingleton<NetInfoMgr>
{
    /// <summary>The game's code at the backend.</summary>
    public string GameCode = "20012";

    public string Channel = "GooglePlay";

    /// <summary>True once a configuration is installed; the loading panel waits for it.</summary>
    public bool IsEnterGame;

    private GameConfig? _config;

    /// <summary>The game's configuration, which this manager fills; the rules read it there, not here.</summary>
    public GameConfig Config => _config ??= GameConfig.Of(Runtime);

    /// <summary>Takes a parsed configuration into use.</summary>
    public void InstallConfig(ServerData serverData, Init init)
    {
        ArgumentNullException.ThrowIfNull(serverData);
        ArgumentNullException.ThrowIfNull(init);
        Config.Install(serverData, init);
        IsEnterGame = true;
        Runtime.Log.Info("配置已就绪 config installed");
    }

    /// <summary>
    /// Installs a configuration that was read without problems. Otherwise every problem is logged and the
    /// previous configuration stays in use (the game does not enter play on a half-valid one).
    /// </summary>
    public bool InstallConfig(ConfigReadResult read)
    {
        ArgumentNullException.ThrowIfNull(read);
        if (!read.IsValid)
        {
            foreach (var problem in read.Problems)
            {
                Runtime.Log.Error("config: " + problem);
            }

            if (read.Problems.Count == 0)
            {
                Runtime.Log.Error("config: nothing to install");
            }

            return false;
        }

        foreach (var warning in read.Warnings)
        {
            // Played as written; the operator may not have meant it.
            Runtime.Log.Warn("config: " + warning);
        }

        InstallConfig(read.ServerData!, read.Init!);
        return true;
    }
}

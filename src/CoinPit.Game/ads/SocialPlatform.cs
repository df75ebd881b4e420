using CoinPit.Engine;

namespace CoinPit.Game.Ads;

/// <summary>The social platform's side of start-up: it is initialised once and told that the app was activated.</summary>
public interface ISocialPlatform
{
    bool IsInitialized { get; }

    /// <summary>Starts the initialisation; <paramref name="onInitComplete"/> runs on the main thread when it is done.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports one activation of the app.</summary>
    void ActivateApp();
}

/// <summary>
/// The desktop has no social platform: initialisation completes on the next frame, and activations are logged
/// and counted instead of being sent anywhere.
/// </summary>
public sealed class DesktopSocialPlatform : ISocialPlatform
{
    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        if (Runtime.Current is not { } runtime)
        {
            IsInitialized = true;
            onInitComplete();
            return;
        }

        runtime.MainThread.Post(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        Activations++;
        Runtime.Current?.Log.Info("social platform: app activated");
    }
}

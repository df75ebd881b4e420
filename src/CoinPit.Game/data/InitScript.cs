using CoinPit.Engine.Scene;
using CoinPit.Game.Ads;

namespace CoinPit.Game.Data;

/// <summary>
/// The first component of the scene. With <see cref="need_delete"/> set in the scene data it empties the save
/// store before anything reads it (a fresh player on every launch; off in normal play); then it reports the
/// app's activation to the social platform, once that is initialised.
/// </summary>
public sealed class InitScript : Component
{
    public bool need_delete;

    /// <summary>The social platform; the desktop's own unless a test or host sets another before the scene wakes.</summary>
    public ISocialPlatform Social { get; set; } = new DesktopSocialPlatform();

    protected override void Awake()
    {
        if (need_delete)
        {
            SaveDataManger.DeleteAll();
        }

        var social = Social;
        if (social.IsInitialized)
        {
            social.ActivateApp();
        }
        else
        {
            social.Init(social.ActivateApp);
        }
    }
}

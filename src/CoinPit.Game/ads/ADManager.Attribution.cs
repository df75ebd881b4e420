using CoinPit.Game.Core;
using CoinPit.Game.Data;
using CoinPit.Game.Net;

namespace CoinPit.Game.Ads;

/// <summary>The install-attribution milestone: enough rewarded videos inside the window after the login.</summary>
public sealed partial class ADManager
{
    public const string AdRewardCountKey = "ad_reward_count";
    public const string AttributionEventName = "af_ad_view_count";

    private static readonly Dictionary<string, string> NoValues = new(StringComparer.Ordinal);

    private bool _noInitTimeLogged;

    private void CountRewardedForAttribution()
    {
        if (SaveDataManger.GetDate(NetInfoMgr.InitTimeKey) is not { } start)
        {
            if (!_noInitTimeLogged)
            {
                _noInitTimeLogged = true;
                Runtime.Log.Info("ads: no login time stored; rewarded videos are not counted for attribution");
            }

            return;
        }

        // Only the hours part of the span counts (whole days dropped), as the milestone has always been measured.
        var hours = (Runtime.Clock.Now - start).Duration().Hours;
        if (hours >= ConfigNumber.Int("ga_event_hour", Config.ga_event_hour, 24))
        {
            return;
        }

        var count = SaveDataManger.GetInt(AdRewardCountKey) + 1;
        SaveDataManger.SetInt(AdRewardCountKey, count);
        if (count == ConfigNumber.Int("ga_event_count", Config.ga_event_count, 5))
        {
            Attribution.TrackEvent(AttributionEventName, NoValues);
        }
    }
}

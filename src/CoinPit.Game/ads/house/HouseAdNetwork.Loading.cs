/*
 * Answers load requests after a delay, in a routine on the host component. Load marks the
 * placement in _loading; Answer later clears the mark, decides between fill and failure and tells
 * the matching listener. A fill puts the placement in _ready, which the show methods check and use
 * up.
 */
using System.Collections;
using CoinPit.Engine.Routines;

namespace CoinPit.Game.Ads;

public sealed partial class HouseAdNetwork
{
    /// <summary>Answer codes of a load that did not fill.</summary>
    public const string NoFillCode = "204";
    public const string ForcedFailureCode = "500";

    private void Load(string placementId, bool rewarded)
    {
        // A repeated request gets no callback of its own, only the answer of the one under way.
        if (!_loading.Add(placementId))
        {
            Debug("load of " + placementId + " already under way");
            return;
        }

        Debug("load " + placementId);
        _host.StartRoutine(Answer(placementId, rewarded), LoadRoutine);
    }

    private IEnumerator Answer(string placementId, bool rewarded)
    {
        yield return Wait.Seconds(Settings.LoadLatencySeconds);
        // Cleared before the listener is told, so its callback can already ask for the next load.
        _loading.Remove(placementId);
        // Failure and fill settings are read after the wait, so a change made meanwhile counts. A
        // placement that is already ready fills without a draw; a forced failure is reported but
        // leaves it ready.
        var (filled, code, message) = Settings.FailLoads ? (false, ForcedFailureCode, "load failure forced by the settings")
            : _ready.Contains(placementId) || Fills() ? (true, string.Empty, string.Empty)
            : (false, NoFillCode, "no fill");
        if (filled)
        {
            _ready.Add(placementId);
            Debug(placementId + " loaded");
            if (rewarded)
            {
                _rewardedListener?.OnRewardedVideoLoaded(placementId);
            }
            else
            {
                _interstitialListener?.OnInterstitialLoaded(placementId);
            }

            yield break;
        }

        Debug(placementId + " failed to load: " + code + " " + message);
        if (rewarded)
        {
            _rewardedListener?.OnRewardedVideoLoadFailed(placementId, code, message);
        }
        else
        {
            _interstitialListener?.OnInterstitialLoadFailed(placementId, code, message);
        }
    }

    /// <summary>A sure fill or a sure miss draws nothing, so those runs keep the game's random sequence.</summary>
    private bool Fills()
    {
        var rate = Settings.FillRate;
        return rate >= 1f || (rate > 0f && _host.Runtime.Random.Value() < rate);
    }
}

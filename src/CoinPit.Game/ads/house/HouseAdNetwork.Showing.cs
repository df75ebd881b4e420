/*
 * Puts loaded ads on screen through one reusable overlay and turns the overlay's events into
 * listener calls. A show request first passes Refuse, which also makes sure the overlay exists;
 * Show then uses up the loaded placement and starts the spot. From there the overlay drives the
 * flow: its countdown, close and click events reach the OnSpot handlers, which pick the rewarded
 * or the interstitial listener by the overlay's IsRewarded.
 */
using CoinPit.Engine.Resources;
using CoinPit.Engine.Scene;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Ads;

public sealed partial class HouseAdNetwork
{
    public const string NotReadyCode = "2001";
    public const string BusyCode = "2002";
    public const string NoOverlayCode = "2003";

    private HouseAdOverlay? _overlay;
    /// <summary>
    /// The overlay's events carry no placement, so the handlers take it from here; it keeps its
    /// value after the ad has closed.
    /// </summary>
    private string _showingPlacement = string.Empty;

    /// <summary>The overlay while it is up; none otherwise.</summary>
    public IAdScreen? Showing => _overlay is { IsRunning: true, IsDestroyed: false } o ? o : null;

    /// <summary>The overlay object, made on the first show and kept for the next ones.</summary>
    public HouseAdOverlay? Overlay => _overlay;

    public void ShowRewardedVideo(string placementId)
    {
        if (Refuse(placementId) is { } refusal)
        {
            _rewardedListener?.OnRewardedVideoPlayFailed(placementId, refusal.Code, refusal.Message);
            return;
        }

        Show(placementId, rewarded: true);
        _rewardedListener?.OnRewardedVideoPlayStart(placementId);
    }

    public void ShowInterstitial(string placementId)
    {
        if (Refuse(placementId) is { } refusal)
        {
            _interstitialListener?.OnInterstitialShowFailed(placementId, refusal.Code, refusal.Message);
            return;
        }

        Show(placementId, rewarded: false);
        _interstitialListener?.OnInterstitialShown(placementId);
        _interstitialListener?.OnInterstitialVideoStart(placementId);
    }

    /// <summary>
    /// Gives the reason a show cannot start, or null when it can. The order decides the code: a
    /// placement that is not loaded gets 2001 even while another ad is up. A refusal leaves _ready
    /// alone, so a loaded placement can be tried again later. Null also guarantees that _overlay is
    /// set, which Show relies on.
    /// </summary>
    private (string Code, string Message)? Refuse(string placementId)
    {
        if (!_ready.Contains(placementId))
        {
            return (NotReadyCode, "no ad ready");
        }

        if (Showing is not null)
        {
            return (BusyCode, "another ad is on screen");
        }

        return OverlayObject() is null ? (NoOverlayCode, "the ad overlay could not be made") : null;
    }

    private void Show(string placementId, bool rewarded)
    {
        // One fill is good for one show; the placement has to be loaded again before the next.
        _ready.Remove(placementId);
        _showingPlacement = placementId;
        var overlay = _overlay!;
        // Looked up on each show because the parent may have changed since the overlay was made;
        // when none is found, the overlay stays where it is.
        if (ParentNow() is { } parent && overlay.Transform.Parent != parent)
        {
            overlay.Transform.SetParent(parent, worldPositionStays: false);
        }

        overlay.Begin(rewarded, rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds);
        Debug((rewarded ? "rewarded " : "interstitial ") + placementId + " on screen");
    }

    /// <summary>
    /// Returns the living overlay or makes a new one, inactive until Begin. After a failure it
    /// returns null, and the next show tries again.
    /// </summary>
    private HouseAdOverlay? OverlayObject()
    {
        if (_overlay is { IsDestroyed: false, GameObject.IsDestroyed: false })
        {
            return _overlay;
        }

        try
        {
            var go = _host.Runtime.Resources.Instantiate(OverlayPath, ParentNow());
            go.SetActive(false);
            _overlay = go.GetComponent<HouseAdOverlay>();
            if (_overlay is null)
            {
                _host.Runtime.Log.Error("ads: " + OverlayPath + " has no HouseAdOverlay");
                _host.Runtime.Scene.Destroy(go);
                return null;
            }
        }
        catch (Exception e) when (e is IOException or PrefabException or ArgumentException)
        {
            _host.Runtime.Log.Error("ads: cannot make the ad overlay: " + e.Message);
            return null;
        }

        // Reached only for a newly made overlay, so each one is subscribed once and its events are
        // not reported twice.
        _overlay.CountdownEnded += OnSpotEnded;
        _overlay.Closed += OnSpotClosed;
        _overlay.Clicked += OnSpotClicked;
        return _overlay;
    }

    /// <summary>The root UI object, above every form layer; the scene root when there is none.</summary>
    private Transform? ParentNow() =>
        OverlayParent?.Invoke()
        ?? UIManger.PeekInstance()?._TraCanvasTransfrom
        ?? _host.Runtime.Scene.FindWithTag(SysDefine.SYS_TAG_CANVAS)?.Transform;

    /// <summary>
    /// Runs when the countdown ends, with the ad still up, so the reward is reported before the
    /// close. A skipped video never gets here and is only reported as closed, with false.
    /// </summary>
    private void OnSpotEnded()
    {
        var placement = _showingPlacement;
        if (_overlay is { IsRewarded: true })
        {
            _rewardedListener?.OnRewardedVideoPlayEnd(placement);
            _rewardedListener?.OnRewardedVideoReward(placement);
        }
        else
        {
            _interstitialListener?.OnInterstitialVideoEnd(placement);
        }
    }

    /// <summary>
    /// The overlay stops running before it raises this, so Showing is already null and a listener
    /// can start another loaded ad from its callback. IsRewarded still tells the kind of the ad
    /// just closed.
    /// </summary>
    private void OnSpotClosed(bool reward)
    {
        var placement = _showingPlacement;
        if (_overlay is { IsRewarded: true })
        {
            _rewardedListener?.OnRewardedVideoClosed(placement, reward);
        }
        else
        {
            _interstitialListener?.OnInterstitialClosed(placement);
        }
    }

    /// <summary>
    /// A click neither closes the ad nor touches its countdown, so one showing can report several.
    /// </summary>
    private void OnSpotClicked()
    {
        var placement = _showingPlacement;
        if (_overlay is { IsRewarded: true })
        {
            _rewardedListener?.OnRewardedVideoClicked(placement);
        }
        else
        {
            _interstitialListener?.OnInterstitialClicked(placement);
        }
    }
}

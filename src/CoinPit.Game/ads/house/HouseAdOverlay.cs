using System.Globalization;
using CoinPit.Engine.Scene;
using CoinPit.Engine.UI;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.Ads;

/// <summary>
/// The house ad on screen: a short spot for CoinPit with a countdown, a close button once the spot has run
/// its length and, for rewarded videos, an early "Skip" that forfeits the reward. "Play now" does what the close
/// does: it is faded until the spot has run its length, then it closes the ad (a rewarded video with its reward).
/// The full-screen backdrop takes every press so nothing beneath reacts while the ad is up.
/// </summary>
public sealed partial class HouseAdOverlay : Component, IAdScreen
{
    public Button? closeButton;
    public Button? skipButton;
    public Button? playNowButton;

    /// <summary>"Reward in 5" in the pill of a rewarded video.</summary>
    public UiText? countdownText;

    /// <summary>The seconds left inside the interstitial's ring.</summary>
    public UiText? ringText;

    /// <summary>The pill behind the rewarded countdown.</summary>
    public Transform? rewardPill;

    /// <summary>The ring around the interstitial countdown.</summary>
    public Transform? timerRing;


    /// <summary>Fills left to right over the spot.</summary>
    public Image? progressFill;

    private float _seconds;
    private float _elapsed;
    private double _startedAt;
    private int _shownSecond = -1;
    private bool _running;
    private bool _closable;
    private bool _wired;

    /// <summary>The spot has run its length.</summary>
    public event Action? CountdownEnded;

    /// <summary>The ad left the screen; true when it was a rewarded video watched to the end.</summary>
    public event Action<bool>? Closed;

    /// <summary>"Play now" was pressed (closable or not).</summary>
    public event Action? Clicked;

    public bool IsRewarded { get; private set; }

    public bool IsClosable => _running && _closable;

    public bool IsRunning => _running;

    public Button? CloseButton => closeButton;

    public Button? SkipButton => IsRewarded ? skipButton : null;

    /// <summary>The countdown as shown: "Reward in 5", "Reward earned", "3" or empty.</summary>
    public string CountdownShown => (IsRewarded ? countdownText?.text : ringText?.text) ?? string.Empty;

    /// <summary>Whole seconds left on the countdown (0 once closable).</summary>
    public int SecondsLeft => _running && !_closable ? (int)MathF.Ceiling(MathF.Max(0f, _seconds - _elapsed - 1e-5f)) : 0;

    /// <summary>Shows the ad from its first second.</summary>
    public void Begin(bool rewarded, float seconds)
    {
        Wire();
        IsRewarded = rewarded;
        _seconds = MathF.Max(0.5f, seconds);
        _elapsed = 0f;
        _startedAt = Runtime.Time.Time;
        _shownSecond = -1;
        _closable = false;
        _running = true;
        SetActive(closeButton, false);
        SetActive(skipButton, rewarded);
        SetActive(rewardPill, rewarded);
        SetActive(timerRing, !rewarded);
        ShowPlayNowReady(false);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        BeginSpot();
        ShowCountdown();
    }

    /// <summary>Presses the close button's action (the button itself when it is shown).</summary>
    public void Close()
    {
        if (_closable)
        {
            Finish(IsRewarded);
        }
    }

    /// <summary>"Play now": the close's action once the spot has run; before that only the press is counted.</summary>
    public void PlayNow()
    {
        Clicked?.Invoke();
        Close();
    }

    /// <summary>Whether "Play now" is drawn as able to act (the spot has run its length).</summary>
    public bool PlayNowLooksAvailable => playNowButton?.GetComponent<CanvasGroup>() is not { } group || group.Alpha >= 1f;

    /// <summary>Opacity of "Play now" while the spot still runs: faded as the game's buttons that cannot act yet are.</summary>
    public const float PlayNowWaitingAlpha = 0.45f;

    private void ShowPlayNowReady(bool ready)
    {
        if (playNowButton is { } button)
        {
            var group = button.GetComponent<CanvasGroup>() ?? button.GameObject.AddComponent<CanvasGroup>();
            group.Alpha = ready ? 1f : PlayNowWaitingAlpha;
        }
    }

    /// <summary>The early close: the ad goes without its reward.</summary>
    public void Skip()
    {
        if (_running && !_closable)
        {
            Finish(false);
        }
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        // Forms opened while the ad runs go under it.
        if (Transform.Parent is { } parent && Transform.GetSiblingIndex() != parent.ChildCount - 1)
        {
            Transform.SetAsLastSibling();
        }

        // Measured from the start on game time, so a 3 s spot is closable on the 180th frame.
        _elapsed = (float)(Runtime.Time.Time - _startedAt);
        AnimateSpot(_elapsed);
        if (!_closable && _elapsed + 1e-5f >= _seconds)
        {
            _closable = true;
            SetActive(closeButton, true);
            SetActive(skipButton, false);
            SetActive(timerRing, false);
            ShowPlayNowReady(true);
            ShowCountdown();
            CountdownEnded?.Invoke();
            return;
        }

        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var left = SecondsLeft;
        if (progressFill is not null)
        {
            progressFill.fillAmount = Math.Clamp(_elapsed / _seconds, 0f, 1f);
        }

        if (left == _shownSecond)
        {
            return;
        }

        _shownSecond = left;
        var n = left.ToString(CultureInfo.InvariantCulture);
        if (IsRewarded && countdownText is not null)
        {
            countdownText.text = _closable ? "Reward earned" : "Reward in " + n;
        }
        else if (!IsRewarded && ringText is not null)
        {
            ringText.text = _closable ? string.Empty : n;
        }
    }

    private void Finish(bool reward)
    {
        _running = false;
        _closable = false;
        GameObject.SetActive(false);
        Closed?.Invoke(reward);
    }

    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        ButtonSound.Bind(closeButton, Close);
        ButtonSound.Bind(skipButton, Skip);
        ButtonSound.Bind(playNowButton, PlayNow);
    }

    private static void SetActive(Component? widget, bool active) => widget?.GameObject.SetActive(active);

    private static void SetActive(Transform? node, bool active) => node?.GameObject.SetActive(active);
}

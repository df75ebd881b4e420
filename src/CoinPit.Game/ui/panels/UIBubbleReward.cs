using System.Collections;
using System.Globalization;
using CoinPit.Engine.Routines;
using CoinPit.Engine.Scene;
using CoinPit.Engine.Tweening;
using CoinPit.Engine.UI;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

/// <summary>
/// One floating prize bubble of the big-prizes panel: it shows a drawn fragment prize and bobs; its video button
/// asks for a rewarded video, after which the panel bursts the bubble and hands the prize over.
/// </summary>
public sealed class UIBubbleReward : Component
{
    public const string VideoCode = "15";
    public const string NoTimesTip = "Today's times have run out！";
    public const float BobSeconds = 1.5f;

    public Image? CurrentShowImg;
    public UiText? FragmentValue;
    public Button? VideoViewBtn;
    public FragmentReward Type;
    public float FragmentCount;

    [NonSerialized]
    public FragmentItemInfo? RewardInfo;

    [NonSerialized]
    public WinBigPrizesPanel? Panel;

    private Tween? _bobbing;
    private float _restY;

    /// <summary>Its bobbing tween (built once, paused until a prize is shown).</summary>
    public Tween? BubbleTweener => _bobbing;

    /// <summary>Rest height of the bobbing.</summary>
    public float RestY => _restY;

    // Taken once as the component wakes: the scene makes them before any form.
    private GameMgr _game = null!;

    protected override void Awake()
    {
        _game = GameMgr.GetInstance();
        CurrentShowImg = GetComponent<Image>();
        FragmentValue = PanelButtons.Find<UiText>(Transform, "Value");
        VideoViewBtn = PanelButtons.Find<Button>(Transform, "VideoBtn");
        ButtonSound.Bind(VideoViewBtn, OnVideo);
        _restY = Transform.LocalPosition.Y;
        var lift = 20f + Runtime.Random.Range(0f, 5f);
        _bobbing = Transform.DoLocalMoveY(_restY + lift, BobSeconds).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
        _bobbing.Pause();
    }

    protected override void OnDisable() => _bobbing?.Pause();

    /// <summary>Shows <paramref name="rewardInfo"/>; the fallback prize (no collection to add to) leaves the bubble out.</summary>
    public void InitUIBubbleReward(FragmentItemInfo rewardInfo, WinBigPrizesPanel panel)
    {
        ArgumentNullException.ThrowIfNull(rewardInfo);
        Panel = panel;
        if (rewardInfo.type == FragmentReward.RandomType)
        {
            // Nothing to collect: no bubble rather than a bubble that pays nothing the player can see.
            RewardInfo = null;
            GameObject.SetActive(false);
            return;
        }

        RewardInfo = rewardInfo;
        Type = rewardInfo.type;
        FragmentCount = rewardInfo.count;
        GameObject.SetActive(true);
        if (CurrentShowImg is not null)
        {
            CurrentShowImg.sprite = UIMyPrize.PicturePath(rewardInfo.type);
        }

        if (FragmentValue is not null)
        {
            FragmentValue.Text = "X" + rewardInfo.count.ToString(CultureInfo.InvariantCulture);
        }

        StopRoutine("Bob");
        StartRoutine(BobLater(Runtime.Random.Range(0f, 0.5f)), "Bob");
    }

    private IEnumerator BobLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _bobbing?.Play();
    }

    private void OnVideo()
    {
        if (!ServerConfigCalc.IsCanGetFragment)
        {
            _game.ShowTip(NoTimesTip);
            return;
        }

        if (Panel is null || RewardInfo is not { } prize || !Panel.CanAskForVideo)
        {
            return;
        }

        Panel.AskVideo(this, prize);
    }
}

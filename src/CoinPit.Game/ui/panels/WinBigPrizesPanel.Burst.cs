using CoinPit.Game.Core;
using CoinPit.Game.Play;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Framework;

namespace CoinPit.Game.UI.Panels;

public sealed partial class WinBigPrizesPanel
{
    private int _showing;
    private bool _videoPending;
    private bool _closing;

    /// <summary>A bubble may ask for its video: no burst runs and no bubble's video is on the way.</summary>
    public bool CanAskForVideo
    {
        get
        {
            if (_videoPending && !Ads.RewardedInFlight)
            {
                _videoPending = false;
            }

            return !BubbleIsPlaying && !_videoPending;
        }
    }

    /// <summary>
    /// The bubble's video: when its reward comes the bubble bursts, or, if the panel has been left meanwhile,
    /// the prize goes straight to its panel.
    /// </summary>
    public void AskVideo(UIBubbleReward bubble, FragmentItemInfo prize)
    {
        var showing = _showing;
        _videoPending = true;
        Ads.playRewardVideo(
            () =>
            {
                _videoPending = false;
                if (showing == _showing && IsActiveAndEnabled && !BubbleIsPlaying)
                {
                    GoBubbleExplosion(bubble, prize);
                }
                else
                {
                    Runtime.Log.Info($"{FormName}: a bubble's reward came after the panel moved on; its prize is handed over");
                    HandOver(prize);
                }
            },
            UIBubbleReward.VideoCode);
    }

    /// <summary>Bursts the bubble: the burst plays where it floats, then the prize is handed over.</summary>
    public void GoBubbleExplosion(UIBubbleReward bubble, FragmentItemInfo info)
    {
        BubbleIsPlaying = true;
        Bubble = bubble;
        BubbleRewardInfo = info;
        var burst = BubbleExplosion;
        if (burst is null)
        {
            BubbleExplosionEnd();
            return;
        }

        burst.Transform.Position = bubble.Transform.Position;
        bubble.GameObject.SetActive(false);
        burst.GameObject.SetActive(true);
        burst.onFinish.AddListener(BubbleExplosionEnd);
        burst.Play();
    }

    /// <summary>The burst is over (or cut short): the prize goes to its panel and the bubble gets a new one.</summary>
    public void BubbleExplosionEnd()
    {
        var burst = BubbleExplosion;
        if (burst is not null)
        {
            burst.onFinish.RemoveListener(BubbleExplosionEnd);
            burst.Stop();
            burst.Reset();
            burst.GameObject.SetActive(false);
        }

        var bubble = Bubble;
        var prize = BubbleRewardInfo;
        Bubble = null;
        BubbleRewardInfo = null;
        BubbleIsPlaying = false;
        if (prize is not null)
        {
            HandOver(prize);
        }

        SetTopScrollContent();
        if (bubble is not null)
        {
            bubble.GameObject.SetActive(true);
            bubble.InitUIBubbleReward(ServerConfigCalc.getFragmentItemInfo(), this);
        }
    }

    /// <summary>The fragment prize panel announces and credits the prize (its get button needs no other video).</summary>
    private void HandOver(FragmentItemInfo prize)
    {
        _game.BubblesClaimed++;
        if (_closing)
        {
            // Not from inside the form manager's close: the prize panel opens on the next frame.
            _game.StartRoutine(HandOverNextFrame(prize));
            return;
        }

        OpenFragmentPanel(prize);
    }

    private System.Collections.IEnumerator HandOverNextFrame(FragmentItemInfo prize)
    {
        yield return Engine.Routines.Wait.Frame;
        OpenFragmentPanel(prize);
    }

    private void OpenFragmentPanel(FragmentItemInfo prize)
    {
        var game = _game;
        // A video that ends after a game over pays once play is back.
        game.ShowUIFormsWhenPlayable(FragmentFormName, opened =>
        {
            if (!opened)
            {
                // No panel to pay it: the form manager that refused it has counted it lost.
                game.Runtime.Log.Warn($"{FormName}: {FragmentFormName} did not open; the bubble's prize {prize.type} {prize.count} is lost");
                return;
            }

            _bus.Send(ConstConfig.OpenGetFragmentPanel, new MessageData(prize));
        });
    }

    /// <summary>A fresh showing: no burst, no bubble remembered, no video of an earlier showing counted as this one's.</summary>
    private void ResetBurst()
    {
        _showing++;
        _videoPending = false;
        if (BubbleExplosion is { } burst)
        {
            burst.onFinish.RemoveListener(BubbleExplosionEnd);
            burst.Stop();
            burst.Reset();
            burst.GameObject.SetActive(false);
        }

        if (Bubble is not null)
        {
            Bubble.GameObject.SetActive(true);
        }

        Bubble = null;
        BubbleRewardInfo = null;
        BubbleIsPlaying = false;
    }
}

using System.Collections;
using CoinPit.Engine.Routines;
using CoinPit.Game.Audio;
using CoinPit.Game.Play;

namespace CoinPit.Game.UI.Panels;

public sealed partial class SlotManager
{
    /// <summary>Between one reel starting and the next.</summary>
    public const float ReelStartSeconds = 0.1f;

    /// <summary>All reels spinning before the stop sequence.</summary>
    public const float SpinSeconds = 2f;

    /// <summary>Between one reel stopping and the next.</summary>
    public const float ReelStopSeconds = 0.5f;

    public const float RewardLightSeconds = 2f;

    /// <summary>One run: decides the outcome, spins the reels for 2.3 s, then stops them on it.</summary>
    public IEnumerator startSlot()
    {
        _music.PlayBg(MusicType.UIMusic.SLOT_BG, true, false);
        TerrainMgr.GetInstance().BeginFeverSpin();
        SetActive(slotStartLight1, true);
        var slotIndex = getSlotEffect();
        Runs++;
        for (var i = 0; i < 3; i++)
        {
            SetActive(Still(i)?.GameObject, false);
            SetActive(Strip(i), true);
            yield return Wait.Seconds(ReelStartSeconds);
        }

        yield return Wait.Seconds(SpinSeconds);
        yield return setSlotStop(slotIndex);
    }

    /// <summary>Stops the reels 0.5 s apart on the outcome, then starts fever on a win or ends the run.</summary>
    public IEnumerator setSlotStop(int slot_index)
    {
        var symbols = slot_index >= 0 ? [slot_index, slot_index, slot_index] : LossSymbols();
        for (var i = 0; i < 3; i++)
        {
            if (Still(i) is { } still)
            {
                ShowSymbol(still, symbols[i]);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            _music.PlayEffect(MusicType.UIMusic.SLOT, true, 1f);
            yield return Wait.Seconds(ReelStopSeconds);
            SetActive(Strip(i), false);
            SetActive(Still(i)?.GameObject, true);
        }

        SetActive(slotStartLight1, false);
        var terrain = TerrainMgr.GetInstance();
        if (slot_index < 0)
        {
            terrain.EndFeverSpin();
            yield break;
        }

        Wins++;
        terrain.CreateFeverReward(slot_index);
        SetActive(slotRewardLight1, true);
        yield return Wait.Seconds(RewardLightSeconds);
        SetActive(slotRewardLight1, false);
    }

    private Engine.UI.Image? Still(int reel) => reel < SlotImageObjList.Count ? SlotImageObjList[reel] : null;

    private Engine.Scene.GameObject? Strip(int reel) => reel < SlotAnimationObjList.Count ? SlotAnimationObjList[reel] : null;
}

using CoinPit.Game.Core;
using CoinPit.Game.Rewards;
using CoinPit.Game.UI.Panels;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    public UIMyPrize?[] GetFragmentPrize() => data.FragmentPrize;

    /// <summary>Replaces the array (nothing is stored).</summary>
    public void SetFragmentPrize(UIMyPrize?[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        data.FragmentPrize = arr;
    }

    /// <summary>Changes the entry that is <paramref name="fragment"/> by <paramref name="count"/>, then saves all counts.</summary>
    public void SetSingleFragmentPrize(UIMyPrize fragment, float count)
    {
        var entries = data.FragmentPrize;
        if (Array.TrueForAll(entries, e => e is null))
        {
            return;
        }

        foreach (var entry in entries)
        {
            if (ReferenceEquals(entry, fragment))
            {
                FragmentPrizeData.ChangeCount(entry, count);
                break;
            }
        }

        SaveFragmentCount(entries);
    }

    /// <summary>Keeps the array and stores its counts, entry 0 first, as the float array "FragmentLocalData".</summary>
    public void SaveFragmentCount(UIMyPrize?[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        data.FragmentPrize = array;
        var counts = new float[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            counts[i] = array[i] is { } entry ? FragmentPrizeData.GetCount(entry) : 0f;
        }

        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, counts);
    }

    /// <summary>Eight fresh entries of kinds 1..8 with count 0, saved.</summary>
    public void ResetFragmentPrize()
    {
        var entries = new UIMyPrize?[UserLocalData.FragmentKinds];
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = NewEntry();
            FragmentPrizeData.Init(entry, (FragmentReward)(i + 1), 0f);
            entries[i] = entry;
        }

        SaveFragmentCount(entries);
    }

    public void LoadFragmentMaxCount()
    {
        foreach (var entry in data.FragmentPrize)
        {
            if (entry is not null)
            {
                FragmentPrizeData.SetMax(entry);
            }
        }
    }
}

using CoinPit.Game.Core;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Data;

public sealed partial class DataMgr
{
    /// <summary>The eight collections, entry i for kind i + 1.</summary>
    public FragmentPrize?[] GetFragmentPrize() => _record.FragmentPrize;

    /// <summary>Replaces the array (nothing is stored).</summary>
    public void SetFragmentPrize(FragmentPrize?[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        _record.FragmentPrize = arr;
    }

    /// <summary>Changes the entry that is <paramref name="fragment"/> by <paramref name="count"/>, then saves all counts.</summary>
    public void SetSingleFragmentPrize(FragmentPrize fragment, float count)
    {
        var entries = _record.FragmentPrize;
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
    public void SaveFragmentCount(FragmentPrize?[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        _record.FragmentPrize = array;
        var counts = new float[array.Length];
        for (var i = 0; i < array.Length; i++)
        {
            counts[i] = array[i] is { } entry ? entry.CurrentFragmentCount : 0f;
        }

        SaveDataManger.SetFloatArray(ConstConfig.FragmentLocalData, counts);
    }

    /// <summary>Eight fresh entries of kinds 1..8 with count 0, saved.</summary>
    public void ResetFragmentPrize()
    {
        var entries = new FragmentPrize?[UserLocalData.FragmentKinds];
        for (var i = 0; i < entries.Length; i++)
        {
            entries[i] = new FragmentPrize((FragmentReward)(i + 1));
        }

        SaveFragmentCount(entries);
    }

    /// <summary>The collection of <paramref name="type"/>; none for the fallback kind or an unknown one.</summary>
    public FragmentPrize? GetFragmentPrize(FragmentReward type)
    {
        foreach (var entry in _record.FragmentPrize)
        {
            if (entry is not null && entry.FragmentType == type)
            {
                return entry;
            }
        }

        return null;
    }

    public void LoadFragmentMaxCount()
    {
        foreach (var entry in _record.FragmentPrize)
        {
            if (entry is not null)
            {
                FragmentPrizeData.SetMax(entry);
            }
        }
    }
}

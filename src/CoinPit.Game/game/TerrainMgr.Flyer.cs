using System.Collections;
using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Routines;
using CoinPit.Game.Core;
using CoinPit.Game.Net;
using CoinPit.Game.Rewards;

namespace CoinPit.Game.Play;

public sealed partial class TerrainMgr
{
    /// <summary>Drops along one flight: 30 coins and dollars and, at <see cref="BoxDrop"/>, the reward box.</summary>
    public const int FlyDropCount = 31;

    public const int BoxDrop = 16;

    /// <summary>Seconds from a flyer interval that cannot be read.</summary>
    public const float DefaultFlySeconds = 120f;

    private const float FlyDropDelay = 1.2f;
    private const float FlyDropSeconds = 3f;
    private static readonly Vector3 DropBelowFlyer = new(0, 0.2f, 0);

    private readonly TemplateCopy _boxCopy = new();

    /// <summary>Distinct random numbers from 0 … dataCount (inclusive), in the order first drawn.</summary>
    public List<int> RandomNum(int wantNum, int dataCount)
    {
        var result = new List<int>();
        if (dataCount < 0)
        {
            return result;
        }

        var want = Math.Clamp(wantNum, 0, dataCount + 1);
        if (want != wantNum)
        {
            // More distinct numbers than the range holds would never finish drawing.
            Runtime.Log.Warn($"TerrainMgr.RandomNum: {wantNum} distinct numbers asked of 0 … {dataCount}; drawing {want}");
        }

        var seen = new HashSet<int>();
        while (result.Count < want)
        {
            var n = Runtime.Random.Range(0, dataCount + 1);
            if (seen.Add(n))
            {
                result.Add(n);
            }
        }

        return result;
    }

    /// <summary>The flyer timer: one interval after another; each may send the flyer over the current level.</summary>
    private IEnumerator showFly()
    {
        if (flyIsFirst)
        {
            yield return Wait.Seconds(FlySeconds("fly_start_time", Config.fly_start_time));
            flyIsFirst = false;
        }
        else
        {
            yield return Wait.Seconds(FlySeconds("fly_limit_time", Config.fly_limit_time));
        }

        StartRoutine(showFly(), nameof(showFly));
        // A reward level waiting for the pop-ups would inherit the flight's coins and box; a cleared level
        // showing its clear would lose them to the next level's load.
        if (isInRewardLevel || IsRewardLevelDue || NowLevelAlreadyFlyed || IsPassLevel)
        {
            yield break;
        }

        NowLevelAlreadyFlyed = true;
        StartRoutine(createFlyCoin(), nameof(createFlyCoin));
        fly?.SetActive(true);
    }

    private IEnumerator createFlyCoin()
    {
        yield return Wait.Seconds(FlyDropDelay);
        var w = ServerConfigCalc.GetFeverDollarWeight();
        var dollars = RandomNum((int)MathF.Floor(w * (FlyDropCount - 1)), FlyDropCount - 1);
        for (var i = 0; i < FlyDropCount; i++)
        {
            var at = (fly?.Transform.Position ?? Vector3.Zero) - DropBelowFlyer;
            if (i == BoxDrop)
            {
                DropBox(at);
            }
            else
            {
                DropItem(dollars.Contains(i) ? PoolMgr.DollarPoolName : PoolMgr.CoinPoolName, at);
            }

            yield return Wait.Seconds(FlyDropSeconds / FlyDropCount);
        }
    }

    private void DropBox(Vector3 at)
    {
        var box = _boxCopy.Make(flyRewardBox, nameof(TerrainMgr));
        if (box is null)
        {
            return;
        }

        box.Transform.SetParent(FlyReward, worldPositionStays: true);
        box.Transform.Position = at;
        box.SetActive(true);
    }

    private void DropItem(string pool, Vector3 at)
    {
        var go = Pools.GetGameObject(pool);
        if (go is null)
        {
            return;
        }

        go.Transform.SetParent(FlyReward, worldPositionStays: true);
        // World position: the same as the flyer's point while the drop node sits at the origin, as the scene has it.
        go.Transform.Position = at;
        if (go.GetComponent<CollectItemBase>() is { } item)
        {
            item.InitCollectValue(true);
            item.DisableKinematic();
        }
    }

    /// <summary>
    /// The level is over: a flight still under way ends with it, and what it dropped goes back to its pools
    /// without paying anything (the box, no pooled thing, goes with no prize).
    /// </summary>
    private void RecallFlyer()
    {
        if (fly is { ActiveSelf: true })
        {
            fly.SetActive(false);
        }

        StopRoutine(nameof(createFlyCoin));
        if (FlyReward is null)
        {
            return;
        }

        foreach (var child in FlyReward.Children.ToArray())
        {
            if (child.GameObject.GetComponent<CollectItemBase>() is { } item)
            {
                item.ReturnUncollected();
            }

            if (!child.GameObject.IsDestroyed && child.Parent == FlyReward)
            {
                GameObject.Scene.DestroyImmediate(child.GameObject);
            }
        }
    }

    private static float FlySeconds(string key, string text)
    {
        // Any number is an interval: 0 or less sends the flyer on the next frame (a wait lasts a frame at least).
        if (ConfigNumber.TryFloat(text, out var seconds))
        {
            return seconds;
        }

        ConfigNumber.ReportBad(key, text, "a number of seconds", DefaultFlySeconds.ToString(CultureInfo.InvariantCulture));
        return DefaultFlySeconds;
    }
}

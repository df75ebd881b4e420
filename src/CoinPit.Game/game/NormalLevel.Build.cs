using System.Globalization;
using System.Numerics;
using CoinPit.Engine.Scene;
using CoinPit.Game.Core;

namespace CoinPit.Game.Play;

public sealed partial class NormalLevel
{
    /// <summary>The special item floats above its point; ordinary nodes stand on it.</summary>
    private static readonly Vector3 SpecialOffset = new(0, 0.5f, 0);

    /// <summary>Fills every point, prepares the coins and arms the clear check.</summary>
    public override void LoadLevelAllNode()
    {
        var random = Runtime.Random;
        Transform? special = InitTagList.Count > 0 ? InitTagList[random.Range(0, InitTagList.Count)].Transform : null;
        foreach (var group in SameTagTransList)
        {
            var n = random.Range(1, ConstConfig.MAX_NORMAL_LEVEL_NODE_COUNT + 1);
            var path = ConstConfig.LevelNodePath + n.ToString(CultureInfo.InvariantCulture);
            foreach (var tag in group)
            {
                if (tag.Transform == special)
                {
                    LoadOneLevelNode(tag.Transform, SpecialItemPath, true);
                }
                else
                {
                    LoadOneLevelNode(tag.Transform, path, false);
                }
            }
        }

        LoadLevelOptionData();
        Terrain.BeginLevelPlay();
    }

    /// <summary>A copy of the resource on a point, keeping its own world rotation and scale.</summary>
    public GameObject? LoadOneLevelNode(Transform parent, string path, bool isSpecial)
    {
        var node = LevelResources.Copy(Runtime, path, nameof(NormalLevel));
        if (node is null)
        {
            return null;
        }

        node.Transform.SetParent(parent, worldPositionStays: true);
        node.Transform.LocalPosition = isSpecial ? SpecialOffset : Vector3.Zero;
        return node;
    }

    /// <summary>The coins under each placed node's "reward" child become the level's coins and dollars.</summary>
    public int LoadLevelOptionData()
    {
        var slots = new List<Transform>();
        foreach (var point in Transform.Children)
        {
            if (point.ChildCount == 0)
            {
                continue;
            }

            var reward = point.GetChild(0).Find(RewardGroupName);
            if (reward is not null)
            {
                slots.AddRange(reward.Children);
            }
        }

        var dollars = LevelCollectibles.Prepare(Runtime, slots, nameof(NormalLevel));
        TakeOwnItems();
        return dollars;
    }
}

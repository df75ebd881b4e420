using CoinPit.Engine.Scene;

namespace CoinPit.Game.Play;

/// <summary>
/// A normal level: a layout whose direct children are placement points. Each group of points with the same
/// tag gets one random level node, one point gets the special item instead, a share of the coins becomes
/// dollars, and the level is cleared once nothing collectible is left.
/// </summary>
public sealed partial class NormalLevel : LevelBase
{
    public const string SpecialItemPath = "CollectPrefab/specialItem";
    public const string RewardGroupName = "reward";

    public List<Transform> PointList = new();
    public List<Transform> CombineMeshesTransList = new();
    public List<LevelTag> InitTagList = new();
    public List<List<LevelTag>> SameTagTransList = new();

    protected override void Awake()
    {
        PointList = new List<Transform>();
        CombineMeshesTransList = new List<Transform>();
        foreach (var child in Transform.Children)
        {
            PointList.Add(child);
            if (child.GameObject.GetComponent<LevelTag>() is { } tag)
            {
                InitTagList.Add(tag);
            }
            else
            {
                Runtime.Log.Warn($"NormalLevel {Name}: point '{child.GameObject.Name}' has no LevelTag; it stays empty");
            }
        }

        GroupTags();
    }

    /// <summary>Groups in order of first appearance, members in child order.</summary>
    private void GroupTags()
    {
        SameTagTransList.Clear();
        foreach (var tag in InitTagList)
        {
            var group = SameTagTransList.Find(g => g[0].SameTag == tag.SameTag);
            if (group is null)
            {
                SameTagTransList.Add([tag]);
            }
            else
            {
                group.Add(tag);
            }
        }
    }
}

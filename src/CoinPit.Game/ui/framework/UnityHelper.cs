using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Game.UI.Framework;

/// <summary>Scene-tree operations of the UI framework.</summary>
public static class UnityHelper
{
    /// <summary>A direct child of that name first, then each child's subtree in child order, depth first.</summary>
    public static Transform? FindTheChildNode(GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return FindTheChildNode(parent.Transform, name);
    }

    public static Transform? FindTheChildNode(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        foreach (var child in parent.Children)
        {
            if (FindTheChildNode(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Re-parents keeping local values, then resets the local pose.</summary>
    public static void AddChildNodeToParentNode(Transform parent, Transform child)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalRotation = Quaternion.Identity;
        child.LocalScale = Vector3.One;
    }
}

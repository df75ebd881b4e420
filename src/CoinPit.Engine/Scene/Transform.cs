/*
 * Keeps one node's pose relative to its parent and derives the world pose through the chain of
 * parents. World setters convert to local terms, and each pose change ends in MarkDirty, which
 * flags this node and everything below it; the matrix is rebuilt when next read. Only that matrix
 * is cached, while Rotation and LossyScale walk up the parents on each read. SetParent moves a
 * node between child lists and the scene's root list, keeping Parent in step.
 */
using System.Numerics;
using CoinPit.Engine.Core;

namespace CoinPit.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the children in sibling order.
/// World values are derived and cached until this node or an ancestor changes.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Starting true makes the first read build the matrix, so the identity stored above is not
    /// handed out.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped whenever this node's world pose may have changed; lets the physics sync skip still objects.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, y, z applied as yaw-pitch-roll around y, x, z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics treats points as row vectors, so the leftmost matrix acts first:
                // scale, rotate, move, then the parent. With scale 2 and position (5, 0, 0), local
                // point (1, 0, 0) lands at (7, 0, 0) in the parent's space.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// Built from quaternions rather than from the matrix, so scale does not affect it. The setter
    /// cancels the parent's share: under a parent at yaw 90, a world yaw of 120 is stored as local
    /// yaw 30.
    /// </summary>
    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Combine(Parent.Rotation, _localRotation);
        set => LocalRotation = Parent is null ? value : Combine(Quaternion.Inverse(Parent.Rotation), value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the chain; exact without skew).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? GameObject.Scene.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.SetRootIndex(this, index);
            return;
        }

        // Removal comes first, so the clamp sees the shortened list: in A, B, C, moving A to 1
        // gives B, A, C, and int.MaxValue becomes 2, the end.
        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this node under <paramref name="parent"/> (none: to the scene root).</summary>
    /// <param name="worldPositionStays">Keep the world pose (true) or the local values (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Passing the current parent leaves sibling order alone and does not run OnParentChanged.
        if (parent == Parent)
        {
            return;
        }

        // Runs before anything changes, so a refused move leaves the tree intact; the first step
        // also catches a node given itself as parent. A cycle would make MarkDirty recurse without
        // end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }

        // Taken while the old parent is still linked, since all three are derived through it.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Writes the fields directly so the subtree is marked once at the end, not three
            // times. World scale 6 under a parent scale of 2 gives local 3.
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            _localRotation = parent is null ? worldRotation : Combine(Quaternion.Inverse(parent.Rotation), worldRotation);
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
        }

        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("HoleParticle/Swirl").</summary>
    public Transform? Find(string path)
    {
        // An empty path returns this node. Each step takes the first child with a matching name
        // and never backs up: with two children named A, where only the second holds B, "A/B"
        // gives null.
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in node._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        // Finishes each branch before the next, so a match deep under an earlier child beats a
        // later direct child; this node's own name is not tested.
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Path of names from the scene root, for logs and prefab references.</summary>
    public string GetPath() => Parent is null ? GameObject.Name : Parent.GetPath() + "/" + GameObject.Name;

    /// <summary>
    /// Scene.DestroyImmediate calls this after destroying the children. It only unlinks, without
    /// MarkDirty or OnParentChanged, so Version stays as it was.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = null;
    }

    private static Quaternion Combine(Quaternion parent, Quaternion child) => Quaternion.Normalize(Quaternion.Concatenate(child, parent));

    /// <summary>
    /// A divisor near zero returns a unchanged, which avoids infinite or NaN scales when the new
    /// parent is flattened on an axis.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        // Visits children even when they are already dirty, because Version must rise on every
        // change: moving a parent twice between reads adds 2 to each child's Version.
        foreach (var child in _children)
        {
            child.MarkDirty();
        }
    }
}

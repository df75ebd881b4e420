using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Rendering;

/// <summary>Holds the mesh an object draws. <see cref="Mesh"/> gives this object's own copy on first use.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _shared;
    private bool _ownsInstance;

    /// <summary>Resource path of the mesh ("Meshes/Ground", "Primitives/Cube"); resolved when the object is built.</summary>
    public string? meshPath;

    public Mesh? SharedMesh
    {
        get
        {
            Resolve();
            return _shared;
        }

        set
        {
            _shared = value;
            _ownsInstance = false;
        }
    }

    /// <summary>This object's own instance: edits do not reach other users of the shared mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            Resolve();
            if (_shared is not null && !_ownsInstance)
            {
                _shared = _shared.Clone();
                _ownsInstance = true;
            }

            return _shared;
        }
        set
        {
            _shared = value;
            _ownsInstance = value is not null;
        }
    }

    protected internal override void Awake() => Resolve();

    // Other components may ask for the mesh before this one wakes (creation order within a prefab).
    private void Resolve()
    {
        if (_shared is null && meshPath is not null)
        {
            _shared = Runtime.Resources.LoadMesh(meshPath);
        }
    }
}

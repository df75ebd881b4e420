namespace CoinPit.Engine.Resources;

/// <summary>
/// A prefab that cannot be read or built. The message names the file, the object path inside it and the field,
/// so a bad edit can be found without a debugger.
/// </summary>
public sealed class PrefabException : Exception
{
    public PrefabException()
    {
    }

    public PrefabException(string message) : base(message)
    {
    }

    public PrefabException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public PrefabException(string file, string? objectPath, string? field, string problem, Exception? innerException = null)
        : base(Describe(file, objectPath, field, problem), innerException)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
    }

    /// <summary>The prefab file (or the source name given to the reader).</summary>
    public string? File { get; }

    /// <summary>Slash path of object names from the prefab's root, when the fault is inside an object.</summary>
    public string? ObjectPath { get; }

    /// <summary>The key at fault: an object key ("layer") or a component field ("MeshRenderer.color").</summary>
    public string? Field { get; }

    private static string Describe(string file, string? objectPath, string? field, string problem)
    {
        var where = file;
        if (objectPath is not null)
        {
            where += $": object '{objectPath}'";
        }

        if (field is not null)
        {
            where += $", field '{field}'";
        }

        return where + ": " + problem;
    }
}

/// <summary>A value that does not fit its field; the caller adds where it was.</summary>
internal sealed class PrefabValueException : Exception
{
    public PrefabValueException()
    {
    }

    public PrefabValueException(string message) : base(message)
    {
    }

    public PrefabValueException(string message, Exception innerException) : base(message, innerException)
    {
    }
}

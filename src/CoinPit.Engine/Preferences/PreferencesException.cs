namespace CoinPit.Engine.Preferences;

/// <summary>The save file cannot be used (permissions, a directory in its place, a disk error at open).</summary>
public class PreferencesException : Exception
{
    public PreferencesException(string message)
        : base(message)
    {
    }

    public PreferencesException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public PreferencesException()
    {
    }
}

/// <summary>Another running game holds the save file; it was left untouched.</summary>
public sealed class PreferencesInUseException : PreferencesException
{
    public PreferencesInUseException(string path, Exception inner)
        : base($"the save file '{path}' is in use by another running game", inner)
    {
        Path = path;
    }

    public string Path { get; }
}

namespace CoinPit.Config;

/// <summary>A configuration value a rule could not read, and what it used instead.</summary>
public sealed record BadConfigValue(string Key, string? Text, string Expected, string Used)
{
    /// <summary>How the value is reported to whoever runs the game.</summary>
    public string Line => $"Config {Key} = \"{Text}\" is not {Expected}; using {Used}";
}

namespace CoinPit.Game.UI.Framework;

/// <summary>A key-value configuration resource: a list of pairs.</summary>
public sealed class KeyValuesInfo
{
    public List<KeyValuesNode> ConfigInfo = new();
}

/// <summary>One pair of a key-value configuration.</summary>
public sealed class KeyValuesNode
{
    public string Key = string.Empty;

    public string Value = string.Empty;
}

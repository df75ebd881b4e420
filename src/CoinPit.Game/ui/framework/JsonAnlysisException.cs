namespace CoinPit.Game.UI.Framework;

/// <summary>A key-value configuration resource is missing, malformed or repeats a key.</summary>
public sealed class JsonAnlysisException : Exception
{
    public JsonAnlysisException()
    {
    }

    public JsonAnlysisException(string message)
        : base(message)
    {
    }

    public JsonAnlysisException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

namespace CoinPit.Game.Core;

/// <summary>
/// The message bus: handlers registered under a name run synchronously, in registration order, when the name
/// is sent. A handler that throws stops the rest of that send and the error reaches the sender.
/// </summary>
public sealed class MessageCenterLogic : MonoSingleton<MessageCenterLogic>
{
    private Dictionary<string, Action<MessageData?>?> dictionaryMessage = null!;

    public MessageCenterLogic() => InitData();

    /// <summary>Adds a handler; the same handler registered twice runs twice.</summary>
    public void Register(string name, Action<MessageData?> handler)
    {
        dictionaryMessage.TryGetValue(name, out var existing);
        dictionaryMessage[name] = existing + handler;
    }

    /// <summary>Removes the last registration of the handler under the name.</summary>
    public void Remove(string name, Action<MessageData?> handler)
    {
        if (dictionaryMessage.TryGetValue(name, out var existing) && existing is not null)
        {
            // Delegate removal drops the last occurrence, as the bus promises.
            dictionaryMessage[name] = existing - handler;
        }
    }

    /// <summary>Calls every handler of the name with the payload (which may be absent); unknown names are dropped.</summary>
    public void Send(string name, MessageData? data = null)
    {
        if (dictionaryMessage.TryGetValue(name, out var handlers))
        {
            handlers?.Invoke(data);
        }
    }

    public void Clear() => dictionaryMessage.Clear();

    public void InitData() => dictionaryMessage = new Dictionary<string, Action<MessageData?>?>(StringComparer.Ordinal);

    /// <summary>Handlers registered under a name (diagnostics).</summary>
    public int HandlerCount(string name) =>
        dictionaryMessage.TryGetValue(name, out var h) && h is not null ? h.GetInvocationList().Length : 0;
}

using System.Globalization;
using System.Text.Json;
using CoinPit.Game.Data;

namespace CoinPit.Game.Net;

/// <summary>One event waiting in the save: its place in the queue, its key and its form fields.</summary>
public sealed record QueuedEvent(int Seq, string Key, List<KeyValuePair<string, string>> Form);

/// <summary>
/// Events not yet taken by the backend, kept in the save in the order they were made, so a backend that is away,
/// or a quit before the answer, loses none: each is written when it is made and taken off only once the backend
/// has answered it. A ring of <see cref="Capacity"/> slots (a long time offline does not grow the save without
/// end): past it the oldest is dropped and counted. Head and tail move in the same write as the slot they free
/// or fill, so a kill never leaves the two disagreeing.
/// </summary>
public static class EventOutbox
{
    /// <summary>About an hour and a half of play offline (an autoplay run makes some 19 events a minute).</summary>
    public const int Capacity = 2000;

    public const string HeadKey = "EventOutboxHead";
    public const string TailKey = "EventOutboxTail";
    public const string SlotKeyPrefix = "EventOutbox.";

    /// <summary>Events waiting to be sent.</summary>
    public static int Count => Math.Max(0, SaveDataManger.GetInt(TailKey) - SaveDataManger.GetInt(HeadKey));

    /// <summary>Queues an event behind every earlier one; returns how many old ones the bound dropped (0 or 1).</summary>
    public static int Add(string key, IReadOnlyList<KeyValuePair<string, string>> form, int capacity = Capacity)
    {
        ArgumentNullException.ThrowIfNull(form);
        var dropped = 0;
        var text = JsonSerializer.Serialize(new StoredEvent { k = key, f = form.Select(p => new[] { p.Key, p.Value }).ToArray() });
        SaveDataManger.Together(() =>
        {
            var head = SaveDataManger.GetInt(HeadKey);
            var tail = SaveDataManger.GetInt(TailKey);
            while (tail - head >= Math.Clamp(capacity, 1, Capacity))
            {
                SaveDataManger.SetString(Slot(head), string.Empty);
                head++;
                dropped++;
            }

            SaveDataManger.SetString(Slot(tail), text);
            SaveDataManger.SetInt(HeadKey, head);
            SaveDataManger.SetInt(TailKey, tail + 1);
        });
        return dropped;
    }

    /// <summary>The oldest waiting event; none when the queue is empty. A slot that cannot be read is dropped (and logged).</summary>
    public static QueuedEvent? Peek()
    {
        while (Count > 0)
        {
            var head = SaveDataManger.GetInt(HeadKey);
            var text = SaveDataManger.GetString(Slot(head));
            if (Read(head, text) is { } queued)
            {
                return queued;
            }

            if (text.Length > 0)
            {
                SaveDataManger.KeepBadText(Slot(head), text, "not a queued event");
            }
            else
            {
                Engine.Runtime.Current?.Log.Warn("event outbox: slot " + Slot(head) + " is empty; skipped");
            }

            Remove(head);
        }

        return null;
    }

    /// <summary>Takes the event <paramref name="seq"/> off the queue once it is settled; nothing when the bound already dropped it.</summary>
    public static void Remove(int seq)
    {
        SaveDataManger.Together(() =>
        {
            if (SaveDataManger.GetInt(HeadKey) != seq || Count == 0)
            {
                return;
            }

            SaveDataManger.SetString(Slot(seq), string.Empty);
            SaveDataManger.SetInt(HeadKey, seq + 1);
        });
    }

    private static string Slot(int seq) => SlotKeyPrefix + (((seq % Capacity) + Capacity) % Capacity).ToString(CultureInfo.InvariantCulture);

    private static QueuedEvent? Read(int seq, string text)
    {
        if (text.Length == 0)
        {
            return null;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<StoredEvent>(text);
            if (stored is { k: { } key, f: { } fields } && fields.All(f => f is { Length: 2 }))
            {
                return new QueuedEvent(seq, key, fields.Select(f => new KeyValuePair<string, string>(f[0], f[1])).ToList());
            }
        }
        catch (JsonException)
        {
        }

        return null;
    }

    /// <summary>The stored shape: short names, as the save holds up to <see cref="Capacity"/> of them.</summary>
    private sealed class StoredEvent
    {
#pragma warning disable IDE1006, SA1300, CA1819
        public string? k { get; set; }

        public string[][]? f { get; set; }
#pragma warning restore IDE1006, SA1300, CA1819
    }
}

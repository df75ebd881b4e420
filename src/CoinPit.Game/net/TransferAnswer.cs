/*
 * Packs a finished transfer into a byte array and rebuilds the same outcome from one. Both
 * directions share a layout with a leading kind byte and no version or length field, so Write and
 * Read must change together, field for field. Read hands back either an outcome or a fault, with
 * the other null.
 */
using System.Runtime.ExceptionServices;
using System.Text;

namespace CoinPit.Game.Net;

/// <summary>A transfer's answer as a recording keeps it: the status, body and entity tag, or the failure's text.</summary>
internal static class TransferAnswer
{
    private const byte Answered = 0;
    private const byte Failed = 1;
    private const byte Broke = 2;

    public static byte[] Write(HttpTransport.Result? outcome, ExceptionDispatchInfo? fault)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true))
        {
            if (fault is not null || outcome is null)
            {
                w.Write(Broke);
                w.Write(fault?.SourceException.GetType().FullName ?? string.Empty);
                w.Write(fault?.SourceException.Message ?? "no outcome");
            }
            else
            {
                // The kind tells only whether a response exists, not success: an HTTP 503 that
                // carries both a response and an error is written as Answered, with its error text
                // kept.
                w.Write(outcome.Response is null ? Failed : Answered);
                w.Write(outcome.Error ?? string.Empty);
                // BinaryWriter cannot write a null string, so this flag lets Read tell a null
                // error from an empty one.
                w.Write(outcome.Error is not null);
                if (outcome.Response is { } response)
                {
                    w.Write(response.StatusCode);
                    w.Write(response.Text);
                    w.Write(response.ETag);
                }
            }
        }

        return bytes.ToArray();
    }

    /// <summary>The recorded answer; a transfer that broke in the recorded run breaks the same way here.</summary>
    public static (HttpTransport.Result? Outcome, ExceptionDispatchInfo? Fault) Read(byte[] payload)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
            var kind = r.ReadByte();
            if (kind == Broke)
            {
                var type = r.ReadString();
                var message = r.ReadString();
                return (null, ExceptionDispatchInfo.Capture(new InvalidOperationException($"{type}: {message}")));
            }

            var error = r.ReadString();
            var hasError = r.ReadBoolean();
            NetResponse? response = null;
            if (kind == Answered)
            {
                // Constructor arguments are evaluated before the initializer, so the reads follow
                // the written order: status, text, tag.
                response = new NetResponse(r.ReadInt32(), r.ReadString()) { ETag = r.ReadString() };
            }

            return (new HttpTransport.Result(response, hasError ? error : null), null);
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException)
        {
            // An empty or cut-off payload ends here, returned as a fault and not thrown.
            return (null, ExceptionDispatchInfo.Capture(new InvalidDataException("a recorded answer that does not read: " + e.Message)));
        }
    }
}

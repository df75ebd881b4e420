using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>Where a mutated value sits in the request.</summary>
    private enum FuzzPlace
    {
        Query,
        Form,
        Header,
        Path,
        Json,
        Whole,
    }

    /// <summary>What a field holds in a valid request, so a mutation knows whether it must be refused.</summary>
    private enum FuzzShape
    {
        /// <summary>ASCII digits.</summary>
        Digits,

        /// <summary>Empty or ASCII digits.</summary>
        DigitsOrEmpty,

        /// <summary>Printable text.</summary>
        Text,

        /// <summary>Letters, digits, '-' and '_'.</summary>
        Key,

        /// <summary>A dollar amount: a finite decimal number not below zero.</summary>
        Amount,

        /// <summary>A gold amount: a whole number not below zero, of any size.</summary>
        Gold,

        /// <summary>A decimal number.</summary>
        Number,

        /// <summary>A whole number.</summary>
        Integer,

        /// <summary>Taken as the server likes: no mutation of it has to be refused.</summary>
        Free,

        /// <summary>A bearer token.</summary>
        Token,

        /// <summary>A configuration value.</summary>
        Json,
    }

    /// <summary>One field of a request: a query or form key, a header, a path segment or a key of the uploaded document.</summary>
    private sealed record FuzzSlot(FuzzPlace Place, string Name, FuzzShape Shape, bool Required, int MaxLength = 0)
    {
        public bool Numeric => Shape is FuzzShape.Digits or FuzzShape.DigitsOrEmpty or FuzzShape.Amount or FuzzShape.Gold or FuzzShape.Number or FuzzShape.Integer;

        public bool Unsigned => Shape is FuzzShape.Digits or FuzzShape.DigitsOrEmpty or FuzzShape.Amount or FuzzShape.Gold;

        public bool Checked => Shape is not FuzzShape.Free and not FuzzShape.Json;
    }

    /// <summary>
    /// A single mutation: it changes the request in place (false when it does not apply to this slot) and says
    /// whether the changed request must be refused (true), must be taken (false) or may be either (null).
    /// </summary>
    private sealed record FuzzMutation(string Name, Func<MutableRequest, FuzzSlot, Random, bool> Apply, Func<FuzzSlot, bool?> MustRefuse);

    private static readonly byte[][] NotUtf8 =
    [
        [0xff], [0xc3, 0x28], [0xed, 0xa0, 0x80], [0xc0, 0xaf], [0xf8, 0x88, 0x80, 0x80, 0x80], [0x80], [0xe2, 0x82],
    ];

    private static bool? RefusedWhenChecked(FuzzSlot s) => s.Checked ? true : null;

    private static bool? RefusedWhenNumeric(FuzzSlot s) => s.Numeric ? true : null;

    /// <summary>Sets the slot's value (query, form, path, header or document), keeping its place.</summary>
    private static bool SetText(MutableRequest r, FuzzSlot s, string value) => SetBytes(r, s, Encoding.UTF8.GetBytes(value), value);

    private static bool SetBytes(MutableRequest r, FuzzSlot s, byte[] bytes, string? text = null)
    {
        switch (s.Place)
        {
            case FuzzPlace.Query:
                return MutableRequest.Replace(r.Query, s.Name, bytes);
            case FuzzPlace.Form:
                return r.Form is not null && MutableRequest.Replace(r.Form, s.Name, bytes);
            case FuzzPlace.Path:
                // Kestrel answers a NUL in the path itself, with an empty 400, before any route is chosen.
                if (bytes.Contains((byte)0))
                {
                    return false;
                }

                r.PathValues[s.Name] = bytes;
                return true;
            case FuzzPlace.Header:
                // Headers go out as ASCII; other bytes are the HTTP layer's to refuse, not the application's.
                if (text is null || !text.All(c => c is >= ' ' and <= '~'))
                {
                    return false;
                }

                return MutableRequest.Replace(r.Headers, s.Name, text);
            case FuzzPlace.Json:
                return r.SetJson(s.Name, text is not null && Encoding.UTF8.GetString(bytes) == text ? JsonValue.Create(text) : r.RawJsonValue(bytes));
            default:
                return false;
        }
    }

    private static string Current(MutableRequest r, FuzzSlot s) => s.Place switch
    {
        FuzzPlace.Query => MutableRequest.Get(r.Query, s.Name) is { } q ? Encoding.UTF8.GetString(q) : "",
        FuzzPlace.Form => r.Form is not null && MutableRequest.Get(r.Form, s.Name) is { } f ? Encoding.UTF8.GetString(f) : "",
        FuzzPlace.Path => r.PathValues.TryGetValue(s.Name, out var p) ? Encoding.UTF8.GetString(p) : "",
        FuzzPlace.Header => r.Headers.FirstOrDefault(h => h.Key == s.Name).Value ?? "",
        FuzzPlace.Json => r.JsonText(s.Name),
        _ => "",
    };

    /// <summary>A valid value of another size, kind-appropriate: digits for numbers, letters for text.</summary>
    private static string Filler(FuzzSlot s, int length) =>
        new(s.Numeric || s.Shape == FuzzShape.Json ? '7' : 'x', length);

    private static int HugeLength(FuzzSlot s, Random random)
    {
        // Past the field's own limit, within what the transport carries (a request line, a header block, a form body).
        var least = Math.Max(s.MaxLength + 1, 65);
        var most = s.Place is FuzzPlace.Json ? 200_000 : 6000;
        return Math.Min(most, least + random.Next(Math.Max(1, least * 3)));
    }

    private static bool? RefusedWhenLonger(FuzzSlot s, int length) => s.Checked && s.MaxLength > 0 && length > s.MaxLength ? true : null;

    /// <summary>Every single mutation the fuzz test makes of a valid request.</summary>
    private static readonly FuzzMutation[] FuzzMutations =
    [
        new("dropped", (r, s, _) => r.Remove(s), s => s.Required ? true : null),
        new("emptied", (r, s, _) => SetText(r, s, ""), s => s.Required && s.Shape is not FuzzShape.Text and not FuzzShape.Free and not FuzzShape.Json and not FuzzShape.DigitsOrEmpty ? true : null),
        new("huge", (r, s, random) =>
        {
            var length = HugeLength(s, random);
            r.Note = length.ToString(CultureInfo.InvariantCulture) + " characters";
            return SetText(r, s, Filler(s, length));
        }, s => s.Checked && s.MaxLength > 0 ? true : null),
        new("letters for a number", (r, s, _) => SetText(r, s, "abc"), s => s.Numeric ? true : null),
        new("list for a value", (r, s, _) => s.Place == FuzzPlace.Json ? r.SetJson(s.Name, new JsonArray(1, 2)) : SetText(r, s, "[1,2]"), s => s.Numeric || s.Shape == FuzzShape.Key ? true : null),
        new("object for a value", (r, s, _) => s.Place == FuzzPlace.Json ? r.SetJson(s.Name, new JsonObject { ["a"] = "1" }) : SetText(r, s, "{\"a\":1}"), s => s.Numeric || s.Shape == FuzzShape.Key ? true : null),
        new("number for a text", (r, s, _) => s.Place == FuzzPlace.Json && r.SetJson(s.Name, JsonValue.Create(70)), _ => null),
        new("null", (r, s, _) => s.Place == FuzzPlace.Json && r.SetJson(s.Name, null), _ => null),
        new("negative", (r, s, random) => SetText(r, s, "-" + (1 + random.Next(99)).ToString(CultureInfo.InvariantCulture)), s => s.Unsigned ? true : null),
        new("negative zero", (r, s, _) => SetText(r, s, "-0"), s => s.Shape is FuzzShape.Digits or FuzzShape.DigitsOrEmpty ? true : null),
        new("overflowing number", (r, s, random) =>
        {
            var digits = 19 + random.Next(30);
            return SetText(r, s, "9" + new string('9', digits));
        }, s => s.Checked && s.MaxLength is > 0 and < 20 ? true : null),
        new("past long's end", (r, s, _) => SetText(r, s, "9223372036854775808"), s => s.Checked && s.MaxLength is > 0 and < 19 ? true : null),
        new("past double's end", (r, s, _) => SetText(r, s, "1e309"), RefusedWhenNumeric),
        new("NaN", (r, s, _) => SetText(r, s, "NaN"), RefusedWhenNumeric),
        new("Infinity", (r, s, _) => SetText(r, s, "Infinity"), RefusedWhenNumeric),
        new("-Infinity", (r, s, _) => SetText(r, s, "-Infinity"), RefusedWhenNumeric),
        new("hexadecimal", (r, s, _) => SetText(r, s, "0x1F"), RefusedWhenNumeric),
        new("exponent", (r, s, _) => SetText(r, s, "1e3"), s => s.Shape is FuzzShape.Digits or FuzzShape.Gold or FuzzShape.Integer ? true : null),
        new("plus sign", (r, s, _) => SetText(r, s, "+" + Current(r, s)), s => s.Shape is FuzzShape.Digits or FuzzShape.Gold or FuzzShape.Integer ? true : null),
        new("leading zeros", (r, s, _) => SetText(r, s, "000" + Current(r, s)), _ => null),
        new("padded with spaces", (r, s, _) => SetText(r, s, " " + Current(r, s) + " "), RefusedWhenNumeric),
        new("decimal comma", (r, s, _) => SetText(r, s, "12,5"), RefusedWhenNumeric),
        new("non-UTF-8 bytes", (r, s, random) =>
        {
            var bad = NotUtf8[random.Next(NotUtf8.Length)];
            r.Note = Convert.ToHexString(bad);
            if (s.Place == FuzzPlace.Form && random.Next(2) == 0)
            {
                // In a multipart part the bytes travel as they are, not percent-escaped.
                r.ContentType = "multipart/form-data; boundary=fuzzfuzz";
                r.Note += " in multipart";
            }

            return SetBytes(r, s, [.. Encoding.UTF8.GetBytes(Current(r, s)), .. bad]);
        }, _ => true),
        new("control character", (r, s, random) =>
        {
            var control = random.Next(3) switch { 0 => "\0", 1 => "\r\n", _ => "\u001b" };
            r.Note = "U+" + ((int)control[0]).ToString("X4", CultureInfo.InvariantCulture);
            return SetText(r, s, Current(r, s) + control);
        }, RefusedWhenChecked),
        new("quote and markup", (r, s, _) => SetText(r, s, Current(r, s) + "'\"<script>alert(1)</script>&;--"), s => s.Numeric || s.Shape == FuzzShape.Key ? true : null),
        new("unicode", (r, s, _) => SetText(r, s, Current(r, s) + "\u00fc\u00e9\U0001F600"), s => s.Numeric || s.Shape == FuzzShape.Key ? true : null),
        new("repeated", (r, s, _) => r.Repeat(s, null), s => s.Checked || s.Place == FuzzPlace.Json ? true : null),
        new("repeated with another value", (r, s, _) => r.Repeat(s, s.Numeric ? "1" : "other"), s => s.Checked || s.Place == FuzzPlace.Json ? true : null),
        // Query and form keys are matched without regard to case, so this is the same request: either answer will do.
        new("key in capitals", (r, s, _) => r.Rename(s, s.Name.ToUpperInvariant()), _ => null),
        new("a character of the token changed", (r, s, random) =>
        {
            var value = Current(r, s);
            if (s.Shape != FuzzShape.Token || value.Length < 12)
            {
                return false;
            }

            var at = 7 + random.Next(value.Length - 7);
            return SetText(r, s, value[..at] + (value[at] == 'A' ? 'B' : 'A') + value[(at + 1)..]);
        }, _ => true),
        new("another scheme", (r, s, _) => s.Shape == FuzzShape.Token && SetText(r, s, "Basic " + Current(r, s)["Bearer ".Length..]), _ => true),
        new("scheme in lower case", (r, s, _) => s.Shape == FuzzShape.Token && SetText(r, s, "bearer " + Current(r, s)["Bearer ".Length..]), _ => null),
        new("key without a value", (r, s, _) => r.Bare(s), s => s.Required && s.Shape is not FuzzShape.Text and not FuzzShape.Free and not FuzzShape.DigitsOrEmpty ? true : null),
    ];

    /// <summary>Mutations of the request as a whole, not of one field.</summary>
    private static readonly FuzzMutation[] WholeMutations =
    [
        new("an unknown field added", (r, _, _) => r.AddUnknown(), _ => null),
        new("no content type", (r, _, _) => r.Form is not null && r.SetType(null), _ => true),
        new("sent as JSON", (r, _, _) => r.Form is not null && r.SetType("application/json"), _ => true),
        new("charset UTF-16", (r, _, _) => r.Form is not null && r.SetType("application/x-www-form-urlencoded; charset=utf-16"), _ => true),
        new("sent as multipart", (r, _, _) => r.Form is not null && r.SetType("multipart/form-data; boundary=fuzzfuzz"), _ => null),
        new("body past the limit", (r, _, _) => r.Form is not null && r.Pad(9000), _ => true),
        new("random bytes for a body", (r, _, random) =>
        {
            if (r.Form is null && r.Json is null)
            {
                return false;
            }

            var bytes = new byte[1 + random.Next(400)];
            random.NextBytes(bytes);
            r.RawBody = bytes;
            return true;
        }, _ => null),
        new("deep nesting", (r, _, _) => r.Json is not null && r.SetJson("init", Nest(40)), _ => true),
    ];

    private static JsonNode Nest(int depth)
    {
        JsonNode node = JsonValue.Create(1);
        for (var i = 0; i < depth; i++)
        {
            node = new JsonArray(node);
        }

        return node;
    }
}

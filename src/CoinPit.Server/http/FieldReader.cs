using System.Globalization;
using Microsoft.Extensions.Primitives;

namespace CoinPit.Server.Http;

/// <summary>What a field may hold.</summary>
internal enum FieldKind
{
    /// <summary>Printable text without control characters.</summary>
    Text,

    /// <summary>One or more ASCII digits.</summary>
    Digits,

    /// <summary>Empty, or ASCII digits.</summary>
    DigitsOrEmpty,

    /// <summary>A decimal number with "." as the point (exponent allowed), as the game formats floats.</summary>
    Number,

    /// <summary>A whole number, optionally negative.</summary>
    Integer,

    /// <summary>A <see cref="Number"/> that is not below zero (a balance).</summary>
    UnsignedNumber,

    /// <summary>ASCII digits: a whole number that is not below zero.</summary>
    UnsignedInteger,

    /// <summary>Letters, digits, "-" and "_" (keys made by clients).</summary>
    Key,
}

/// <summary>Reads query or form fields by key, collecting one problem per bad field, each naming key and value.</summary>
internal sealed class FieldReader
{
    private const int EchoLimit = 40;
    private readonly Func<string, StringValues> _get;
    private readonly List<string> _problems = [];

    public FieldReader(Func<string, StringValues> get) => _get = get;

    public IReadOnlyList<string> Problems => _problems;

    public bool Ok => _problems.Count == 0;

    public string FirstProblem => _problems.Count > 0 ? _problems[0] : "";

    /// <summary>The field's value; "" (and a problem) when it is missing, repeated, too long or of the wrong kind.</summary>
    public string Required(string key, int maxLength, FieldKind kind) => Read(key, maxLength, kind, required: true) ?? "";

    /// <summary>Checks a value already read against a further kind; false (and a problem) when it fails.</summary>
    public bool Also(string key, string value, FieldKind kind)
    {
        var fault = Check(value, kind);
        if (fault is not null)
        {
            _problems.Add($"\"{key}\" = \"{Echo(value)}\" {fault}");
        }

        return fault is null;
    }

    /// <summary>Null when the field is absent; otherwise checked like a required one.</summary>
    public string? Optional(string key, int maxLength, FieldKind kind) => Read(key, maxLength, kind, required: false);

    private string? Read(string key, int maxLength, FieldKind kind, bool required)
    {
        var values = _get(key);
        if (values.Count == 0)
        {
            if (required)
            {
                _problems.Add($"\"{key}\" is missing");
            }

            return null;
        }

        if (values.Count > 1)
        {
            _problems.Add($"\"{key}\" is given {values.Count.ToString(CultureInfo.InvariantCulture)} times");
            return null;
        }

        var value = values[0] ?? "";
        if (value.Length > maxLength)
        {
            _problems.Add($"\"{key}\" is longer than {maxLength.ToString(CultureInfo.InvariantCulture)} characters");
            return null;
        }

        var fault = Check(value, kind);
        if (fault is not null)
        {
            _problems.Add($"\"{key}\" = \"{Echo(value)}\" {fault}");
            return null;
        }

        return value;
    }

    private static string? Check(string value, FieldKind kind) => kind switch
    {
        FieldKind.Text => HoldsControl(value) ? "holds control characters"
            : HoldsBytesNotUtf8(value) ? "holds bytes that are not UTF-8" : null,
        FieldKind.Digits => value.Length > 0 && IsDigits(value) ? null : "must be digits",
        FieldKind.DigitsOrEmpty => value.Length == 0 || IsDigits(value) ? null : "must be empty or digits",
        FieldKind.Number => IsNumber(value) ? null : "is not a number",
        FieldKind.Integer => IsInteger(value) ? null : "is not a whole number",
        FieldKind.UnsignedNumber => !IsNumber(value) ? "is not a number" : IsBelowZero(value) ? "is below zero" : null,
        FieldKind.UnsignedInteger => !IsInteger(value) ? "is not a whole number" : IsBelowZero(value) ? "is below zero" : null,
        FieldKind.Key => value.Length > 0 && !value.AsSpan().ContainsAnyExcept(KeyChars) ? null : "must be letters, digits, '-' or '_'",
        _ => "has an unknown kind",
    };

    // Span searches instead of LINQ over the string: every event request checks a dozen fields.
    private static readonly System.Buffers.SearchValues<char> KeyChars =
        System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_");

    private static readonly System.Buffers.SearchValues<char> NumberChars = System.Buffers.SearchValues.Create("0123456789-+.Ee");

    private static readonly System.Buffers.SearchValues<char> NonZeroDigits = System.Buffers.SearchValues.Create("123456789");

    private static bool HoldsControl(string value)
    {
        foreach (var c in value)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDigits(string value) => !value.AsSpan().ContainsAnyExceptInRange('0', '9');

    /// <summary>
    /// Escaped bytes that are not UTF-8 are left escaped by the query and form decoders ("%C3(" for "%C3%28"), and
    /// raw ones in a multipart part become U+FFFD: stored, either would no longer be what the client sent.
    /// </summary>
    private static bool HoldsBytesNotUtf8(string value)
    {
        if (value.Contains('\uFFFD', StringComparison.Ordinal))
        {
            return true;
        }

        for (var at = value.IndexOf('%', StringComparison.Ordinal); at >= 0 && at + 2 < value.Length; at = value.IndexOf('%', at + 1))
        {
            if (char.IsAsciiHexDigit(value[at + 1]) && char.IsAsciiHexDigit(value[at + 2]) && value[at + 1] >= '8')
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Negative beyond rounding: "-0" and "-0.0" are zero.</summary>
    private static bool IsBelowZero(string value) =>
        value.StartsWith('-') && value.AsSpan(1).ContainsAny(NonZeroDigits) && !IsNegativeZeroWithExponent(value);

    private static bool IsNegativeZeroWithExponent(string value)
    {
        var e = value.AsSpan().IndexOfAny('e', 'E');
        return e > 0 && !value.AsSpan(1, e - 1).ContainsAnyExcept('0', '.');
    }

    private static bool IsInteger(string value)
    {
        var digits = value.AsSpan(value.StartsWith('-') ? 1 : 0);
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }

    public static bool IsNumber(string value) =>
        value.Length > 0 && !value.AsSpan().ContainsAnyExcept(NumberChars)
        && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);

    /// <summary>A short, printable excerpt of a bad value for the error message.</summary>
    private static string Echo(string value)
    {
        var shown = new string(value.Take(EchoLimit).Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());
        return value.Length > EchoLimit ? shown + "..." : shown;
    }
}

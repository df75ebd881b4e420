/*
 * Builds JSON text from a tree of nodes made by the static factories and the two container
 * classes. Render starts the output by calling Append on the root, and each container passes
 * Append down to its children with a deeper indent. Before it spreads over lines, a container asks
 * Inline for a one-line form, which in turn asks its children. A null from Inline travels upward,
 * so one child that needs several lines makes the containers around it do the same.
 */
using System.Globalization;
using System.Text;

namespace CoinPit.Engine.Resources;

/// <summary>
/// A small JSON output tree with a fixed layout for files kept under version control: keys in the order added,
/// 2-space indent, short arrays (vectors) on one line, objects one key per line.
/// </summary>
internal abstract class JsonText
{
    /// <summary>
    /// Counts the characters of the node's own one-line text, brackets included. Indentation, a key
    /// in front and a trailing comma are not counted, so the finished line can be longer than this.
    /// </summary>
    private const int InlineLimit = 100;

    /// <summary>
    /// The token goes into the output unquoted and unchecked, so the caller must pass text that is
    /// already valid JSON.
    /// </summary>
    public static JsonText Raw(string token) => new Token(token);

    public static JsonText String(string value) => new Token(Quote(value));

    public static JsonText Bool(bool value) => new Token(value ? "true" : "false");

    public static JsonText Number(long value) => new Token(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shortest text that reads back to the same float, so 0.1f stays "0.1".</summary>
    public static JsonText Number(float value)
    {
        // JSON has no form for NaN or the infinities. The exception carries no location; code that
        // knows the field has to add it.
        if (!float.IsFinite(value))
        {
            throw new PrefabValueException($"{value} cannot be written as a JSON number");
        }

        // Negative zero also equals 0, so -0f is written as "0" and not "-0".
        return new Token(value == 0 ? "0" : value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the float overload because widening changes the text: 0.1f turned into a
    /// double would print as 0.10000000149011612.
    /// </summary>
    public static JsonText Number(double value)
    {
        if (!double.IsFinite(value))
        {
            throw new PrefabValueException($"{value} cannot be written as a JSON number");
        }

        return new Token(value == 0 ? "0" : value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Line ends are "\n" on every platform, and the text ends with exactly one, so the same tree
    /// gives the same characters everywhere.
    /// </summary>
    public static string Render(JsonText root)
    {
        var sb = new StringBuilder();
        root.Append(sb, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Escapes what JSON forbids inside a string and copies other characters as they are, including
    /// non-ASCII ones. Keys and string values both go through here.
    /// </summary>
    internal static string Quote(string value)
    {
        var sb = new StringBuilder(value.Length + 2);
        sb.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (c < ' ')
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.Append('"').ToString();
    }

    /// <summary>The one-line form, or null when this node should span lines.</summary>
    protected abstract string? Inline();

    protected abstract void Append(StringBuilder sb, int indent);

    protected static void Indent(StringBuilder sb, int indent) => sb.Append(' ', indent * 2);

    /// <summary>
    /// A leaf always has a one-line form, whatever its length. A long string therefore stays whole,
    /// but it can push the array around it past InlineLimit.
    /// </summary>
    private sealed class Token(string text) : JsonText
    {
        protected override string? Inline() => text;

        protected override void Append(StringBuilder sb, int indent) => sb.Append(text);
    }

    internal sealed class Array : JsonText
    {
        private readonly List<JsonText> _items = new();

        public int Count => _items.Count;

        public Array Add(JsonText item)
        {
            _items.Add(item);
            return this;
        }

        protected override string? Inline()
        {
            var parts = new List<string>();
            foreach (var item in _items)
            {
                // One item without a one-line form settles it for the whole array, so the length
                // is not worth measuring.
                if (item.Inline() is not { } text)
                {
                    return null;
                }

                parts.Add(text);
            }

            var line = "[" + string.Join(", ", parts) + "]";
            // Exactly 100 characters still fit; 101 make the array span lines. An empty array
            // gives "[]".
            return line.Length <= InlineLimit ? line : null;
        }

        protected override void Append(StringBuilder sb, int indent)
        {
            if (Inline() is { } line)
            {
                sb.Append(line);
                return;
            }

            sb.Append("[\n");
            for (var i = 0; i < _items.Count; i++)
            {
                // Only the first line of an item is indented here. An item that spans lines
                // indents its own inner lines and closing bracket from the indent it is given.
                Indent(sb, indent + 1);
                _items[i].Append(sb, indent + 1);
                sb.Append(i + 1 < _items.Count ? ",\n" : "\n");
            }

            Indent(sb, indent);
            sb.Append(']');
        }
    }

    /// <summary>An object; <paramref name="compact"/> ones (references) stay on one line when short.</summary>
    internal sealed class Object(bool compact = false) : JsonText
    {
        private readonly List<KeyValuePair<string, JsonText>> _members = new();

        /// <summary>
        /// Keys are written in call order and are not compared with each other, so the caller must
        /// add each key once.
        /// </summary>
        public Object Add(string key, JsonText value)
        {
            _members.Add(new(key, value));
            return this;
        }

        protected override string? Inline()
        {
            if (!compact)
            {
                // Without the compact flag even a single short member forces the multi-line form;
                // only an empty object stays on one line.
                return _members.Count == 0 ? "{}" : null;
            }

            var parts = new List<string>();
            foreach (var (key, value) in _members)
            {
                if (value.Inline() is not { } text)
                {
                    return null;
                }

                parts.Add(Quote(key) + ": " + text);
            }

            var line = "{" + string.Join(", ", parts) + "}";
            return line.Length <= InlineLimit ? line : null;
        }

        protected override void Append(StringBuilder sb, int indent)
        {
            if (Inline() is { } line)
            {
                sb.Append(line);
                return;
            }

            sb.Append("{\n");
            for (var i = 0; i < _members.Count; i++)
            {
                Indent(sb, indent + 1);
                sb.Append(Quote(_members[i].Key)).Append(": ");
                _members[i].Value.Append(sb, indent + 1);
                sb.Append(i + 1 < _members.Count ? ",\n" : "\n");
            }

            Indent(sb, indent);
            sb.Append('}');
        }
    }
}

using System.Text;
using System.Text.Json.Nodes;

namespace CoinPit.Server.Tests;

public abstract partial class BackendSuite
{
    /// <summary>
    /// A request held as its parts, so one part can be changed: query and form pairs as bytes (any bytes, percent-encoded
    /// on the way out), headers, path segments, and the uploaded document with its "init" text as an object.
    /// </summary>
    private sealed class MutableRequest
    {
        private const string RawMark = "@@fuzz-raw@@";
        private byte[]? _raw;

        public required string Method { get; set; }

        /// <summary>The path with "{name}" segments filled from <see cref="PathValues"/>.</summary>
        public required string Path { get; set; }

        public Dictionary<string, byte[]> PathValues { get; } = new(StringComparer.Ordinal);

        public List<KeyValuePair<string, byte[]?>> Query { get; } = [];

        public List<KeyValuePair<string, byte[]?>>? Form { get; set; }

        public List<KeyValuePair<string, string>> Headers { get; } = [];

        /// <summary>The uploaded configuration: the envelope's data object, its "init" an object here and text on the wire.</summary>
        public JsonObject? Json { get; set; }

        /// <summary>A duplicated document key: its name and the raw JSON of the second value.</summary>
        public (string Key, string Value)? DuplicateJson { get; set; }

        public string? ContentType { get; set; } = "application/x-www-form-urlencoded";

        public byte[]? RawBody { get; set; }

        /// <summary>Said in a failure: which variant the seeded random picked.</summary>
        public string? Note { get; set; }

        public static bool Replace<T>(List<KeyValuePair<string, T>> pairs, string key, T value)
        {
            var at = pairs.FindIndex(p => p.Key == key);
            if (at < 0)
            {
                return false;
            }

            pairs[at] = new(key, value);
            return true;
        }

        public static byte[]? Get(List<KeyValuePair<string, byte[]?>> pairs, string key) => pairs.FirstOrDefault(p => p.Key == key).Value;

        private List<KeyValuePair<string, byte[]?>>? PairsOf(FuzzSlot s) => s.Place switch
        {
            FuzzPlace.Query => Query,
            FuzzPlace.Form => Form,
            _ => null,
        };

        public bool Remove(FuzzSlot s)
        {
            switch (s.Place)
            {
                case FuzzPlace.Query or FuzzPlace.Form:
                    return PairsOf(s)?.RemoveAll(p => p.Key == s.Name) > 0;
                case FuzzPlace.Header:
                    return Headers.RemoveAll(p => p.Key == s.Name) > 0;
                case FuzzPlace.Json:
                    return SetJson(s.Name, null, remove: true);
                default:
                    return false;
            }
        }

        public bool Repeat(FuzzSlot s, string? other)
        {
            switch (s.Place)
            {
                case FuzzPlace.Query or FuzzPlace.Form:
                    var pairs = PairsOf(s)!;
                    var at = pairs.FindIndex(p => p.Key == s.Name);
                    if (at < 0)
                    {
                        return false;
                    }

                    pairs.Insert(at + 1, new(s.Name, other is null ? pairs[at].Value : Encoding.UTF8.GetBytes(other)));
                    return true;
                case FuzzPlace.Header:
                    var h = Headers.FindIndex(p => p.Key == s.Name);
                    if (h < 0)
                    {
                        return false;
                    }

                    Headers.Insert(h + 1, new(s.Name, other ?? Headers[h].Value));
                    return true;
                case FuzzPlace.Json:
                    if (JsonNodeOf(s.Name) is not { } node)
                    {
                        return false;
                    }

                    DuplicateJson = (s.Name, other is null ? node.ToJsonString() : "\"" + other + "\"");
                    return true;
                default:
                    return false;
            }
        }

        public bool Rename(FuzzSlot s, string name)
        {
            var pairs = PairsOf(s);
            var at = pairs?.FindIndex(p => p.Key == s.Name) ?? -1;
            if (at < 0 || name == s.Name)
            {
                return false;
            }

            pairs![at] = new(name, pairs[at].Value);
            return true;
        }

        /// <summary>The key alone, without "=".</summary>
        public bool Bare(FuzzSlot s) => PairsOf(s) is { } pairs && Replace(pairs, s.Name, null);

        public bool AddUnknown()
        {
            (Form ?? Query).Add(new("zz_fuzz", "1"u8.ToArray()));
            return true;
        }

        public bool SetType(string? type)
        {
            ContentType = type;
            return true;
        }

        public bool Pad(int bytes)
        {
            Form!.Add(new("zz_pad", Encoding.ASCII.GetBytes(new string('p', bytes))));
            return true;
        }

        /// <summary>"data.key" or "init.key" of the uploaded document; null removes nothing unless <paramref name="remove"/>.</summary>
        public bool SetJson(string name, JsonNode? value, bool remove = false)
        {
            if (Json is null)
            {
                return false;
            }

            var (parent, key) = JsonParent(name);
            if (parent is null || (!parent.ContainsKey(key) && name != "init"))
            {
                return false;
            }

            if (remove)
            {
                return parent.Remove(key);
            }

            parent[key] = value;
            return true;
        }

        /// <summary>A value whose bytes go into the body as they are (marked in the document, swapped when sent).</summary>
        public JsonNode RawJsonValue(byte[] bytes)
        {
            _raw = bytes;
            return JsonValue.Create(RawMark);
        }

        public string JsonText(string name) => JsonNodeOf(name) is JsonValue v && v.TryGetValue<string>(out var s) ? s : JsonNodeOf(name)?.ToJsonString() ?? "";

        private JsonNode? JsonNodeOf(string name)
        {
            var (parent, key) = JsonParent(name);
            return parent is not null && parent.TryGetPropertyValue(key, out var node) ? node : null;
        }

        private (JsonObject? Parent, string Key) JsonParent(string name)
        {
            var dot = name.IndexOf('.', StringComparison.Ordinal);
            var (scope, key) = dot < 0 ? ("data", name) : (name[..dot], name[(dot + 1)..]);
            return scope switch
            {
                "data" => (Json, key),
                "init" => (Json?["init"] as JsonObject, key),
                _ => (null, key),
            };
        }

        public HttpRequestMessage Build()
        {
            var path = Path;
            foreach (var (name, value) in PathValues)
            {
                path = path.Replace("{" + name + "}", Escape(value), StringComparison.Ordinal);
            }

            if (Query.Count > 0)
            {
                path += "?" + Encode(Query);
            }

            var request = new HttpRequestMessage(new HttpMethod(Method), path);
            foreach (var (key, value) in Headers)
            {
                request.Headers.TryAddWithoutValidation(key, value);
            }

            var body = RawBody ?? (Json is not null ? JsonBody() : Form is not null ? FormBody() : null);
            if (body is not null)
            {
                request.Content = new ByteArrayContent(body);
                if (ContentType is not null)
                {
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", ContentType);
                }
            }

            return request;
        }

        private byte[] FormBody() =>
            ContentType?.StartsWith("multipart/", StringComparison.Ordinal) == true ? Multipart() : Encoding.ASCII.GetBytes(Encode(Form!));

        private byte[] Multipart()
        {
            using var body = new MemoryStream();
            foreach (var (key, value) in Form!)
            {
                body.Write(Encoding.UTF8.GetBytes($"--fuzzfuzz\r\nContent-Disposition: form-data; name=\"{key}\"\r\n\r\n"));
                body.Write(value ?? []);
                body.Write("\r\n"u8);
            }

            body.Write("--fuzzfuzz--\r\n"u8);
            return body.ToArray();
        }

        private byte[] JsonBody()
        {
            // The game's form: "init" is text holding the second document.
            var data = JsonNode.Parse(Json!.ToJsonString())!.AsObject();
            if (data["init"] is JsonObject init)
            {
                data["init"] = init.ToJsonString();
            }

            if (DuplicateJson is var (key, value) && key.StartsWith("init.", StringComparison.Ordinal))
            {
                // A key written twice inside the "init" text.
                data["init"] = "{\"" + key["init.".Length..] + "\":" + value + "," + ((string)data["init"]!)[1..];
            }

            var text = "{\"code\":0,\"msg\":\"ok\",\"data\":" + data.ToJsonString() + "}";
            if (DuplicateJson is var (dataKey, dataValue) && !dataKey.StartsWith("init.", StringComparison.Ordinal))
            {
                var at = text.IndexOf("\"data\":{", StringComparison.Ordinal) + "\"data\":{".Length;
                text = text.Insert(at, "\"" + dataKey + "\":" + dataValue + ",");
            }

            var bytes = Encoding.UTF8.GetBytes(text);
            if (_raw is null)
            {
                return bytes;
            }

            var mark = Encoding.UTF8.GetBytes(RawMark);
            var found = bytes.AsSpan().IndexOf(mark);
            return found < 0 ? bytes : [.. bytes[..found], .. _raw, .. bytes[(found + mark.Length)..]];
        }

        private static string Encode(List<KeyValuePair<string, byte[]?>> pairs) =>
            string.Join("&", pairs.Select(p => p.Value is null ? Uri.EscapeDataString(p.Key) : Uri.EscapeDataString(p.Key) + "=" + Escape(p.Value)));

        /// <summary>Percent-encodes every byte that is not unreserved, whether or not the bytes are UTF-8.</summary>
        private static string Escape(byte[] bytes)
        {
            var text = new StringBuilder(bytes.Length * 3);
            foreach (var b in bytes)
            {
                if (b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'_' or (byte)'.' or (byte)'~')
                {
                    text.Append((char)b);
                }
                else
                {
                    text.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
                }
            }

            return text.ToString();
        }

        public override string ToString()
        {
            var body = RawBody is not null ? $"{RawBody.Length} random bytes"
                : Json is not null ? "(document)"
                : Form is not null ? Trim(Encode(Form)) : "-";
            return $"{Method} {Trim(Path)}{(Query.Count > 0 ? "?" + Trim(Encode(Query)) : "")} type={ContentType} body={body}";
        }

        private static string Trim(string text) => text.Length > 160 ? text[..160] + "..." : text;
    }
}

/*
 * Builds the one set of System.Text.Json options that ConfigReader uses to turn configuration text
 * into records. One converter reads scalars as text, and a factory, registered once for maps and
 * once for lists, makes a converter for each closed collection type on demand. The collection
 * converters fetch their element's converter from the same options, so nested shapes such as a map
 * of lists of text are read by recursion. A value of the wrong shape throws JsonException, which
 * ConfigReader.Parse catches and reports as a problem.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace CoinPit.Config;

/// <summary>
/// Reader settings for the configuration records: fields mapped by their exact key names, maps kept in text
/// order, and absent or null values read as empty so no record field is ever null.
/// </summary>
internal static class ConfigJson
{
    /// <summary>
    /// Shared by the reads and frozen by Create, so the converters it caches are reused and no
    /// caller can alter the rules.
    /// </summary>
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        // The serializer skips public fields unless IncludeFields is set. Trailing commas and
        // comments are also allowed where ConfigKeys.Missing and ConfigReader.DataText parse the
        // text again, and the three must agree. If only this one accepted a comment, Missing would
        // report no absent key for the init text, while DataText would fall back to "{}" and make
        // each required envelope key look missing.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
        };
        options.Converters.Add(new ConfigTextConverter());
        // To the serializer a ConfigMap is a list of pairs, so without this converter it would not
        // be read from a JSON object.
        options.Converters.Add(new CollectionConverterFactory(typeof(ConfigMap<>), typeof(ConfigMapConverter<>)));
        options.Converters.Add(new CollectionConverterFactory(typeof(List<>), typeof(ConfigListConverter<>)));
        // No resolver was set above, and freezing options without one throws; true fills in the
        // default reflection resolver.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// Scalars are text. A bare JSON number or boolean is kept as its own text so nothing is lost; the number
    /// rules then read it like any other value.
    /// </summary>
    private sealed class ConfigTextConverter : JsonConverter<string>
    {
        /// <summary>
        /// By default the serializer assigns null to a reference type without calling Read. True
        /// brings the null token to Read, which turns it into "".
        /// </summary>
        public override bool HandleNull => true;

        /// <summary>
        /// A number is copied from its raw bytes, so 1.50 stays "1.50" and 1e3 stays "1e3". The
        /// bytes may be split over several buffers, in which case ValueSpan does not hold them and
        /// the sequence is joined first.
        /// </summary>
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString() ?? "",
                JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan),
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                JsonTokenType.Null => "",
                _ => throw new JsonException($"expected text, found {Describe(reader.TokenType)}"),
            };

        /// <summary>
        /// Writes a JSON string whatever the source token was: a bare 5 that was read as "5" goes
        /// out quoted.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    /// <summary>Makes <paramref name="converter"/>'s closed form for each closed form of <paramref name="collection"/>.</summary>
    private sealed class CollectionConverterFactory(Type collection, Type converter) : JsonConverterFactory
    {
        /// <summary>
        /// Compares open generic types exactly: List&lt;string&gt; and
        /// List&lt;ConfigMap&lt;string&gt;&gt; both match List&lt;&gt;, but a subclass of List or
        /// an interface such as IReadOnlyList does not.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) =>
            typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == collection;

        /// <summary>
        /// For ConfigMap&lt;List&lt;string&gt;&gt; this makes a
        /// ConfigMapConverter&lt;List&lt;string&gt;&gt;. Only the first type argument is passed on,
        /// so a collection registered with this factory must have exactly one, and its converter
        /// needs a public parameterless constructor.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(converter.MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;
    }

    private sealed class ConfigMapConverter<TValue> : JsonConverter<ConfigMap<TValue>>
    {
        /// <summary>
        /// Lets Read answer null with an empty map; ConfigValidator walks the maps without a null
        /// check.
        /// </summary>
        public override bool HandleNull => true;

        public override ConfigMap<TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var map = new ConfigMap<TValue>();
            if (reader.TokenType == JsonTokenType.Null)
            {
                return map;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException($"expected an object, found {Describe(reader.TokenType)}");
            }

            var valueConverter = (JsonConverter<TValue>)options.GetConverter(typeof(TValue));
            // Each pass starts on a property name, and the inner Read steps to its value.
            // ReadValue must stop on that value's last token, so that the next Read finds a name
            // or the closing brace. {"a":"1","b":2} read as text gives a = "1", then b = "2".
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString() ?? "";
                reader.Read();
                // Add does not replace: {"5":"1","5":"2"} gives two entries, and a lookup of "5"
                // finds "1".
                map.Add(key, ReadValue(ref reader, valueConverter, options));
            }

            return map;
        }

        public override void Write(Utf8JsonWriter writer, ConfigMap<TValue> value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            foreach (var (key, item) in value)
            {
                writer.WritePropertyName(key);
                JsonSerializer.Serialize(writer, item, options);
            }

            writer.WriteEndObject();
        }
    }

    private sealed class ConfigListConverter<TValue> : JsonConverter<List<TValue>>
    {
        public override bool HandleNull => true;

        public override List<TValue> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var list = new List<TValue>();
            if (reader.TokenType == JsonTokenType.Null)
            {
                return list;
            }

            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException($"expected a list, found {Describe(reader.TokenType)}");
            }

            var valueConverter = (JsonConverter<TValue>)options.GetConverter(typeof(TValue));
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Null elements keep their place: ["1",null,3] read as text gives "1", "" and "3",
                // so later indexes do not shift.
                list.Add(ReadValue(ref reader, valueConverter, options));
            }

            return list;
        }

        public override void Write(Utf8JsonWriter writer, List<TValue> value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            foreach (var item in value)
            {
                JsonSerializer.Serialize(writer, item, options);
            }

            writer.WriteEndArray();
        }
    }

    /// <summary>
    /// Calling a converter directly bypasses the serializer's own null handling, so it is repeated
    /// here. The three converters above accept null and give an empty value; one that does not,
    /// such as a plain number's, gets an exception instead of a token it cannot read.
    /// </summary>
    private static TValue ReadValue<TValue>(ref Utf8JsonReader reader, JsonConverter<TValue> converter, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null && !converter.HandleNull)
        {
            throw new JsonException("expected a value, found null");
        }

        return converter.Read(ref reader, typeof(TValue), options)!;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}

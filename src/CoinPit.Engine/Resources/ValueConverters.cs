/*
 * Defines which member types a prefab can hold and converts JSON into values for them. Read checks
 * the type, deals with null, then passes sequences, references, meshes and scalars to their own
 * branches. It returns a ValueSource instead of a finished value, so meshes and scene references
 * are still paths at this stage. The other public Read methods return plain values directly. Bad
 * input raises PrefabValueException, and nested reads put the item index in front of the message.
 */
using System.Numerics;
using System.Text.Json;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Field values between JSON and .NET: bool, int, long, float, double, string, enums by name, vectors as
/// [x, y, ...], quaternions as Euler degrees [x, y, z], colours as "#RRGGBB[AA]", meshes by resource path,
/// scene references as {"ref": "path"}, and arrays or lists of any of these.
/// </summary>
internal static partial class ValueConverters
{
    /// <summary>True for the types a prefab can hold.</summary>
    public static bool IsSupported(Type type)
    {
        // Elements are checked recursively, so int[][] and List<Vector3[]> pass, while int[,]
        // fails on its rank.
        if (type.IsArray)
        {
            return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!);
        }

        if (ListElement(type) is { } element)
        {
            return IsSupported(element);
        }

        // Apart from enums and component classes the match is exact: byte, decimal and int? are
        // refused. A type added here also needs a branch in Read or ReadScalar and a case in
        // Write.
        return type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float)
            || type == typeof(double) || type == typeof(string) || type.IsEnum
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4)
            || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(Mesh) || IsReference(type);
    }

    /// <summary>Converts a JSON value for a member of <paramref name="type"/>; throws with what is wrong.</summary>
    public static ValueSource Read(JsonElement json, Type type)
    {
        if (!IsSupported(type))
        {
            throw new PrefabValueException($"members of type {TypeName(type)} cannot be set from a prefab");
        }

        if (json.ValueKind == JsonValueKind.Null)
        {
            // IsSupported has already refused nullable value types, so a value type here cannot
            // hold null. Strings, arrays, lists, meshes and references accept it.
            return type.IsValueType
                ? throw new PrefabValueException($"null is not a {TypeName(type)}")
                : ConstantValue.Null;
        }

        if (type.IsArray || ListElement(type) is not null)
        {
            return ReadSequence(json, type);
        }

        if (IsReference(type))
        {
            return ReadReference(json, type);
        }

        if (type == typeof(Mesh))
        {
            return new MeshValue(ReadString(json, "a mesh resource path"));
        }

        // ReadScalar takes whatever it does not recognise for a colour, so the types handled above
        // must be taken out before this call.
        return new ConstantValue(ReadScalar(json, type));
    }

    public static Vector3 ReadVector3(JsonElement json) => ToVector3(ReadNumbers(json, 3));

    /// <summary>Euler degrees [x, y, z] to a rotation.</summary>
    public static Quaternion ReadRotation(JsonElement json) => MathUtil.FromEulerDegrees(ReadVector3(json));

    /// <summary>
    /// The second argument only words the error, as in: expected a mesh resource path (a string),
    /// found 5.
    /// </summary>
    public static string ReadString(JsonElement json, string what) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw new PrefabValueException($"expected {what} (a string), found {Describe(json)}");

    /// <summary>
    /// Strict: neither 1 nor the string "true" is accepted.
    /// </summary>
    public static bool ReadBool(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new PrefabValueException($"expected true or false, found {Describe(json)}"),
    };

    /// <summary>
    /// TryGetInt32 throws on anything but a number, so the kind is tested first. It returns false
    /// for fractions and overflow, so 1.5 and 3000000000 end in the same error.
    /// </summary>
    public static int ReadInt(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var v) ? v : throw new PrefabValueException($"expected a whole number (int), found {Describe(json)}");

    /// <summary>
    /// Component itself and classes derived from it count; an interface that components implement
    /// does not.
    /// </summary>
    internal static bool IsReference(Type type) => type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// Gives the element type for List&lt;T&gt; itself and null for anything else, including
    /// IList&lt;T&gt; and classes derived from List&lt;T&gt;.
    /// </summary>
    internal static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>
    /// Type.Name of a generic list does not show its element, so the name is built by hand: a list
    /// of int arrays reads List&lt;Int32[]&gt;.
    /// </summary>
    internal static string TypeName(Type type)
    {
        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }

        return ListElement(type) is { } element ? $"List<{TypeName(element)}>" : type.Name;
    }

    private static object ReadScalar(JsonElement json, Type type)
    {
        if (type == typeof(bool))
        {
            return ReadBool(json);
        }

        if (type == typeof(int))
        {
            return ReadInt(json);
        }

        if (type == typeof(long))
        {
            return json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var l) ? l : throw new PrefabValueException($"expected a whole number (long), found {Describe(json)}");
        }

        if (type == typeof(float))
        {
            return ReadFloat(json);
        }

        if (type == typeof(double))
        {
            return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var d) && double.IsFinite(d) ? d : throw new PrefabValueException($"expected a number, found {Describe(json)}");
        }

        if (type == typeof(string))
        {
            return ReadString(json, "text");
        }

        if (type.IsEnum)
        {
            return ReadEnum(json, type);
        }

        if (type == typeof(Vector2))
        {
            var n = ReadNumbers(json, 2);
            return new Vector2(n[0], n[1]);
        }

        if (type == typeof(Vector3))
        {
            return ToVector3(ReadNumbers(json, 3));
        }

        if (type == typeof(Vector4))
        {
            var n = ReadNumbers(json, 4);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Quaternion))
        {
            return ReadRotation(json);
        }

        // Only colours are left (IsSupported checked the rest).
        var hex = ReadString(json, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        // The leading # is required here; checking the digits is left to Color.FromHex.
        if (!hex.StartsWith('#'))
        {
            throw new PrefabValueException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        }

        try
        {
            return Color.FromHex(hex);
        }
        catch (FormatException e)
        {
            // Rethrown as PrefabValueException because the sequence readers catch only that type
            // when they add the item index.
            throw new PrefabValueException(e.Message, e);
        }
    }

    private static object ReadEnum(JsonElement json, Type type)
    {
        var name = ReadString(json, $"a {type.Name} name");
        // Names only: a number in the file would silently change meaning when the enum is reordered.
        var isNumeric = name.Length > 0 && (char.IsDigit(name[0]) || name[0] is '-' or '+');
        // TryParse alone would take digits such as "7" even where no member has that value, hence
        // the separate test. Case must match exactly. A comma-separated list of names also parses,
        // which is the form WriteEnum gives for combined flags.
        if (!isNumeric && Enum.TryParse(type, name, ignoreCase: false, out var value))
        {
            return value!;
        }

        throw new PrefabValueException($"'{name}' is not a {type.Name} (one of: {string.Join(", ", Enum.GetNames(type))})");
    }

    /// <summary>
    /// A number too large for float, such as 1e39, can parse as infinity, so the result must also
    /// be finite.
    /// </summary>
    private static float ReadFloat(JsonElement json) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new PrefabValueException($"expected a number, found {Describe(json)}");

    private static float[] ReadNumbers(JsonElement json, int count)
    {
        // The length must match exactly; the loop below relies on this to stay inside the result
        // array.
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            var found = json.ValueKind == JsonValueKind.Array ? $"an array of {json.GetArrayLength()}" : Describe(json);
            throw new PrefabValueException($"expected an array of {count} numbers, found {found}");
        }

        var result = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            try
            {
                result[i] = ReadFloat(item);
            }
            catch (PrefabValueException e)
            {
                // Indices count from 0: for [1, "x", 3] the message starts with "item 1".
                throw new PrefabValueException($"item {i}: {e.Message}", e);
            }

            i++;
        }

        return result;
    }

    private static Vector3 ToVector3(float[] n) => new(n[0], n[1], n[2]);

    private static ValueSource ReadSequence(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw new PrefabValueException($"expected an array for {TypeName(type)}, found {Describe(json)}");
        }

        // Items are read by the declared element type and may themselves be sequences, so a deeper
        // error collects one index per level, such as "item 2: item 0: ...".
        var element = type.IsArray ? type.GetElementType()! : ListElement(type)!;
        var items = new List<ValueSource>();
        foreach (var item in json.EnumerateArray())
        {
            try
            {
                items.Add(Read(item, element));
            }
            catch (PrefabValueException e)
            {
                // Count grows only after a successful read, so here it equals the index of the
                // failing item: when the third fails, it is 2.
                throw new PrefabValueException($"item {items.Count}: {e.Message}", e);
            }
        }

        // The sources are stored, not values, so references inside a sequence also stay unresolved
        // here. An empty JSON array gives an empty sequence, not null.
        return type.IsArray ? new ArrayValue(element, items.ToArray()) : new ListValue(type, items.ToArray());
    }

    private static ReferenceValue ReadReference(JsonElement json, Type type)
    {
        if (json.ValueKind == JsonValueKind.Object)
        {
            string? path = null;
            var count = 0;
            foreach (var p in json.EnumerateObject())
            {
                count++;
                if (p.Name == "ref" && p.Value.ValueKind == JsonValueKind.String)
                {
                    path = p.Value.GetString();
                }
            }

            // The object must hold "ref" with a string and nothing else. An extra property or a
            // repeated "ref" raises the count to 2 and is refused, so a misspelt addition is not
            // silently dropped. The path is not looked up here.
            if (count == 1 && path is not null)
            {
                return new ReferenceValue(path, type);
            }
        }

        throw new PrefabValueException($"expected a reference {{\"ref\": \"child/path\"}} to a {type.Name}, found {Describe(json)}");
    }

    /// <summary>
    /// Scalars are quoted as they stand in the file, while arrays and objects are named by kind
    /// only, which keeps error messages short.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => json.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => json.ValueKind.ToString(),
    };
}

/*
 * Turns field values into prefab JSON and decides, through ValuesEqual, which ones equal their
 * default. Write checks the declared type, then picks the form by the runtime value and calls
 * itself for the items of arrays and lists. WriteReference resolves its path again before
 * returning it, so a reference that would read back as something else is refused. Failures are
 * thrown as PrefabValueException without naming the object or field, which the caller adds.
 */
using System.Collections;
using System.Numerics;
using CoinPit.Engine.Core;
using CoinPit.Engine.Rendering;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>Writing values back in the form <see cref="Read"/> accepts.</summary>
internal static partial class ValueConverters
{
    /// <summary>JSON for a value of a member of <paramref name="type"/>; references become paths from <paramref name="root"/>.</summary>
    public static JsonText Write(object? value, Type type, GameObject root)
    {
        // The declared type is checked before the value, so even a null in a member of an
        // unsupported type is refused.
        if (!IsSupported(type))
        {
            throw new PrefabValueException($"members of type {TypeName(type)} cannot be written to a prefab");
        }

        switch (value)
        {
            case null:
                return JsonText.Raw("null");
            case bool b:
                return JsonText.Bool(b);
            case int i:
                return JsonText.Number(i);
            case long l:
                return JsonText.Number(l);
            case float f:
                return JsonText.Number(f);
            case double d:
                return JsonText.Number(d);
            case string s:
                return JsonText.String(s);
            case Enum e:
                return JsonText.String(WriteEnum(e));
            case Vector2 v:
                return Numbers(v.X, v.Y);
            case Vector3 v:
                return Numbers(v.X, v.Y, v.Z);
            case Vector4 v:
                return Numbers(v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                return WriteRotation(q);
            case Color c:
                return JsonText.String(WriteColor(c));
            case Mesh m:
                // The mesh is looked up by identity in the library's cache; a mesh built elsewhere
                // with the same content has no path and cannot be written.
                return JsonText.String(root.Runtime.Resources.FindMeshPath(m)
                    ?? throw new PrefabValueException($"mesh '{m.Name}' was not loaded from a resource path, so it cannot be named"));
            case GameObject or Transform or Component:
                return WriteReference(value, type, root);
            case IList list:
                // Items are written by the declared element type, not by their own type, because
                // the reader has only the declared type to go by.
                var element = type.IsArray ? type.GetElementType()! : ListElement(type)!;
                var array = new JsonText.Array();
                for (var i = 0; i < list.Count; i++)
                {
                    try
                    {
                        array.Add(Write(list[i], element, root));
                    }
                    catch (PrefabValueException e)
                    {
                        throw new PrefabValueException($"item {i}: {e.Message}", e);
                    }
                }

                return array;
            default:
                throw new PrefabValueException($"a {value.GetType().Name} cannot be written as {TypeName(type)}");
        }
    }

    /// <summary>Euler degrees rounded to 1e-4 and put in (-180, 180], so 30 does not come out as 29.999998.</summary>
    public static JsonText WriteRotation(Quaternion q)
    {
        var e = MathUtil.ToEulerDegrees(q);
        return Numbers(Angle(e.X), Angle(e.Y), Angle(e.Z));
    }

    /// <summary>Equal for writing purposes: sequences item by item, everything else by Equals.</summary>
    public static bool ValuesEqual(object? a, object? b)
    {
        // Equals on two lists or arrays compares identity, so without this an untouched empty list
        // would differ from the fresh instance's and be written. Null against an empty list falls
        // through to Equals and counts as different.
        if (a is IList la && b is IList lb)
        {
            if (la.Count != lb.Count)
            {
                return false;
            }

            for (var i = 0; i < la.Count; i++)
            {
                if (!ValuesEqual(la[i], lb[i]))
                {
                    return false;
                }
            }

            return true;
        }

        return Equals(a, b);
    }

    public static JsonText Numbers(params float[] values)
    {
        var array = new JsonText.Array();
        foreach (var v in values)
        {
            array.Add(JsonText.Number(v));
        }

        return array;
    }

    private static float Angle(float degrees)
    {
        // Rounding comes twice because the subtraction brings float error back: 359.9 - 360 gives
        // about -0.100006, which the second rounding makes -0.1. An angle of exactly 180 stays
        // positive.
        var a = MathUtil.Wrap360(MathF.Round(degrees, 4));
        return a > 180f ? MathF.Round(a - 360f, 4) : a;
    }

    private static string WriteColor(Color c)
    {
        var hex = c.ToHex();
        // An alpha of FF is left out: "#FF8000FF" becomes "#FF8000", while "#FF800080" stays
        // whole.
        return hex.EndsWith("FF", StringComparison.Ordinal) ? hex[..7] : hex;
    }

    private static string WriteEnum(Enum e)
    {
        var name = e.ToString();
        // ToString gives digits for a value without a name, and ReadEnum refuses such text, so it
        // is refused here before it reaches a file.
        if (name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-'))
        {
            throw new PrefabValueException($"{e.GetType().Name} value {name} has no name");
        }

        return name;
    }

    private static JsonText.Object WriteReference(object value, Type type, GameObject root)
    {
        var target = value switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            _ => ((Component)value).GameObject,
        };

        var names = new List<string>();
        var node = target.Transform;
        // Climbs from the target and puts each name in front: Arm under Body under the root gives
        // "Body/Arm". The root itself leaves no names and becomes "."; running out of parents
        // means the target lies outside the tree.
        while (node is not null && node != root.Transform)
        {
            names.Insert(0, node.GameObject.Name);
            node = node.Parent;
        }

        if (node is null)
        {
            throw new PrefabValueException($"it references '{target.Transform.GetPath()}', which is outside the tree being written");
        }

        var path = names.Count == 0 ? "." : string.Join('/', names);
        // Siblings may share a name. With two children called "Coin", the path "Coin" finds the
        // first, so a reference to the second is refused.
        if (ReferenceValue.Resolve(root, path) != target)
        {
            throw new PrefabValueException($"it references '{path}', but another object earlier in sibling order has the same path");
        }

        // A path names an object, not one of its components. Creating the reference as the reader
        // would shows whether the declared type leads back to this very component; the second of
        // two alike does not.
        if (value is Component c && !ReferenceEquals(new ReferenceValue(path, type).Create(new PrefabScope(root, root.Runtime.Resources)), c))
        {
            throw new PrefabValueException($"it references a {c.GetType().Name} on '{path}' that is not the first {type.Name} there");
        }

        return new JsonText.Object(compact: true).Add("ref", JsonText.String(path));
    }
}

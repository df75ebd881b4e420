/*
 * Turns a live object tree into prefab text in one depth-first pass: Write starts at the root,
 * WriteObject emits one object and calls itself for each child, and WriteComponent emits the
 * fields that differ from a fresh instance of the same component type. The root is passed down
 * unchanged because references are written as paths from it. The dictionary of fresh instances is
 * filled on first use and shared across the tree. A field, position or scale that cannot be
 * expressed ends the call with an InvalidOperationException naming the object and the member.
 */
using System.Numerics;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Writes an object tree as prefab JSON that <see cref="PrefabReader"/> reads back to an equal tree: fixed key
/// order, values equal to the defaults left out, component fields in declaration order. Properties are not
/// written (they usually mirror fields); a disabled component gets "Enabled": false.
/// </summary>
public static class PrefabWriter
{
    public static string Write(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var defaults = new Dictionary<Type, Component>();
        return JsonText.Render(WriteObject(root, root, defaults));
    }

    private static JsonText.Object WriteObject(GameObject go, GameObject root, Dictionary<Type, Component> defaults)
    {
        var obj = new JsonText.Object();
        obj.Add("name", JsonText.String(go.Name));
        if (go.Tag != "Untagged")
        {
            obj.Add("tag", JsonText.String(go.Tag));
        }

        if (go.Layer != 0)
        {
            var layerName = Layers.LayerToName(go.Layer);
            // The layer name is used only when it maps back to the same number. A layer without a
            // name, or with a name that resolves to a different layer, goes out as its number, so
            // the reader does not land on the wrong layer.
            obj.Add("layer", layerName.Length > 0 && Layers.NameToLayer(layerName) == go.Layer ? JsonText.String(layerName) : JsonText.Number(go.Layer));
        }

        if (!go.ActiveSelf)
        {
            obj.Add("active", JsonText.Bool(false));
        }

        var t = go.Transform;
        if (t.LocalPosition != Vector3.Zero)
        {
            obj.Add("position", Vector(t.LocalPosition, go, "position"));
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            obj.Add("rotation", ValueConverters.WriteRotation(t.LocalRotation));
        }

        if (t.LocalScale != Vector3.One)
        {
            obj.Add("scale", Vector(t.LocalScale, go, "scale"));
        }

        var components = new JsonText.Array();
        foreach (var c in go.Components)
        {
            // Destroyed components can still be in the list; writing them would bring them back on
            // the next load.
            if (!c.IsDestroyed)
            {
                components.Add(WriteComponent(c, root, defaults));
            }
        }

        if (components.Count > 0)
        {
            obj.Add("components", components);
        }

        var children = new JsonText.Array();
        foreach (var child in t.Children)
        {
            children.Add(WriteObject(child.GameObject, root, defaults));
        }

        if (children.Count > 0)
        {
            obj.Add("children", children);
        }

        return obj;
    }

    private static JsonText.Object WriteComponent(Component c, GameObject root, Dictionary<Type, Component> defaults)
    {
        var type = c.GetType();
        var obj = new JsonText.Object().Add("type", JsonText.String(ComponentTypeRegistry.NameFor(type)));
        if (!c.Enabled)
        {
            obj.Add(nameof(Component.Enabled), JsonText.Bool(false));
        }

        if (!defaults.TryGetValue(type, out var fresh))
        {
            // A detached instance: its field initialisers are the defaults that files leave out.
            fresh = (Component)Activator.CreateInstance(type)!;
            defaults[type] = fresh;
        }

        foreach (var field in ComponentMember.WritableFields(type))
        {
            var value = field.GetValue(c);
            // The comparison is with the initialiser's value, not with zero: a field that starts
            // at 5 is left out while it is 5 and written when it is 0.
            if (ValueConverters.ValuesEqual(value, field.GetValue(fresh)))
            {
                continue;
            }

            try
            {
                obj.Add(field.Name, ValueConverters.Write(value, field.Type, root));
            }
            catch (PrefabValueException e)
            {
                // The converter knows only the value, so the object path and field name are added
                // here.
                throw new InvalidOperationException($"Cannot write object '{c.Transform.GetPath()}', field '{type.Name}.{field.Name}': {e.Message}", e);
            }
        }

        return obj;
    }

    private static JsonText Vector(Vector3 v, GameObject go, string key)
    {
        try
        {
            return ValueConverters.Numbers(v.X, v.Y, v.Z);
        }
        catch (PrefabValueException e)
        {
            throw new InvalidOperationException($"Cannot write object '{go.Transform.GetPath()}', field '{key}': {e.Message}", e);
        }
    }
}

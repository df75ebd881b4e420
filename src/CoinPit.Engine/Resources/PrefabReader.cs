/*
 * Turns prefab JSON into a PrefabAsset without touching a scene. Parse opens the document and
 * hands its root to ReadNode, which passes each key to ReadKey; that calls back into ReadNode for
 * children and into ReadComponent for components. Component types come from ComponentTypeRegistry,
 * and values are converted to the member's type while reading, so most mistakes show up before
 * anything is instantiated. Helpers throw PrefabValueException without a location, and the nearest
 * caller that knows the object and key turns it into a PrefabException.
 */
using System.Text.Json;
using CoinPit.Engine.Scene;

namespace CoinPit.Engine.Resources;

/// <summary>
/// Parses prefab JSON. An object has "name", "tag", "layer" (number or name), "active", "position", "rotation"
/// (Euler degrees), "scale", "components" ([{"type": "MeshRenderer", field: value, ...}]), "children" and
/// optionally "prefab": "Other/Path" to be an instance of another prefab with these keys as overrides.
/// Every problem is reported with the file, the object path and the key.
/// </summary>
public static class PrefabReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <param name="json">The file's text.</param>
    /// <param name="source">The file name for messages.</param>
    /// <param name="defaultRootName">Name of the root when the file gives none (the resource's last path part).</param>
    public static PrefabAsset Parse(string json, string source, string? defaultRootName = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(source);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new PrefabException(source, null, null, $"malformed JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {e.Message}", e);
        }

        // Elements become unusable once the document is disposed, so the whole node tree has to be
        // built inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new PrefabException(source, null, null, "the file must hold one JSON object (the root)");
            }

            var root = ReadNode(doc.RootElement, source, parentPath: null, defaultRootName ?? "Prefab");
            return new PrefabAsset(source, root);
        }
    }

    /// <summary>
    /// Reads one object and, through ReadKey, everything below it. The json must be an object,
    /// which Parse checks for the root and Items for children. With the parent path "Coin", an
    /// unnamed child with prefab "Props/Gem" gets the path "Coin/Gem", while its Name stays null so
    /// that the nested prefab's own name is kept.
    /// </summary>
    private static PrefabNode ReadNode(JsonElement json, string source, string? parentPath, string? defaultName)
    {
        // The name decides the path that messages use, so read it before anything else.
        var name = json.TryGetProperty("name", out var nameJson) && nameJson.ValueKind == JsonValueKind.String ? nameJson.GetString() : null;
        // A value of the wrong kind is passed over here, as for the name, and left for ReadKey to
        // judge when the loop reaches that key.
        var nestedPath = json.TryGetProperty("prefab", out var prefabJson) && prefabJson.ValueKind == JsonValueKind.String ? prefabJson.GetString() : null;
        var shownName = name ?? (nestedPath is not null ? LastSegment(nestedPath) : defaultName ?? "GameObject");
        var node = new PrefabNode
        {
            ObjectPath = parentPath is null ? shownName : parentPath + "/" + shownName,
            Name = name ?? (nestedPath is null ? defaultName : null),
        };

        // JsonDocument accepts repeated keys and TryGetProperty returns the last one, so without
        // this check an earlier value would be lost silently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new PrefabException(source, node.ObjectPath, property.Name, "the key appears twice");
            }

            try
            {
                // A PrefabException from a child or component is not caught below, so it keeps the
                // deeper and more exact location it already has.
                ReadKey(node, property, source);
            }
            catch (PrefabValueException e)
            {
                throw new PrefabException(source, node.ObjectPath, property.Name, e.Message, e);
            }
        }

        return node;
    }

    /// <summary>
    /// Stores one key on the node. Keys that are absent from the file never get here, so their
    /// properties stay null and mean "not set" when the prefab is built.
    /// </summary>
    private static void ReadKey(PrefabNode node, JsonProperty property, string source)
    {
        var value = property.Value;
        switch (property.Name)
        {
            case "name":
                node.Name = ValueConverters.ReadString(value, "the object name");
                break;
            case "tag":
                node.Tag = ValueConverters.ReadString(value, "a tag");
                break;
            case "layer":
                node.Layer = ReadLayer(value);
                break;
            case "active":
                node.Active = ValueConverters.ReadBool(value);
                break;
            case "position":
                node.Position = ValueConverters.ReadVector3(value);
                break;
            case "rotation":
                node.Rotation = ValueConverters.ReadRotation(value);
                break;
            case "scale":
                node.Scale = ValueConverters.ReadVector3(value);
                break;
            case "prefab":
                node.PrefabPath = ValueConverters.ReadString(value, "a prefab resource path");
                break;
            case "components":
                foreach (var (item, index) in Items(value, "component objects"))
                {
                    node.Components.Add(ReadComponent(item, index, node, source));
                }

                break;
            case "children":
                foreach (var (item, _) in Items(value, "child objects"))
                {
                    // The parent's ObjectPath is passed down so that paths in messages grow by one
                    // name at each level.
                    node.Children.Add(ReadNode(item, source, node.ObjectPath, defaultName: null));
                }

                break;
            default:
                // Unknown keys are errors rather than being ignored, so a misspelt key cannot go
                // unnoticed. A new key needs a case above and a place in this message.
                throw new PrefabValueException("unknown key (an object has name, tag, layer, active, position, rotation, scale, prefab, components, children)");
        }
    }

    /// <summary>
    /// Resolves the class first, since the type decides which members exist and how their values
    /// convert. Until it is known, errors use a label such as "components[0].type"; after that they
    /// use "MeshRenderer.color".
    /// </summary>
    private static PrefabComponent ReadComponent(JsonElement json, int index, PrefabNode node, string source)
    {
        var where = $"components[{index}]";
        // Looked up by name, so "type" may stand anywhere in the object, not just first.
        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            throw new PrefabException(source, node.ObjectPath, where + ".type", "each component needs \"type\": \"ClassName\"");
        }

        var typeName = typeJson.GetString()!;
        if (!ComponentTypeRegistry.TryResolve(typeName, out var type, out var problem))
        {
            throw new PrefabException(source, node.ObjectPath, where + ".type", problem!);
        }

        var component = new PrefabComponent(type!);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            // Names the class and is not a member to set; a component field called "type"
            // therefore cannot be given in a prefab.
            if (property.Name == "type")
            {
                continue;
            }

            var label = $"{type!.Name}.{property.Name}";
            if (!seen.Add(property.Name))
            {
                throw new PrefabException(source, node.ObjectPath, label, "the key appears twice");
            }

            var member = ComponentMember.Find(type, property.Name, out problem)
                ?? throw new PrefabException(source, node.ObjectPath, label, problem!);
            try
            {
                // Converting against the member's type here makes a bad value fail on reading. The
                // stored label uses the name of the member that was found, while errors in this
                // loop quote the key as written.
                component.Fields.Add(new PrefabField(member, ValueConverters.Read(property.Value, member.Type), $"{type.Name}.{member.Name}"));
            }
            catch (PrefabValueException e)
            {
                throw new PrefabException(source, node.ObjectPath, label, e.Message, e);
            }
        }

        return component;
    }

    /// <summary>
    /// Accepts a layer name or a number. A negative result from NameToLayer counts as an unknown
    /// name; a number must be 0 to 31, so 31 passes and 32 is refused.
    /// </summary>
    private static int ReadLayer(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var name = value.GetString()!;
            var layer = Layers.NameToLayer(name);
            return layer >= 0 ? layer : throw new PrefabValueException($"no layer is named '{name}'");
        }

        var number = ValueConverters.ReadInt(value);
        return number is >= 0 and <= 31 ? number : throw new PrefabValueException($"layer {number} is outside 0 to 31");
    }

    /// <summary>
    /// An iterator, so even the array check waits until the caller's foreach starts. That happens
    /// in ReadKey, inside the try of ReadNode, which adds the location. Items are checked one at a
    /// time, so those before a bad one have already been read.
    /// </summary>
    private static IEnumerable<(JsonElement Item, int Index)> Items(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new PrefabValueException($"expected an array of {what}");
        }

        var index = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new PrefabValueException($"item {index} is not an object; expected an array of {what}");
            }

            // Indices start at zero, so the second component is "components[1]" in messages.
            yield return (item, index++);
        }
    }

    /// <summary>
    /// "Props/Gem" gives "Gem", and a path without a slash is returned whole. Used only for the
    /// name shown in paths, not for loading.
    /// </summary>
    private static string LastSegment(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }
}

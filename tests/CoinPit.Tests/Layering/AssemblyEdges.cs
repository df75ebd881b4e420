/*
 * Opens a compiled assembly and gathers its uses of types as a set of edges. Read is the way in:
 * it builds the instance, and Collect then walks the type definitions, making a Site for each type
 * and member that adds the edges. KeyOf and TypesOf turn metadata handles into TypeKey values, and
 * TypeUseProvider does the same inside signatures. Collecting has to finish before Read closes the
 * file, while Name, References and Edges stay usable afterwards.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CoinPit.Tests.Layering;

/// <summary>
/// Every use one compiled assembly makes of another type, read from its metadata and IL rather than its source,
/// so a call, a field, a signature, a base type, an attribute or a generic argument all count however the code
/// spells it (a using alias, a fully qualified name, a `var` or a lambda hide nothing).
/// </summary>
public sealed partial class AssemblyEdges
{
    /// <summary>
    /// Valid only while the PEReader in Read is open, so nothing may decode through it once Read
    /// has returned.
    /// </summary>
    private readonly MetadataReader reader;
    private readonly TypeUseProvider types;
    /// <summary>
    /// A set, so a method that calls the same target ten times adds one edge.
    /// </summary>
    private readonly HashSet<Edge> edges = [];

    private AssemblyEdges(MetadataReader reader)
    {
        this.reader = reader;
        types = new TypeUseProvider(this);
        // KeyOf uses Name as the assembly part of types defined here, so it must be set before
        // collecting starts. The file needs an assembly manifest; a bare module has no assembly
        // definition to read.
        Name = reader.GetString(reader.GetAssemblyDefinition().Name);
        // Sorted by ordinal value, so the order does not depend on the metadata table or the
        // culture.
        References = [.. reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).Order(StringComparer.Ordinal)];
    }

    public string Name { get; }

    /// <summary>The assemblies the compiled code refers to (the compiler keeps only those it uses).</summary>
    public ImmutableArray<string> References { get; }

    public IReadOnlyCollection<Edge> Edges => edges;

    public static AssemblyEdges Read(string path)
    {
        using var stream = File.OpenRead(path);
        // The whole image is loaded up front, so method bodies are later read from memory rather
        // than from the stream.
        using var pe = new PEReader(stream, PEStreamOptions.PrefetchEntireImage);
        var result = new AssemblyEdges(pe.GetMetadataReader());
        result.Collect(pe);
        return result;
    }

    internal TypeKey KeyOf(TypeDefinitionHandle handle)
    {
        var def = reader.GetTypeDefinition(handle);
        var name = reader.GetString(def.Name);
        var declaring = def.GetDeclaringType();
        // Metadata stores a nested type under its short name with no namespace. Walking outwards
        // to the outermost type supplies the namespace and gives names such as Outer+Inner.
        if (!declaring.IsNil)
        {
            return Nested(KeyOf(declaring), name);
        }

        return new TypeKey(Name, reader.GetString(def.Namespace), name);
    }

    private static TypeKey Nested(TypeKey outer, string name) => outer with { Name = $"{outer.Name}+{name}" };

    internal TypeKey KeyOf(TypeReferenceHandle handle)
    {
        var type = reader.GetTypeReference(handle);
        var name = reader.GetString(type.Name);
        var scope = type.ResolutionScope;
        // A nested reference has its outer type as scope, and a type from elsewhere has an
        // assembly reference. Any other scope is taken as this assembly. The key has the same form
        // as one made from a definition, so a reference to a type can be matched with the type
        // itself.
        return scope.Kind switch
        {
            HandleKind.TypeReference => Nested(KeyOf((TypeReferenceHandle)scope), name),
            HandleKind.AssemblyReference => new TypeKey(reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name), reader.GetString(type.Namespace), name),
            _ => new TypeKey(Name, reader.GetString(type.Namespace), name),
        };
    }

    /// <summary>The named types a type, member or signature token stands for.</summary>
    private ImmutableArray<TypeKey> TypesOf(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => [KeyOf((TypeDefinitionHandle)handle)],
        HandleKind.TypeReference => [KeyOf((TypeReferenceHandle)handle)],
        HandleKind.TypeSpecification => reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(types, null),
        _ => [],
    };

    private void Collect(PEReader pe)
    {
        // The table lists nested types too, so lambda closures and iterator classes are visited
        // without recursion.
        foreach (var handle in reader.TypeDefinitions)
        {
            var def = reader.GetTypeDefinition(handle);
            var source = KeyOf(handle);
            // The pseudo-type that holds module-level members; it stands for no declared type.
            if (source.Name == "<Module>")
            {
                continue;
            }

            // Facts about the type as a whole have no member to hang on, so "(type)" takes the
            // place of the member name.
            var type = new Site(this, source, "(type)");
            // Interfaces have no base type, and their handle is nil.
            if (!def.BaseType.IsNil)
            {
                type.AddAll(TypesOf(def.BaseType), "derives from");
            }

            foreach (var i in def.GetInterfaceImplementations())
            {
                type.AddAll(TypesOf(reader.GetInterfaceImplementation(i).Interface), "implements");
            }

            type.Constraints(def.GetGenericParameters());
            type.Attributes(def.GetCustomAttributes());
            CollectFields(def, source);
            CollectMembers(def, source);
            foreach (var m in def.GetMethods())
            {
                CollectMethod(pe, m, source);
            }
        }
    }

    private void CollectFields(TypeDefinition def, TypeKey source)
    {
        foreach (var f in def.GetFields())
        {
            var field = reader.GetFieldDefinition(f);
            // The backing field of an automatic property, <Count>k__BackingField, is reported as
            // Count.
            var site = new Site(this, source, Friendly(source, reader.GetString(field.Name)));
            site.AddAll(field.DecodeSignature(types, null), "has a field of");
            site.Attributes(field.GetCustomAttributes());
        }
    }

    private void CollectMembers(TypeDefinition def, TypeKey source)
    {
        foreach (var p in def.GetProperties())
        {
            var property = reader.GetPropertyDefinition(p);
            var site = new Site(this, source, reader.GetString(property.Name));
            var signature = property.DecodeSignature(types, null);
            site.AddAll(signature.ReturnType, "is a property of");
            // Parameters appear here for indexers; an ordinary property has none. The accessors
            // are methods as well and pass through CollectMethod under their own names.
            site.AddAll([.. signature.ParameterTypes.SelectMany(t => t)], "takes");
            site.Attributes(property.GetCustomAttributes());
        }

        foreach (var e in def.GetEvents())
        {
            var ev = reader.GetEventDefinition(e);
            var site = new Site(this, source, reader.GetString(ev.Name));
            // An event stores a handle to its delegate type instead of a signature, hence TypesOf
            // and no decoding.
            site.AddAll(TypesOf(ev.Type), "is an event of");
            site.Attributes(ev.GetCustomAttributes());
        }
    }

    private void CollectMethod(PEReader pe, MethodDefinitionHandle handle, TypeKey source)
    {
        var method = reader.GetMethodDefinition(handle);
        var site = new Site(this, source, Friendly(source, reader.GetString(method.Name)));
        var signature = method.DecodeSignature(types, null);
        site.AddAll(signature.ReturnType, "returns");
        site.AddAll([.. signature.ParameterTypes.SelectMany(t => t)], "takes");
        site.Constraints(method.GetGenericParameters());
        site.Attributes(method.GetCustomAttributes());
        foreach (var p in method.GetParameters())
        {
            site.Attributes(reader.GetParameter(p).GetCustomAttributes());
        }

        // Abstract, interface and extern methods have no IL, which shows as address 0. Their
        // signature and attributes are already recorded by this point.
        if (method.RelativeVirtualAddress == 0)
        {
            return;
        }

        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        // The signature handle is nil when a method declares no locals, and decoding it would
        // fail.
        if (!body.LocalSignature.IsNil)
        {
            var locals = reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(types, null);
            site.AddAll([.. locals.SelectMany(t => t)], "has a local of");
        }

        // Operands are taken from the raw IL as integer tokens and turned back into handles, which
        // Site.Token sorts by kind.
        foreach (var token in IlTokens.Of(body.GetILBytes()!))
        {
            site.Token(MetadataTokens.EntityHandle(token));
        }
    }

    /// <summary>A member's readable name: code the compiler wrote for a lambda, iterator or async method counts
    /// as the method it came from.</summary>
    private static string Friendly(TypeKey source, string member)
    {
        // A marked member name wins: <Walk>b__0 becomes Walk. Otherwise a marked class decides, so
        // MoveNext in <Walk>d__3 also becomes Walk. Closure classes start with "<>" and carry no
        // method name, so their captured fields keep their own names. The pattern wants at least
        // one character between the brackets, which leaves <>1__state unchanged.
        var inner = source.Name.Split('+')[^1];
        var name = member.StartsWith('<') ? member : inner.StartsWith('<') && !inner.StartsWith("<>", StringComparison.Ordinal) ? inner : member;
        return GeneratedName().Match(name) is { Success: true } m ? m.Groups[1].Value : name;
    }

    [System.Text.RegularExpressions.GeneratedRegex("^<([^>]+)>")]
    private static partial System.Text.RegularExpressions.Regex GeneratedName();
}

/*
 * Flattens a signature into the list of named types inside it, as the callbacks that the metadata
 * decoder calls from the innermost type outwards. Each callback gets the lists already built for
 * its parts and returns them joined, so nothing is lost at any depth. Leaves come from the owner's
 * KeyOf, or are empty. Repeats are kept, so callers must not take the list for a set.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace CoinPit.Tests.Layering;

/// <summary>Decodes a signature into every named type it mentions (generic arguments, array elements, modifiers
/// included); primitives and generic parameters name nothing.</summary>
internal sealed class TypeUseProvider(AssemblyEdges owner) :
    ISignatureTypeProvider<ImmutableArray<TypeKey>, object?>
{
    private static readonly ImmutableArray<TypeKey> None = [];

    public ImmutableArray<TypeKey> GetArrayType(ImmutableArray<TypeKey> elementType, ArrayShape shape) => elementType;

    public ImmutableArray<TypeKey> GetByReferenceType(ImmutableArray<TypeKey> elementType) => elementType;

    public ImmutableArray<TypeKey> GetSZArrayType(ImmutableArray<TypeKey> elementType) => elementType;

    public ImmutableArray<TypeKey> GetPointerType(ImmutableArray<TypeKey> elementType) => elementType;

    public ImmutableArray<TypeKey> GetPinnedType(ImmutableArray<TypeKey> elementType) => elementType;

    /// <summary>
    /// The generic type comes first, then its arguments in order: Dictionary&lt;A,
    /// List&lt;B&gt;&gt; gives Dictionary, A, List, B.
    /// </summary>
    public ImmutableArray<TypeKey> GetGenericInstantiation(ImmutableArray<TypeKey> genericType, ImmutableArray<ImmutableArray<TypeKey>> typeArguments) =>
        genericType.AddRange(typeArguments.SelectMany(a => a));

    /// <summary>
    /// A modifier is a real reference to a type, such as IsVolatile on a volatile field, so it
    /// counts as a use too.
    /// </summary>
    public ImmutableArray<TypeKey> GetModifiedType(ImmutableArray<TypeKey> modifier, ImmutableArray<TypeKey> unmodifiedType, bool isRequired) =>
        unmodifiedType.AddRange(modifier);

    public ImmutableArray<TypeKey> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeKey>> signature) =>
        signature.ReturnType.AddRange(signature.ParameterTypes.SelectMany(p => p));

    public ImmutableArray<TypeKey> GetGenericMethodParameter(object? genericContext, int index) => None;

    public ImmutableArray<TypeKey> GetGenericTypeParameter(object? genericContext, int index) => None;

    /// <summary>
    /// Signatures encode int, string and object as primitive codes, so these never appear as uses
    /// of the base library.
    /// </summary>
    public ImmutableArray<TypeKey> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;

    public ImmutableArray<TypeKey> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
        [owner.KeyOf(handle)];

    public ImmutableArray<TypeKey> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
        [owner.KeyOf(handle)];

    /// <summary>
    /// A specification is itself a signature, so it is decoded by this same provider and may
    /// recurse.
    /// </summary>
    public ImmutableArray<TypeKey> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
}

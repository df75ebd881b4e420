/*
 * Turns what one member mentions into edges from that member to the types named. The collecting
 * half of the class makes a Site for a type, field, property, event or method, then passes it
 * decoded signatures, attributes, constraints and IL operands. Each path ends in Add, which writes
 * to the owner's set, so a use repeated with the same words is kept once. The struct holds no
 * results itself and reads through the owner's reader, so it must be used while that reader is
 * open.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace CoinPit.Tests.Layering;

public sealed partial class AssemblyEdges
{
    /// <summary>One member being read: every type it names becomes an edge from it.</summary>
    private readonly struct Site(AssemblyEdges owner, TypeKey source, string member)
    {
        private MetadataReader Reader => owner.reader;

        /// <summary>
        /// The target member is null where the use names a type alone, as a base type or a
        /// parameter does.
        /// </summary>
        public void Add(TypeKey target, string? targetMember, string how) =>
            owner.edges.Add(new Edge(source, member, target, targetMember, how));

        public void AddAll(ImmutableArray<TypeKey> targets, string how)
        {
            foreach (var target in targets)
            {
                Add(target, null, how);
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            foreach (var a in attributes)
            {
                // An attribute is known by its constructor. If the attribute class is in this
                // assembly, that is a method definition with a declaring type; otherwise it is a
                // member reference, whose parent may be a generic type and give several keys.
                var ctor = Reader.GetCustomAttribute(a).Constructor;
                AddAll(ctor.Kind == HandleKind.MethodDefinition
                    ? [owner.KeyOf(Reader.GetMethodDefinition((MethodDefinitionHandle)ctor).GetDeclaringType())]
                    : owner.TypesOf(Reader.GetMemberReference((MemberReferenceHandle)ctor).Parent), "is marked with");
            }
        }

        public void Constraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
            {
                foreach (var c in Reader.GetGenericParameter(p).GetConstraints())
                {
                    AddAll(owner.TypesOf(Reader.GetGenericParameterConstraint(c).Type), "is constrained to");
                }
            }
        }

        /// <summary>The operand of one IL instruction: a type, field, method or call-site signature.</summary>
        public void Token(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.MethodDefinition:
                    var method = Reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    Add(owner.KeyOf(method.GetDeclaringType()), Reader.GetString(method.Name), "calls");
                    break;
                case HandleKind.FieldDefinition:
                    var field = Reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    Add(owner.KeyOf(field.GetDeclaringType()), Reader.GetString(field.Name), "uses");
                    break;
                case HandleKind.MemberReference:
                    MemberReference((MemberReferenceHandle)handle);
                    break;
                case HandleKind.MethodSpecification:
                    var instantiation = Reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call wraps the method it instantiates. The recursion records that
                    // method as a plain call, and the next line adds the type arguments.
                    Token(instantiation.Method);
                    AddAll([.. instantiation.DecodeSignature(owner.types, null).SelectMany(t => t)], "calls with the type argument");
                    break;
                case HandleKind.StandaloneSignature:
                    var call = Reader.GetStandaloneSignature((StandaloneSignatureHandle)handle).DecodeMethodSignature(owner.types, null);
                    AddAll([.. call.ReturnType, .. call.ParameterTypes.SelectMany(t => t)], "calls through a pointer to");
                    break;
                default:
                    // Type operands, as in a cast or typeof, end here. For a kind that TypesOf
                    // does not know it returns nothing, and no edge is made.
                    AddAll(owner.TypesOf(handle), "names");
                    break;
            }
        }

        private void MemberReference(MemberReferenceHandle handle)
        {
            var member = Reader.GetMemberReference(handle);
            var name = Reader.GetString(member.Name);
            var isMethod = member.GetKind() == MemberReferenceKind.Method;
            var how = isMethod ? "calls" : "uses";
            var parents = member.Parent.Kind == HandleKind.MethodDefinition
                ? [owner.KeyOf(Reader.GetMethodDefinition((MethodDefinitionHandle)member.Parent).GetDeclaringType())]
                : owner.TypesOf(member.Parent);
            // A generic parent decodes to several keys, and this relies on the generic type coming
            // first. A call to Add on a List of Coin gives "calls" to List with the member Add,
            // then an edge to Coin with no member, worded as a type instantiated with it.
            for (var i = 0; i < parents.Length; i++)
            {
                Add(parents[i], i == 0 ? name : null, i == 0 ? how : $"{how} a member of a type instantiated with");
            }

            // A referenced member's signature is read here because its definition lies outside the
            // definitions Collect walks. Methods and fields defined in this assembly get theirs
            // from CollectMethod and CollectFields, as edges of their own.
            if (isMethod)
            {
                var signature = member.DecodeMethodSignature(owner.types, null);
                AddAll([.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(t => t)], $"calls {name}, which takes or returns");
            }
            else
            {
                AddAll(member.DecodeFieldSignature(owner.types, null), $"uses {name}, a field of");
            }
        }
    }
}

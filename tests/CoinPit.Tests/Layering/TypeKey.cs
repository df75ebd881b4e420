namespace CoinPit.Tests.Layering;

/// <summary>A type as compiled code names it: the assembly that defines it, its namespace and its name (nested
/// types joined with '+'). The namespace is that of the outermost type, where the folder rules apply.</summary>
public readonly record struct TypeKey(string Assembly, string Namespace, string Name)
{
    public string FullName => Namespace.Length == 0 ? Name : $"{Namespace}.{Name}";

    /// <summary>The outermost type's name, so a closure or state machine counts as the type that wrote it.</summary>
    public string OuterName => Name.Split('+')[0];

    public override string ToString() => FullName;
}

/// <summary>One use in compiled code: <see cref="Member"/> of <see cref="Source"/> names <see cref="Target"/>
/// (and, for a call or field access, <see cref="TargetMember"/>) as <see cref="How"/>.</summary>
public sealed record Edge(TypeKey Source, string Member, TypeKey Target, string? TargetMember, string How)
{
    public string Describe() =>
        $"{Source.FullName}.{Member} {How} {Target.FullName}{(TargetMember is null ? "" : "." + TargetMember)}";
}

using System.Reflection;
using System.Reflection.Emit;
using CoinPit.Game.Automation;

namespace CoinPit.Game.Tests;

/// <summary>
/// The drivers (bot, showcase, developer control) live outside the game and only act on it: the game assembly
/// holds none of them, and their compiled code stores into no field and calls no property setter of a game type
/// (init accessors build the values they hand over, such as the showcase's composition).
/// </summary>
public sealed partial class ArchitectureTests
{
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void TheGameHoldsNoDriver()
    {
        var drivers = typeof(CoinPitGame).Assembly.GetTypes()
            .Where(t => t.IsClass && typeof(IGameDriver).IsAssignableFrom(t))
            .Select(t => t.FullName);
        Assert.Empty(drivers);
    }

    [Fact]
    public void Drivers_WriteNoFieldOrPropertyOfTheGame()
    {
        var game = typeof(CoinPitGame).Assembly;
        var found = new List<string>();
        foreach (var type in typeof(AutoPlayBot).Assembly.GetTypes())
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                foreach (var member in StoresAndCalls(method))
                {
                    var write = member switch
                    {
                        FieldInfo f when f.DeclaringType?.Assembly == game => $"stores {f.DeclaringType.Name}.{f.Name}",
                        MethodInfo { IsSpecialName: true } m when m.Name.StartsWith("set_", StringComparison.Ordinal) && m.DeclaringType?.Assembly == game && !IsInitOnly(m) => $"sets {m.DeclaringType.Name}.{m.Name[4..]}",
                        _ => null,
                    };
                    if (write is not null)
                    {
                        found.Add($"{type.Name}.{method.Name} {write}");
                    }
                }
            }
        }

        Assert.True(found.Count == 0, string.Join("\n", found.Distinct(StringComparer.Ordinal)));
    }

    /// <summary>An init accessor builds a value the driver hands over (a composition, a sample); it changes no state.</summary>
    private static bool IsInitOnly(MethodInfo setter) =>
        setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));

    /// <summary>The fields a method stores into and the methods it calls, read from its IL.</summary>
    private static IEnumerable<MemberInfo> StoresAndCalls(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il is null)
        {
            yield break;
        }

        var module = method.Module;
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var at = 0;
        while (at < il.Length)
        {
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = OpCodesByValue[value];
            at += op.Size;
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld || op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                var token = BitConverter.ToInt32(il, at);
                var member = module.ResolveMember(token, typeArgs, methodArgs);
                if (member is not null)
                {
                    yield return member;
                }
            }

            at += OperandSize(op, il, at);
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };
}

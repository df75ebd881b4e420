/*
 * Steps through raw IL one instruction at a time, using the operand kinds that reflection reads
 * from OpCodes to know how far each one reaches. Of yields the tokens lazily, so a bad opcode
 * throws during enumeration, not at the call. One wrong operand size would make every later byte
 * be misread.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace CoinPit.Tests.Layering;

/// <summary>Walks a method body's IL and yields the metadata token of every instruction that names a type, field,
/// method or signature (strings are left out).</summary>
internal static class IlTokens
{
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    public static IEnumerable<int> Of(byte[] il)
    {
        var at = 0;
        while (at < il.Length)
        {
            // A two-byte opcode starts with 0xFE and is keyed as a negative short: ceq, bytes FE
            // 01, becomes 0xFE01, which is -511, the same as OpCode.Value.
            short value = il[at++];
            if (value == 0xFE)
            {
                value = unchecked((short)(0xFE00 | il[at++]));
            }

            if (!Operands.TryGetValue(value, out var operand))
            {
                throw new InvalidDataException($"unknown IL opcode 0x{value:X} at offset {at - 1}");
            }

            switch (operand)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType
                    or OperandType.InlineTok or OperandType.InlineSig:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte jump offsets, so three
                    // targets take 4 + 12 = 16 bytes, with no token among them.
                    at += 4 + (4 * BitConverter.ToInt32(il, at));
                    break;
                default:
                    at += Size(operand);
                    break;
            }
        }
    }

    /// <summary>
    /// The fallback of 4 covers long branches, 32-bit integers, 32-bit floats and string tokens,
    /// which are skipped here without being yielded.
    /// </summary>
    private static int Size(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };
}

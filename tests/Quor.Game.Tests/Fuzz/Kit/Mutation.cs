using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace Quor.Game.Tests.Fuzz.Kit;

/// <summary>What a mutation does to the bytes of a file.</summary>
public enum MutationKind { FlipBit, SetByte, InsertToken, ReplaceWithToken, Delete, Duplicate, Truncate }

/// <summary>
/// One edit of a file's bytes; positions and lengths are taken modulo the file's length, so a list of them applies
/// to any file, and FsCheck can shrink a failing list to the edits that matter.
/// </summary>
public readonly record struct Mutation(MutationKind Kind, int Position, int Length, int Token)
{
    /// <summary>Bytes that matter to the game's readers: JSON punctuation, edge numbers, quotes, line breaks, script and configuration words.</summary>
    public static readonly string[] CommonTokens =
    [
        "\"", "{", "}", "[", "]", ",", ":", "null", "true", "false", "-1", "0", "1e309", "-1e309", "NaN", "Infinity",
        "99999999999999999999999999999", "2147483648", "-2147483649", "9223372036854775808", "\"\"", "{}", "[]", "\0",
        "\n", "\r\n", "\\", "\\u", "\\uD800", "\"\\uFFFF\"", "0.5", "-0", "1e-400", "\t", "=", ";", "#", "  ",
        new string('x', 300), new string('[', 300), new string('{', 64), "\u00e9", "\ud83d\ude00", "\xff\xfe",
    ];

    /// <summary>Applies the edit to a copy of the bytes.</summary>
    public byte[] Apply(byte[] input, IReadOnlyList<byte[]> tokens)
    {
        int n = input.Length;
        int at = n == 0 ? 0 : (int)((uint)Position % (uint)n);
        int span = 1 + (int)((uint)Length % 64u);
        var token = tokens[(int)((uint)Token % (uint)tokens.Count)];
        switch (Kind)
        {
            case MutationKind.FlipBit when n > 0:
            {
                var copy = (byte[])input.Clone();
                copy[at] ^= (byte)(1 << (Length & 7));
                return copy;
            }
            case MutationKind.SetByte when n > 0:
            {
                var copy = (byte[])input.Clone();
                copy[at] = token.Length > 0 ? token[0] : (byte)0;
                return copy;
            }
            case MutationKind.InsertToken:
                return [.. input.AsSpan(0, at), .. token, .. input.AsSpan(at)];
            case MutationKind.ReplaceWithToken:
                span = Math.Min(span, n - at);
                return [.. input.AsSpan(0, at), .. token, .. input.AsSpan(at + span)];
            case MutationKind.Delete:
                span = Math.Min(span, n - at);
                return [.. input.AsSpan(0, at), .. input.AsSpan(at + span)];
            case MutationKind.Duplicate:
                span = Math.Min(span, n - at);
                return [.. input.AsSpan(0, at + span), .. input.AsSpan(at, span), .. input.AsSpan(at + span)];
            case MutationKind.Truncate:
                return input[..at];
            default:
                return input;
        }
    }

    /// <summary>A random edit.</summary>
    public static Gen<Mutation> Generator { get; } =
        from kind in Gen.Elements(Enum.GetValues<MutationKind>())
        from position in Gen.Choose(0, int.MaxValue)
        from length in Gen.Choose(0, 255)
        from token in Gen.Choose(0, int.MaxValue)
        select new Mutation(kind, position, length, token);

    /// <summary>The tokens as UTF-8 bytes, with the target's own words added.</summary>
    public static IReadOnlyList<byte[]> Tokens(params string[] extra) =>
        [.. CommonTokens.Concat(extra).Select(t => Encoding.UTF8.GetBytes(t))];
}

using System.Globalization;
using FsCheck;
using FsCheck.Fluent;
using Microsoft.FSharp.Core;
using Newtonsoft.Json.Linq;

namespace Quor.Game.Tests.Fuzz.Kit;

/// <summary>A file of the corpus with the edits made to it; shown when a check fails, shrunk to the edits that matter.</summary>
public sealed record FuzzCase(int File, string FileName, Mutation[] Edits)
{
    public override string ToString() => $"{FileName} with {string.Join("; ", Edits)}";
}

/// <summary>A document with the edits made to it; shown when a check fails.</summary>
public sealed record JsonCase(string Name, JsonEdit[] Edits)
{
    public override string ToString() => $"{Name} with {string.Join("; ", Edits)}";
}

/// <summary>
/// Runs a check over inputs mutated from a corpus of real files. The number of inputs comes from QUOR_FUZZ_INPUTS
/// (a short run by default, for CI) and the seed from QUOR_FUZZ_SEED (fixed by default, so CI repeats itself).
/// </summary>
public static class Fuzzer
{
    /// <summary>Inputs per target unless QUOR_FUZZ_INPUTS says otherwise.</summary>
    public const int DefaultInputs = 150;

    /// <summary>Inputs per target for this run.</summary>
    public static int Inputs => int.TryParse(Environment.GetEnvironmentVariable("QUOR_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : DefaultInputs;

    private static ulong Seed => ulong.TryParse(Environment.GetEnvironmentVariable("QUOR_FUZZ_SEED"), NumberStyles.None, CultureInfo.InvariantCulture, out ulong s) ? s : 27UL;

    /// <summary>Checks every mutated input; the check throws on a fault.</summary>
    public static void Run(Corpus corpus, IReadOnlyList<byte[]> tokens, Action<byte[]> check, int? inputs = null)
    {
        ArgumentOutOfRangeException.ThrowIfZero(corpus.Files.Count);
        var gen =
            from file in Gen.Choose(0, corpus.Files.Count - 1)
            from count in Gen.Choose(1, 6)
            from edits in Gen.ArrayOf(Mutation.Generator, count)
            select new FuzzCase(file, corpus.Names[file], edits);
        var arb = Arb.From(gen, Shrink);
        Prop.ForAll(arb, (FuzzCase c) => check(Mutate(corpus.Files[c.File], c.Edits, tokens))).Check(Configure(inputs));
    }

    /// <summary>Checks copies of the document with edits that keep it JSON; the check throws on a fault.</summary>
    public static void RunJson(string name, JObject document, Action<JObject> check, int? inputs = null)
    {
        var gen =
            from count in Gen.Choose(1, 8)
            from edits in Gen.ArrayOf(JsonEdit.Generator, count)
            select new JsonCase(name, edits);
        var arb = Arb.From(gen, c => Enumerable.Range(0, c.Edits.Length > 1 ? c.Edits.Length : 0).Select(i => c with { Edits = [.. c.Edits[..i], .. c.Edits[(i + 1)..]] }));
        Prop.ForAll(arb, (JsonCase c) =>
        {
            var copy = (JObject)document.DeepClone();
            foreach (var e in c.Edits) e.Apply(copy);
            check(copy);
        }).Check(Configure(inputs));
    }

    private static Config Configure(int? inputs) => Config.QuickThrowOnFailure
        .WithMaxTest(inputs ?? Inputs)
        .WithQuietOnSuccess(true)
        .WithReplay(FSharpOption<Replay>.Some(new Replay(new Rnd(Seed, 0x9E3779B97F4A7C15UL), FSharpOption<int>.None)));

    /// <summary>The bytes of the file after the edits, in order.</summary>
    public static byte[] Mutate(byte[] file, IEnumerable<Mutation> edits, IReadOnlyList<byte[]> tokens)
    {
        var bytes = file;
        foreach (var e in edits) bytes = e.Apply(bytes, tokens);
        return bytes;
    }

    private static IEnumerable<FuzzCase> Shrink(FuzzCase c)
    {
        if (c.Edits.Length <= 1) yield break;
        for (int i = 0; i < c.Edits.Length; i++)
            yield return c with { Edits = [.. c.Edits[..i], .. c.Edits[(i + 1)..]] };
    }
}

using FsCheck;
using FsCheck.Fluent;
using Newtonsoft.Json.Linq;

namespace Quor.Game.Tests.Fuzz.Kit;

/// <summary>
/// One edit of a JSON document that keeps it JSON: a value somewhere in the tree is replaced by an awkward one, or its
/// member is removed. Reaches the readers behind the parser, which byte edits mostly stop at.
/// </summary>
public readonly record struct JsonEdit(int Target, int Replacement)
{
    private static readonly Func<JToken>[] Values =
    [
        () => JValue.CreateNull(), () => new JValue("text"), () => new JValue(""), () => new JValue(-1), () => new JValue(0),
        () => new JValue(2147483648L), () => new JValue(long.MinValue), () => new JValue(System.Numerics.BigInteger.Parse("99999999999999999999999")),
        () => new JValue(double.NaN), () => new JValue(double.PositiveInfinity), () => new JValue(1e39), () => new JValue(-1e39),
        () => new JValue(0.5), () => new JValue(true), () => new JValue(false), () => new JObject(), () => new JArray(),
        () => new JArray(1, 2, 3), () => new JObject { ["x"] = double.NaN, ["y"] = 0, ["z"] = 0 }, () => new JValue("../../etc/passwd"),
        () => new JValue(new string('x', 5000)), () => new JValue("None"), () => new JValue("Mouse9"),
    ];

    /// <summary>A random edit.</summary>
    public static Gen<JsonEdit> Generator { get; } =
        from target in Gen.Choose(0, int.MaxValue)
        from replacement in Gen.Choose(0, Values.Length) // one past the values: remove the member
        select new JsonEdit(target, replacement);

    /// <summary>Makes the edit in place (the document's root stays).</summary>
    public void Apply(JObject document)
    {
        var tokens = document.Descendants().Where(t => t is not JProperty).ToList();
        if (tokens.Count == 0) return;
        var token = tokens[(int)((uint)Target % (uint)tokens.Count)];
        if (Replacement >= Values.Length)
        {
            if (token.Parent is JProperty p) p.Remove();
            else if (token.Parent is JArray) token.Remove();
            return;
        }
        token.Replace(Values[Replacement]());
    }
}

using Newtonsoft.Json.Linq;
using Vantrel.Platform;

namespace Quor.Content.Scenes.HandItemsTest;

/// <summary>A training dummy of flesh: counts the blows and shots that reach it and what they dealt.</summary>
public sealed class DamageDummy : Script, IRunReportContributor
{
    /// <summary>Blows and shots taken.</summary>
    public int Hits;

    /// <summary>Damage dealt in all.</summary>
    public int Damage;

    /// <summary>Receives the weapons' "ApplyDamage".</summary>
    public void ApplyDamage(int damage)
    {
        Hits++;
        Damage += damage;
    }

    /// <summary>The report's "dummy": hits and damage.</summary>
    public void Contribute(RunReport report) => report.Sections["dummy"] = new JObject { ["hits"] = Hits, ["damage"] = Damage };
}

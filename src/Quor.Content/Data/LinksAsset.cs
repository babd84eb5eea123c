using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Data;

/// <summary>The outside pages the main menu links to, from Data/Links.json; only http and https addresses are taken.</summary>
public sealed record LinksAsset(string PrivacyPolicy, string MoreGames, string SocialPage, string Rating)
{
    /// <summary>The addresses of the packaged asset; a missing or unusable one is empty (the link then tells the player).</summary>
    public static LinksAsset Load(Runtime runtime) =>
        runtime.Services.GetOrCreate(() => Parse(DataAssets.ReadText("Links.json", runtime.Log, "Links") ?? "{}", runtime.Log));

    /// <summary>Reads the document, logging each unusable address.</summary>
    public static LinksAsset Parse(string json, Logger log)
    {
        var doc = JsonAsset.ParseObject(json, log, "Links", "Links.json");
        string Address(string key)
        {
            var text = doc?[key]?.Type == Newtonsoft.Json.Linq.JTokenType.String ? (string?)doc[key] : null;
            if (WebAddress.Check(text, out var fault) is { } uri) return uri.AbsoluteUri;
            log.Error($"[Links] \"{key}\" of Links.json is unusable: {fault}.");
            return string.Empty;
        }
        return new LinksAsset(Address("privacyPolicy"), Address("moreGames"), Address("socialPage"), Address("rating"));
    }
}

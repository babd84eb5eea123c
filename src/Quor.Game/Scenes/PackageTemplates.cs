using Vantrel.Platform;

namespace Quor.Game.Scenes;

/// <summary>The templates content packages may place, by name; the game's content registers them. A package cannot bring its own.</summary>
public sealed class PackageTemplates
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    /// <summary>The run's registry.</summary>
    public static PackageTemplates Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new PackageTemplates());

    /// <summary>The registered names.</summary>
    public IReadOnlySet<string> Names => _templates.Keys.ToHashSet(StringComparer.Ordinal);

    /// <summary>Registers a template under its name.</summary>
    public void Register(string name, Template template) => _templates[name] = template ?? throw new ArgumentNullException(nameof(template));

    /// <summary>The template of the name, or null.</summary>
    public Template? Find(string name) => _templates.GetValueOrDefault(name);
}

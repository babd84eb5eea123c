using Vantrel.Platform;

namespace Quor.Game.Interaction.WorldEvents;

/// <summary>
/// A light's glow mesh that follows the light: its renderer's own copies of the materials glow while the light is on
/// and go black when it is off, so other meshes sharing the material keep theirs. A material made with a glow of its
/// own keeps that colour when lit; one without glows white.
/// </summary>
public sealed class EmissionSwitch
{
    private readonly bool _everyMaterial;
    private Renderer? _renderer;
    private Color[] _lit = [];
    private int _shown = -1;

    /// <summary>Switches the first material only, or every material of the renderer.</summary>
    public EmissionSwitch(bool everyMaterial) => _everyMaterial = everyMaterial;

    /// <summary>Shows the renderer lit or dark; written on a change only, so the glow follows the light in the same frame.</summary>
    public void Show(Renderer? renderer, bool lit)
    {
        if (renderer is null) return;
        if (!ReferenceEquals(renderer, _renderer))
        {
            _renderer = renderer;
            _shown = -1;
            _lit = LitColours(renderer.SharedMaterials);
        }
        int state = lit ? 1 : 0;
        if (state == _shown) return;
        _shown = state;
        if (!_everyMaterial)
        {
            renderer.Material?.SetColor(Material.EmissionColorProperty, lit ? _lit[0] : Color.Black);
            return;
        }
        var own = renderer.Materials;
        for (int i = 0; i < own.Length; i++) own[i]?.SetColor(Material.EmissionColorProperty, lit ? _lit[i] : Color.Black);
    }

    private static Color[] LitColours(Material?[] materials)
    {
        var lit = new Color[Math.Max(1, materials.Length)];
        for (int i = 0; i < lit.Length; i++)
        {
            var m = i < materials.Length ? materials[i] : null;
            var glow = m is not null && m.HasProperty(Material.EmissionColorProperty) ? m.GetColor(Material.EmissionColorProperty) : Color.Black;
            lit[i] = glow.R + glow.G + glow.B > 0f ? glow with { A = 1f } : Color.White;
        }
        return lit;
    }
}

/*
 * Builds three templates in code, a crate, a framed picture and a radio with a looping sound
 * source, and files them by name in the registry kept for the given runtime. The caller gets that
 * registry back, whether this call filled it or an earlier one did.
 */
using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Scenes;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PackageTest;

/// <summary>The templates content packages may place: a crate, a framed picture and a radio that plays its sound.</summary>
public static class PackageTemplatesContent
{
    /// <summary>Registers the templates once per run.</summary>
    public static PackageTemplates Register(Runtime runtime)
    {
        var registry = PackageTemplates.Of(runtime);
        // "Crate" is the first name registered below, so finding it is taken to mean the whole set
        // is there, and a repeated call builds nothing.
        if (registry.Find("Crate") is not null) return registry;
        var crate = new Template("Crate", runtime);
        crate.Root.AddComponent<BoxCollider>();
        Visuals.Shape(crate.Root, PrimitiveType.Cube, Visuals.Flat("PackageCrate", new Color(0.6f, 0.45f, 0.3f)));
        registry.Register("Crate", crate);

        var picture = new Template("Picture", runtime);
        // The frame reaches from z 0.01 to 0.05, behind the canvas at z 0, so the two surfaces do
        // not flicker through each other.
        Visuals.Piece(picture, picture.Root, "Frame", PrimitiveType.Cube, Visuals.Flat("PackageFrame", new Color(0.25f, 0.16f, 0.08f)), new Vector3(0f, 0f, 0.03f), new Vector3(1.1f, 1.1f, 0.04f));
        Visuals.Shape(picture.Root, PrimitiveType.Quad, Visuals.Flat("PackageCanvas", Color.White));
        registry.Register("Picture", picture);

        var radio = new Template("Radio", runtime);
        radio.Root.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.25f, 0.2f);
        Visuals.Piece(radio, radio.Root, "Case", PrimitiveType.Cube, Visuals.Flat("PackageRadio", new Color(0.35f, 0.2f, 0.12f)), Vector3.Zero, new Vector3(0.4f, 0.25f, 0.2f));
        var source = radio.Root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = true;
        source.SpatialBlend = 1f;
        registry.Register("Radio", radio);
        return registry;
    }
}

using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Enemies;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Enemy;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act1;

/// <summary>
/// The end of act 0: floodlights snap on over the yard and a tall man with a lantern stands at the hedge: "Back
/// inside, child. The fen's awake."
/// </summary>
public static class Act1Ending
{
    /// <summary>Where the man stands, facing the back door.</summary>
    public static readonly Vector3 ManAt = new(8.6f, 0f, 21.5f);

    /// <summary>Builds the end cut scene.</summary>
    public static void Build(ActRig rig)
    {
        var yard = rig.Room("Yard");
        var lights = HouseKit.Child(yard, "Floodlights", Vector3.Zero);
        foreach (float x in (ReadOnlySpan<float>)[5.5f, 11.5f])
        {
            var lamp = HouseKit.Child(lights, "Floodlight", new Vector3(x, 4.6f, 14.25f));
            lamp.Transform.Rotation = Quat.Euler(38f, x < 8.5f ? 12f : -12f, 0f);
            rig.Kit.Visual(lamp, "Iron", new Vector3(0f, 0f, -0.05f), new Vector3(0.3f, 0.22f, 0.12f));
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Spot;
            light.Color = new Color(1f, 0.95f, 0.82f);
            light.Intensity = 2.6f;
            light.Range = 16f;
            light.SpotAngle = 70f;
        }
        var man = Man(rig, yard);
        ActCutScenes.End(rig, 7f,
            [
                new ShotKey(0f, new Vector3(8.5f, 1.5f, 15.2f), 0f, 2f),
                new ShotKey(7f, new Vector3(8.55f, 1.55f, 17.4f), 2f, 1f),
            ],
            [new VoiceLine(2.2f, Act1Texts.EndLine, ActSounds.Grandfather)],
            lights, man);
    }

    // The grandfather's figure, still, lantern in hand; no enemy of this act.
    private static GameObject Man(ActRig rig, GameObject yard)
    {
        var template = new Template("Tall man", rig.Runtime);
        EnemyFigure.Build(template, EnemyTemplate.Look(NpcType.Grandpa));
        var hand = template.Root.Transform.Find("Hips/Spine/Chest/RightArm")!.GameObject;
        var lantern = template.AddChild("Lantern", hand);
        lantern.Transform.LocalPosition = new Vector3(0.05f, -0.65f, 0.1f);
        Visuals.Piece(template, lantern, "Frame", PrimitiveType.Cube, Visuals.Flat("Lantern iron", new Color(0.18f, 0.17f, 0.16f)), Vector3.Zero, new Vector3(0.14f, 0.22f, 0.14f));
        Visuals.Piece(template, lantern, "Flame", PrimitiveType.Sphere, Visuals.Flat("Lantern glow", new Color(1f, 0.78f, 0.4f)), Vector3.Zero, new Vector3(0.08f, 0.12f, 0.08f));
        var glow = lantern.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = new Color(1f, 0.7f, 0.38f);
        glow.Intensity = 1.6f;
        glow.Range = 5f;
        var man = EngineObject.Instantiate(template, ManAt, Quat.Euler(0f, 180f, 0f));
        man.Name = "Tall man";
        man.Transform.SetParent(yard.Transform, true);
        return man;
    }
}

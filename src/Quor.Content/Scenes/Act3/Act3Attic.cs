using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Enemies;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Core;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act3;

/// <summary>
/// Act 2 in the attic: the fen bell in the west gable, dumb until its clapper is hung in it; rung, it ends the act. The
/// end cut scene: the bell tolls, a line of lights shows far out on the fen, the ladder creaks, and both
/// grandparents stand at the hatch.
/// </summary>
public static class Act3Attic
{
    /// <summary>Where the bell hangs (its crown).</summary>
    public static readonly Vector3 BellAt = new(4.4f, Attic.Y + 1.5f, 7.0f);

    /// <summary>Builds the attic's part.</summary>
    public static void Build(ActRig rig)
    {
        rig.Find("Attic/Attic/Bell").SetActive(false);
        var attic = rig.Room("Attic");
        var sounds = ActSounds.Of(rig.Runtime);
        var hanger = HouseKit.Child(attic, "Fen bell", Vector3.Zero);
        hanger.Transform.Position = BellAt;
        Visuals.Piece(null, hanger, "Yoke", PrimitiveType.Cube, Visuals.Flat("Yoke", new Color(0.24f, 0.15f, 0.09f)), new Vector3(0f, 0.45f, 0f), new Vector3(0.1f, 0.1f, 0.9f));
        var pivot = HouseKit.Child(hanger, "Swing", Vector3.Zero);
        var brass = Visuals.Flat("Bell brass", new Color(0.72f, 0.55f, 0.24f));
        Visuals.Piece(null, pivot, "Crown", PrimitiveType.Cylinder, brass, new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.06f, 0.16f));
        Visuals.Piece(null, pivot, "Waist", PrimitiveType.Cylinder, brass, new Vector3(0f, 0.08f, 0f), new Vector3(0.36f, 0.18f, 0.36f));
        Visuals.Piece(null, pivot, "Lip", PrimitiveType.Cylinder, brass, new Vector3(0f, -0.16f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        var clapper = Visuals.Piece(null, pivot, "Clapper", PrimitiveType.Sphere, Visuals.Flat("Clapper iron", new Color(0.2f, 0.2f, 0.22f)), new Vector3(0f, -0.2f, 0f), new Vector3(0.09f, 0.09f, 0.09f));
        clapper.SetActive(false);
        var swing = hanger.AddComponent<Animation>();
        swing.PlayAutomatically = false;
        swing.Clip = new AnimationClip("Toll").SetLocalEulerAngles("Swing", CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.6f, new Vector3(28f, 0f, 0f)), (1.4f, new Vector3(-26f, 0f, 0f)), (2.2f, new Vector3(22f, 0f, 0f)),
            (3.0f, new Vector3(-16f, 0f, 0f)), (3.8f, new Vector3(8f, 0f, 0f)), (4.6f, Vector3.Zero));

        var bell = HouseKit.Child(hanger, "Bell", Vector3.Zero);
        bell.Layer = GameLayers.Interact;
        var box = bell.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.05f, 0f);
        box.Size = new Vector3(0.6f, 0.6f, 0.6f);
        var reader = bell.AddComponent<KeycardLock>();
        reader.keycardID = Act3Scene.Clapper;
        reader.removeCard = true;
        reader.NormalText = reader.GrantedText = string.Empty;
        reader.DeniedText = Act3Texts.BellNoClapper;
        reader.OnAccessDenied.AddListener(() => rig.Manager.AddMessage(Act3Texts.BellNoClapper));
        var rung = bell.AddComponent<TriggerObjective>();
        rung.triggerType = TriggerObjective.TriggerType.Complete;
        rung.objective = Act3Scene.FenBell;
        rung.isInteractive = true;
        reader.OnAccessGranted.AddListener(() =>
        {
            clapper.SetActive(true);
            swing.Play();
            AudioSource.PlayClipAtPoint(sounds.Bell, BellAt, 1f);
            rung.OnTrigger();
        });
        var info = bell.AddComponent<Quor.Game.Interaction.UIObjectInfo>();
        info.useText = "Ring";
        info.objectTitle = "Fen bell";
        Ending(rig, swing);
    }

    private static void Ending(ActRig rig, Animation swing)
    {
        // A line of lamps far out on the fen beyond the gable, seen through the bell's opening.
        var lights = HouseKit.Child(rig.Room("Attic"), "Fen lights", Vector3.Zero);
        var glow = SurfaceMaterialsGlow();
        for (int i = 0; i < 9; i++)
        {
            var lamp = Visuals.Piece(null, lights, "Fen light", PrimitiveType.Sphere, glow, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
            lamp.Transform.Position = new Vector3(-30f - i * 4f, 1.2f, -2f + i * 2.2f);
        }
        var keeper = Figure(rig, NpcType.Grandpa, new Vector3(11.3f, Attic.Y - 1.1f, 9.6f), 160f);
        var gran = Figure(rig, NpcType.Rezari, new Vector3(11.8f, Attic.Y - 1.3f, 9.3f), 200f);
        ActCutScenes.End(rig, 11f,
            [
                new ShotKey(0f, new Vector3(7.6f, Attic.Y + 1.3f, 7.0f), -90f, 0f),
                new ShotKey(4f, new Vector3(6.1f, Attic.Y + 1.4f, 7.0f), -90f, -2f),
                new ShotKey(6.5f, new Vector3(8.6f, Attic.Y + 1.5f, 7.6f), 125f, 28f),
                new ShotKey(11f, new Vector3(8.9f, Attic.Y + 1.45f, 7.9f), 128f, 26f),
            ],
            [new VoiceLine(6.8f, Act3Texts.EndLine, ActSounds.Grandfather), new VoiceLine(9.2f, Act3Texts.EndLine2, ActSounds.Grandmother)],
            lights, keeper, gran);
        // The bell is still swinging as the cut scene opens on it.
        rig.Manager.act1CompleteCutScene?.GetComponent<CutScene>()?.OnCutSceneStart.AddListener(() => swing.Play());
    }

    private static Material SurfaceMaterialsGlow() =>
        Procedural.SurfaceMaterials.Glowing("Fen light", new Color(1f, 0.85f, 0.55f), new Color(1f, 0.75f, 0.4f));

    // A grandparent's figure standing still in the hatch; no enemy of the scene.
    private static GameObject Figure(ActRig rig, NpcType type, Vector3 at, float heading)
    {
        var template = new Template(type == NpcType.Grandpa ? "Grandfather at the hatch" : "Grandmother at the hatch", rig.Runtime);
        EnemyFigure.Build(template, EnemyTemplate.Look(type));
        var figure = EngineObject.Instantiate(template, at, Quat.Euler(0f, heading, 0f));
        figure.Transform.SetParent(rig.Room("Loft hall").Transform, true);
        return figure;
    }
}

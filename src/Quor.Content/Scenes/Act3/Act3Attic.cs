/*
 * Puts a bell that can be rung in the attic and stages the act's closing cut scene around it.
 * Build hides the house's bell, hangs a swinging one at BellAt and sets a lock on it that asks for
 * the clapper item. When the lock grants access, its handler shows the clapper, starts the swing
 * and the toll, then triggers the FenBell objective. Ending receives the same Animation, so the
 * cut scene can replay the swing when it opens, and uses Figure and Lamp to make its props.
 */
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
/// end cut scene: the bell tolls and swings, and both grandparents stand at the hatch.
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
        // Set as a world position after parenting, so BellAt holds wherever the room's own origin
        // lies.
        hanger.Transform.Position = BellAt;
        Visuals.Piece(null, hanger, "Yoke", PrimitiveType.Cube, Visuals.Flat("Yoke", new Color(0.24f, 0.15f, 0.09f)), new Vector3(0f, 0.45f, 0f), new Vector3(0.1f, 0.1f, 0.9f));
        // Crown, waist, lip and clapper hang from this child and turn as one, while the yoke on
        // the hanger stays still. The clip below finds it by the name "Swing", so the two must
        // change together.
        var pivot = HouseKit.Child(hanger, "Swing", Vector3.Zero);
        var brass = Visuals.Flat("Bell brass", new Color(0.72f, 0.55f, 0.24f));
        Visuals.Piece(null, pivot, "Crown", PrimitiveType.Cylinder, brass, new Vector3(0f, 0.3f, 0f), new Vector3(0.16f, 0.06f, 0.16f));
        Visuals.Piece(null, pivot, "Waist", PrimitiveType.Cylinder, brass, new Vector3(0f, 0.08f, 0f), new Vector3(0.36f, 0.18f, 0.36f));
        Visuals.Piece(null, pivot, "Lip", PrimitiveType.Cylinder, brass, new Vector3(0f, -0.16f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        var clapper = Visuals.Piece(null, pivot, "Clapper", PrimitiveType.Sphere, Visuals.Flat("Clapper iron", new Color(0.2f, 0.2f, 0.22f)), new Vector3(0f, -0.2f, 0f), new Vector3(0.09f, 0.09f, 0.09f));
        clapper.SetActive(false);
        var swing = hanger.AddComponent<Animation>();
        swing.PlayAutomatically = false;
        // The swings die away, 28, -26, 22, -16 and 8 degrees, and end at zero after 4.6 s, so a
        // replay starts from rest without a jump.
        swing.Clip = new AnimationClip("Toll").SetLocalEulerAngles("Swing", CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (0.6f, new Vector3(28f, 0f, 0f)), (1.4f, new Vector3(-26f, 0f, 0f)), (2.2f, new Vector3(22f, 0f, 0f)),
            (3.0f, new Vector3(-16f, 0f, 0f)), (3.8f, new Vector3(8f, 0f, 0f)), (4.6f, Vector3.Zero));

        // The collider sits beside the swinging pivot, not under it, so the spot the player aims
        // at keeps still while the bell moves.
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
            // Shown before the swing starts, so the clapper is there from the first stroke; the
            // objective is triggered last, once the toll has begun.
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
        // Both figures stand more than a metre below the attic floor, so only their upper parts
        // rise through the hatch; headings of 240 and 250 degrees turn them towards the bell.
        var keeper = Figure(rig, NpcType.Grandpa, new Vector3(11.3f, Attic.Y - 1.1f, 9.6f), 240f);
        var gran = Figure(rig, NpcType.Rezari, new Vector3(11.8f, Attic.Y - 1.3f, 9.3f), 250f);
        // His lantern lights them from below; the night comes in cold through the bell's opening.
        var lantern = Lamp(rig, "Lantern at the hatch", new Vector3(11.2f, Attic.Y + 0.2f, 9.4f), new Color(1f, 0.7f, 0.38f), 1.6f, 4.5f);
        var night = Lamp(rig, "Night at the gable", new Vector3(4.9f, Attic.Y + 2f, 7f), new Color(0.5f, 0.58f, 0.8f), 1.1f, 4f);
        // The camera closes in on the bell until 4 s, has turned to the hatch by 6.5 s, and the
        // first voice follows at 6.8 s. The second, at 9.2 s, has 1.8 s before the end.
        ActCutScenes.End(rig, 11f,
            [
                new ShotKey(0f, new Vector3(7.6f, Attic.Y + 1.3f, 7.0f), -90f, 0f),
                new ShotKey(4f, new Vector3(6.1f, Attic.Y + 1.4f, 7.0f), -90f, -2f),
                new ShotKey(6.5f, new Vector3(8.6f, Attic.Y + 1.5f, 7.6f), 57f, 18f),
                new ShotKey(11f, new Vector3(9.0f, Attic.Y + 1.45f, 7.9f), 58f, 16f),
            ],
            [new VoiceLine(6.8f, Act3Texts.EndLine, ActSounds.Grandfather), new VoiceLine(9.2f, Act3Texts.EndLine2, ActSounds.Grandmother)],
            keeper, gran, lantern, night);
        // The bell is still swinging as the cut scene opens on it.
        rig.Manager.act1CompleteCutScene?.GetComponent<CutScene>()?.OnCutSceneStart.AddListener(() => swing.Play());
    }

    private static GameObject Lamp(ActRig rig, string name, Vector3 at, Color color, float intensity, float range)
    {
        var lamp = HouseKit.Child(rig.Room("Attic"), name, Vector3.Zero);
        lamp.Transform.Position = at;
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return lamp;
    }

    // A grandparent's figure standing still in the hatch; no enemy of the scene.
    private static GameObject Figure(ActRig rig, NpcType type, Vector3 at, float heading)
    {
        // Only Grandpa is tested for, so another type would get the grandmother's name, though the
        // look still follows the type.
        var template = new Template(type == NpcType.Grandpa ? "Grandfather at the hatch" : "Grandmother at the hatch", rig.Runtime);
        EnemyFigure.Build(template, EnemyTemplate.Look(type));
        var figure = EngineObject.Instantiate(template, at, Quat.Euler(0f, heading, 0f));
        // Passing true keeps the world position and heading given above when the figure goes under
        // the loft hall.
        figure.Transform.SetParent(rig.Room("Loft hall").Transform, true);
        return figure;
    }
}

using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.HandItems;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Progression;
using Quor.Game.Puzzles;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// "Act 4" (act 3, The Fen Road): the player wakes caged in the cellar, picks the padlock, may take Grandfather's
/// shotgun, climbs out, opens the brief case on the study desk through its side scene for the ferry pass, keeps to the
/// hedge path across the yard (the porch and lawn set off the alarm), opens the boathouse gate with the pass and walks
/// the causeway to the ferry landing, where the ending dialogue plays. All three enemies walk their act-3 routes; being
/// caught carries the player back to the cage screen.
/// </summary>
public static class Act4Scene
{
    /// <summary>The internal act number.</summary>
    public const int Act = 3;

    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "Act 4";

    /// <summary>Objective numbers of the act.</summary>
    public const int LeaveCellar = 0, FerryLanding = 1, FerryPass = 2, BoathouseGate = 3, Shotgun = 4, BreakOut = 5;

    /// <summary>The trigger at the head of the cellar stairs.</summary>
    public static readonly Vector3 CellarHead = new(12.2f, 0f, 8.5f);

    /// <summary>The trigger on the ferry landing (the anchor).</summary>
    public static readonly Vector3 Landing = new(8.5f, 0f, 71f);

    /// <summary>Builds the act in stages for the loading screen.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene) => ActScene.Stages(scene, Act, Dress);

    /// <summary>Builds the act in one go.</summary>
    public static void Build(Scene scene) => ActScene.Build(scene, Act, Dress);

    private static void Dress(ActRig rig)
    {
        // The scene is act 3 whichever way it was reached (a test or the command line start it directly).
        Constants.CurrentActPlaying = Act;
        Hands(rig);
        TaskList(rig);
        var capture = CaptureScreen.Build(rig.Manager);
        Enemies(rig, capture);
        Act4Cellar.Dress(rig, capture);
        Act4Study.Dress(rig);
        Act4Yard.Dress(rig);
        Act4Ending.Build(rig);

        ActVolumes.Objective(rig, "Back corridor", "Leave the cellar", CellarHead + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1f), LeaveCellar);
        ActVolumes.Objective(rig, "Ferry landing", "Reach the landing", Landing + new Vector3(0f, 1.25f, 0f), new Vector3(6.8f, 2.5f, 1.6f), FerryLanding);
        ActVolumes.Autosave(rig, "Autosave A1 act 3", new Vector3(1.6f, 2f, 1f));
        ActVolumes.Autosave(rig, "Autosave A2 act 3", new Vector3(1f, 2f, 1.2f));
        ActVolumes.Autosave(rig, "Autosave A3 act 3", new Vector3(1.6f, 2f, 1f));
        ActVolumes.Ambience(rig);
        ActEnemies.Furniture(rig);
        ActEnemies.Hiding(rig);
        new GameObject("PuzzleReport").AddComponent<PuzzleReport>();
    }

    // The switcher's list of the item database: 0 torch, 1 lantern, 2 candle, 3 sabre, 4 shotgun; the hands start empty.
    private static void Hands(ActRig rig)
    {
        FlashlightItem.AddTo(rig.Switcher);
        LanternHandItem.AddTo(rig.Switcher);
        CandleHandItem.AddTo(rig.Switcher);
        SabreHandItem.AddTo(rig.Switcher, rig.Runtime);
        ShotgunHandItem.AddTo(rig.Switcher, rig.Runtime);
    }

    // Objective 4 (the shotgun) is optional and stays off the task list; the rest is added on the first frame.
    private static void TaskList(ActRig rig)
    {
        var updator = rig.Objectives.ActObjectiveUpdator[Act];
        if (updator is not null) updator.objectivesID = [LeaveCellar, FerryLanding, FerryPass, BoathouseGate, BreakOut];
    }

    // Grandmother first (Npc[0]), then Grandfather and the dog; their kill shots put the capture card up.
    private static void Enemies(ActRig rig, CaptureScreen.Parts capture)
    {
        ActEnemies.Spawn(rig, NpcType.Rezari, "Grandmother");
        ActEnemies.Spawn(rig, NpcType.Grandpa, "Grandfather");
        ActEnemies.Spawn(rig, NpcType.Dog, "Dog");
        var health = rig.Player.GetComponent<HealthManager>()!;
        foreach (var camera in new[] { health.killCamRezari, health.killCamGrandpa })
        {
            if (camera is null) continue;
            var events = camera.AddComponent<KillCameraEvents>();
            events.CaughtCard = capture.CaughtCard;
            events.PinHelp = capture.PinHelp;
            var shot = camera.AddComponent<Animation>();
            var from = camera.Transform.LocalPosition;
            shot.Clip = new AnimationClip("Kill shot", WrapMode.ClampForever)
                .SetLocalPosition("", CurveInterpolation.Smooth, (0f, from), (3f, from + new Vector3(0f, 0f, -0.25f)))
                .AddEvent(0.1f, nameof(KillCameraEvents.Caught));
        }
    }
}

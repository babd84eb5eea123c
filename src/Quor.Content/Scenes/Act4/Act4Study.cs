using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Player;
using Quor.Content.Scenes.BriefCase;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// The study of act 3: note N9 (the ferry timetable) and Grandfather's brief case on the desk. Using the case goes
/// into "Brief Case"; once that is solved the lid stands open here with the Ferry Pass in it.
/// </summary>
public static class Act4Study
{
    /// <summary>Note N9.</summary>
    public const string NoteN9 = "Fen ferry. Last boat at first light. Pass holders only. Pass kept in the case, the case kept shut.";

    /// <summary>The preference the brief-case scene's exit writes.</summary>
    public const string OpenedPref = "BriefCaseOpened";

    /// <summary>The case's object (the house's anchor of the same spot is "Brief case").</summary>
    public const string CaseName = "Grandfather's brief case";

    /// <summary>The Ferry Pass's item ID.</summary>
    public const int FerryPass = 17;

    /// <summary>Dresses the study.</summary>
    public static void Dress(ActRig rig)
    {
        var study = rig.Room("Study");
        ActProps.Paper(rig, study, "Ferry timetable", new Vector3(5.1f, 0.78f, 12.45f), NoteN9, 200f);
        Case(rig, study, rig.Anchor("Brief case"));
    }

    private static void Case(ActRig rig, GameObject study, Vector3 at)
    {
        var camera = ActCutScenes.Camera(rig, "Brief case camera",
            [new ShotKey(0f, at + new Vector3(0f, 0.7f, -0.75f), 0f, 40f), new ShotKey(2.5f, at + new Vector3(0f, 0.45f, -0.4f), 0f, 45f)]);
        var entry = Case(study, at, OpenedPref, BriefCaseScene.Name, camera);
        var box = entry.GameObject;
        var hinge = box.Transform.Find("Lid hinge")!.GameObject;

        // The pass lies in the lid's pocket, face in; it only shows (and can be reached) once the lid is up.
        var pass = ActProps.Item(rig, FerryPass, box.Transform.TransformPoint(new Vector3(0f, 0.07f, 0f)), study);
        pass.Transform.SetParent(hinge.Transform, true);
        pass.Transform.LocalPosition = new Vector3(0f, -0.012f, 0.17f);
        pass.Transform.LocalRotation = Quat.Euler(180f, 0f, 0f);
        pass.GetComponent<InteractiveItem>()!.objectiveWorkOnPicking = true;
        var picked = pass.AddComponent<TriggerObjective>();
        picked.triggerType = TriggerObjective.TriggerType.Complete;
        picked.objective = Act4Scene.FerryPass;
    }

    /// <summary>
    /// The brief case at a world point under the parent, facing south: its use closes up on it and leaves for the
    /// scene; once the preference is set its lid (the child "Lid hinge") stands open.
    /// </summary>
    public static OpenBreifCase Case(GameObject parent, Vector3 at, string pref, string scene, GameObject? closeUp)
    {
        var leather = Visuals.Flat("Case leather", new Color(0.28f, 0.16f, 0.09f));
        var brass = Visuals.Flat("Case brass", new Color(0.66f, 0.52f, 0.24f));
        var lining = Visuals.Flat("Case lining", new Color(0.42f, 0.1f, 0.1f));
        var box = new GameObject(CaseName) { Layer = GameLayers.Interact };
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.Position = at;
        box.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
        // The case faces the chair (south); its lid hinges at the back.
        Visuals.Piece(null, box, "Body", PrimitiveType.Cube, leather, new Vector3(0f, 0.05f, 0f), new Vector3(0.46f, 0.1f, 0.34f));
        Visuals.Piece(null, box, "Lining", PrimitiveType.Cube, lining, new Vector3(0f, 0.101f, 0f), new Vector3(0.42f, 0.002f, 0.3f));
        Visuals.Piece(null, box, "Handle", PrimitiveType.Cube, leather, new Vector3(0f, 0.1f, 0.19f), new Vector3(0.12f, 0.03f, 0.02f));
        foreach (float x in (ReadOnlySpan<float>)[-0.13f, 0.13f])
            Visuals.Piece(null, box, "Lock", PrimitiveType.Cube, brass, new Vector3(x, 0.09f, 0.172f), new Vector3(0.05f, 0.035f, 0.006f));
        var hinge = House.HouseKit.Child(box, "Lid hinge", new Vector3(0f, 0.1f, -0.17f));
        Visuals.Piece(null, hinge, "Lid", PrimitiveType.Cube, leather, new Vector3(0f, 0.02f, 0.17f), new Vector3(0.46f, 0.04f, 0.34f));
        Visuals.Piece(null, hinge, "Lid lining", PrimitiveType.Cube, lining, new Vector3(0f, -0.001f, 0.17f), new Vector3(0.42f, 0.002f, 0.3f));
        var collider = box.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 0.07f, 0f);
        collider.Size = new Vector3(0.46f, 0.14f, 0.34f);
        box.AddComponent<UIObjectInfo>().objectTitle = "Brief case";

        var lid = box.AddComponent<Animator>();
        var controller = new AnimatorController("Brief case lid");
        var layer = controller.AddLayer("Base");
        layer.AddState("Open", new AnimationClip("Lid open", WrapMode.ClampForever)
            .SetLocalEulerAngles("Lid hinge", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1.4f, new Vector3(-105f, 0f, 0f))));
        lid.Controller = controller;
        lid.Enabled = false;

        var entry = box.AddComponent<OpenBreifCase>();
        entry.prefs = pref;
        entry.sceneName = scene;
        entry.breifcseCap = lid;
        entry.cameraObj = closeUp;
        var use = box.AddComponent<InteractEvents>();
        use.InteractType = InteractEvents.Type.Event;
        use.InteractEvent.AddListener(entry.GoToBreifCasepuzzle);
        return entry;
    }
}

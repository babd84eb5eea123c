using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Content.Scenes.Menus;
using Quor.Content.World;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act1;

/// <summary>
/// Where act 0 starts: note N1 by the cot, the hatch jammed by two planks nailed across it from above, the crates the
/// tutorial piles round the hatch until it is done, the tutorial's panels, and the intro that ends in the tutorial.
/// </summary>
public static class Act1Attic
{
    /// <summary>Where the planks lie across the hatch, on the attic floor.</summary>
    public static readonly Vector3 PlanksAt = new((HatchX0 + HatchX1) / 2, Attic.Y + 0.03f, (HatchZ0 + HatchZ1) / 2);

    /// <summary>Where note N1 lies, on the floor by the cot.</summary>
    public static readonly Vector3 NoteN1At = new(6.7f, Attic.Y, 6.45f);

    /// <summary>Builds the attic's part and returns the tutorial (started by the intro's end).</summary>
    public static TutorialManager Build(ActRig rig)
    {
        var attic = rig.Room("Attic");
        ActProps.Paper(rig, attic, "Note N1", NoteN1At, Act1Texts.NoteN1, 20f);
        var planks = JamHatch(rig, attic);
        var blocker = Crates(rig, attic);
        ActVolumes.Hint(rig, "Attic", "Hatch hint", new Vector3(11.5f, Attic.Y + 1f, 8.1f), new Vector3(3f, 2f, 1.2f), Act1Texts.HatchHint, 5f);
        var tutorial = Tutorial(rig, blocker);
        Intro(rig, tutorial);
        // Once out of the attic (a load after objective 0), the planks are long gone.
        rig.OnRestore(0, planks, null);
        return tutorial;
    }

    // The hatch leaf is jammed until both planks are off; then it opens like any door. Returns the planks.
    private static GameObject JamHatch(ActRig rig, GameObject attic)
    {
        var leaf = rig.Find("Upper/Loft hall/D13").GetComponent<HouseDoor>()!.leaves[0];
        leaf.useType = Type_Use.Jammed;
        leaf.useJammedPlanks = true;
        // Lying flat: the planks' thin side faces up.
        var planks = HouseKit.Child(attic, "Hatch planks", PlanksAt);
        planks.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        foreach (var (across, turn) in new[] { (-0.22f, 7f), (0.24f, -9f) })
        {
            var plank = WorldTemplates.Plank(planks, new Vector3(0f, across, 0f), 1.45f, turn);
            // Pulled off towards the one who pulls, clear of the hatch.
            plank.GetComponent<DynamicObjectPlank>()!.strenght = 30f;
            leaf.Planks.Add(plank.GetComponent<Rigidbody>()!);
        }
        leaf.Setup();
        return planks;
    }

    // Two-high stacks all round the hatch, so neither the planks nor the hatch can be reached over them.
    private static GameObject Crates(ActRig rig, GameObject attic)
    {
        var blocker = HouseKit.Child(attic, "DoorBloker", Vector3.Zero);
        const float size = 0.62f;
        float cx = (HatchX0 + HatchX1) / 2, cz = (HatchZ0 + HatchZ1) / 2;
        foreach (var (x, z) in new[]
                 {
                     (cx - 0.31f, cz - 0.95f), (cx + 0.31f, cz - 0.95f), (cx - 0.31f, cz + 0.95f), (cx + 0.31f, cz + 0.95f),
                     (cx - 0.95f, cz - 0.31f), (cx - 0.95f, cz + 0.31f), (cx + 0.95f, cz - 0.31f), (cx + 0.95f, cz + 0.31f),
                 })
        {
            for (int level = 0; level < 2; level++)
            {
                var crate = HouseKit.Child(blocker, "Crate", new Vector3(x, Attic.Y + size * level, z), level * 17f + x * 13f);
                rig.Kit.Solid(crate, "Boards", new Vector3(0f, size / 2, 0f), new Vector3(size, size, size));
                rig.Kit.Visual(crate, "Dark wood", new Vector3(0f, size / 2, size / 2 + 0.005f), new Vector3(0.08f, size - 0.04f, 0.01f));
                rig.Kit.Visual(crate, "Dark wood", new Vector3(size / 2 + 0.005f, size / 2, 0f), new Vector3(0.01f, size - 0.04f, 0.08f));
            }
        }
        // Shown by the tutorial only, so a tutorial seen before leaves the hatch free.
        blocker.SetActive(false);
        return blocker;
    }

    // Six panels at the foot of the screen; each step reveals one part of the HUD.
    private static TutorialManager Tutorial(ActRig rig, GameObject blocker)
    {
        var manager = rig.Manager;
        var ui = MenuCanvas.Create("TutorialCanvas", overlay: true);
        var tutorial = new GameObject("Tutorial").AddComponent<TutorialManager>();
        tutorial.startOnStart = false;
        tutorial.DoorBloker = blocker;
        tutorial.inputManager = manager.inputManager;
        var panels = Act1Texts.TutorialPanels;
        tutorial.tutorialSequnce = new GameObject[panels.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            var panel = HudKit.Place(ui.Node("TutorialPanel" + i), MenuCanvas.Bottom, new Vector2(0f, 170f), new Vector2(980f, 70f));
            HudKit.Fill(ui.Box("Back", panel, HudKit.PanelColor).GameObject);
            HudKit.Fill(ui.Label("Text", panel, panels[i], 26, TextAnchor.MiddleCenter).GameObject, 10f);
            panel.SetActive(false);
            tutorial.tutorialSequnce[i] = panel;
        }
        tutorial.GameplayUI =
        [
            manager.Crosshair!.GameObject, rig.Hud.Transform.FindDeep("Health")!.GameObject, manager.LightPercentagle!, manager.InteractUI!,
            manager.NotificationsPanel!, rig.Objectives.ObjectivesUI!,
        ];
        return tutorial;
    }

    // The grandmother's voice through the hatch over a slow shot of the nailed planks, then the tutorial.
    private static void Intro(ActRig rig, TutorialManager tutorial)
    {
        var lines = Act1Texts.IntroLines;
        ActCutScenes.Intro(rig, 10f,
            [
                new ShotKey(0f, new Vector3(9.4f, Attic.Y + 1.5f, 7.6f), 125f, 32f),
                new ShotKey(10f, new Vector3(10.4f, Attic.Y + 1.05f, 8.3f), 128f, 38f),
            ],
            [
                new VoiceLine(1f, lines[0], ActSounds.Grandmother),
                new VoiceLine(4f, lines[1], ActSounds.Grandmother),
                new VoiceLine(7f, lines[2], ActSounds.Grandmother),
            ],
            tutorial.StartTutorial);
    }
}

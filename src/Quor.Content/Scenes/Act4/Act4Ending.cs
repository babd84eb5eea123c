using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.Data;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Content.Scenes.Menus;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// The game's ending on the ferry landing: "Grandmother" at the end of the jetty with her lantern, ten camera shots
/// (the jetty at dawn, her face, the ferry gliding in, the lantern as she laughs, the house across the fen, the ferry
/// at the jetty, the walk back up the causeway, her stepping aside, the crossing, the house with a candle in the attic
/// window), the text box with the stories typed at the asset's speed, and the choice buttons in three groups, the
/// second left empty. The act's end shows it in place of an end cut scene; it ends on the game-complete panel, which
/// reads "THE END" and leads only to the main menu.
/// </summary>
public static class Act4Ending
{
    /// <summary>Where she stands, at the jetty's end, facing the landing.</summary>
    public static readonly Vector3 HerFeet = new(8.5f, 0f, 78.8f);

    /// <summary>The dawn sky behind the shots, and the fog's colour then.</summary>
    public static readonly Color Dawn = new(0.36f, 0.4f, 0.47f);

    /// <summary>The shots' names, by timeline number.</summary>
    public static readonly string[] ShotNames =
    [
        "Jetty at dawn", "Her face", "Ferry gliding in", "Lantern", "House across the fen",
        "Ferry at the jetty", "Back up the causeway", "She steps aside", "The crossing", "Candle in the attic",
    ];

    /// <summary>What the ending is made of, for tests and pictures.</summary>
    public sealed record Parts(TyperWriter Writer, GameObject Dialogue, IReadOnlyDictionary<ChoiceType, Button> Buttons, GameObject Lantern);

    /// <summary>Builds the ending into the act's end node.</summary>
    public static Parts Build(ActRig rig)
    {
        var texts = EndingDialogueAsset.Load(rig.Runtime);
        var stage = rig.Room("Ferry landing");
        var looks = new Looks();
        var lantern = Lantern(stage, looks);

        var dialogue = new GameObject("Ending dialogue");
        dialogue.SetActive(false);
        var shots = new GameObject[ShotNames.Length];
        for (int i = 0; i < shots.Length; i++)
        {
            shots[i] = HouseKitChild(dialogue, "Timeline " + i + " " + ShotNames[i]);
            var camera = ActCutScenes.Camera(rig, ShotNames[i] + " camera", Keys(i));
            camera.Transform.SetParent(shots[i].Transform, true);
            camera.SetActive(true);
            var lens = camera.GetComponent<Camera>()!;
            lens.FarClipPlane = i is 4 or 9 ? 90f : 45f;
            lens.BackgroundColor = Dawn;
            Props(i, shots[i], looks);
            shots[i].SetActive(false);
        }
        Candle(rig, shots[9]);
        var sun = HouseKitChild(dialogue, "First light").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(0.85f, 0.78f, 0.72f);
        sun.Intensity = 0.55f;
        sun.Transform.Rotation = Quat.Euler(12f, -60f, 0f);

        var ui = MenuCanvas.Create("Ending canvas", overlay: true);
        ui.Root.Transform.SetParent(dialogue.Transform, false);
        var box = ui.Box("TextPrinter", ui.Root, new Color(0f, 0f, 0f, 0.62f));
        HudKit.Place(box.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 150f), new Vector2(0.5f, 0f));
        var text = ui.Label("Story", box.GameObject, " ", 26, TextAnchor.MiddleCenter, HudKit.TextColor);
        HudKit.Fill(text.GameObject, 18f);
        text.FontStyle = FontStyle.Italic;

        var buttons = new Dictionary<ChoiceType, Button>();
        var groups = new GameObject[3];
        for (int g = 0; g < groups.Length; g++)
        {
            groups[g] = HudKit.Place(ui.Node("Choices " + g), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(560f, 220f));
            HudKit.List<VerticalLayoutGroup>(groups[g], 14f, TextAnchor.MiddleCenter);
            groups[g].SetActive(false);
        }

        // On the dialogue's root, so it starts when the stage shows the dialogue.
        var writer = dialogue.AddComponent<TyperWriter>();
        foreach (var (choice, group) in new[] { (ChoiceType.A, 0), (ChoiceType.B, 0), (ChoiceType.C, 0), (ChoiceType.CA, 2), (ChoiceType.CB, 2) })
        {
            var label = texts.Choices.TryGetValue(choice, out var l) ? l : choice.ToString();
            var button = ui.Button("Choice " + choice, groups[group], "\u201c" + label + "\u201d", 24);
            HudKit.Size(button.GameObject, -1f, 58f);
            var picked = choice;
            button.OnClick.AddListener(() => writer.SelectChoice(picked));
            buttons[choice] = button;
        }

        writer.txt = text;
        writer.TextPrinterObj = box.GameObject;
        writer.storyStrings = texts.Stories;
        writer.choiceToEnable = groups;
        writer.timeLine = shots;
        writer.ActItem = lantern;
        writer.Fade = box.GameObject;
        writer.textTimer = texts.LetterSeconds;
        Stage(rig, dialogue);
        EndPanel(rig);
        return new Parts(writer, dialogue, buttons, lantern);
    }

    // The act's end is the game's: its panel reads "THE END" and offers only the main menu, drawn over the screen
    // fade the ending closes with.
    private static void EndPanel(ActRig rig)
    {
        rig.Manager.ActCompletePanal?.Transform.SetAsLastSibling();
        foreach (var button in rig.Manager.ActCompletePanal?.GetComponentsInChildren<Button>(true) ?? [])
            if (button.GetComponent<NextActButton>() is not null) button.GameObject.SetActive(false);
    }

    // The act's end node: its cut scene gives way to the dialogue, which starts as the stage shows it.
    private static void Stage(ActRig rig, GameObject dialogue)
    {
        var node = rig.Manager.act1CompleteCutScene!;
        foreach (var part in node.GetComponents<CutSceneFallback>()) EngineObject.DestroyImmediate(part);
        foreach (var part in node.GetComponents<CutScene>()) EngineObject.DestroyImmediate(part);
        var stage = node.AddComponent<EndingStage>();
        stage.manager = rig.Manager;
        stage.dialogue = dialogue;
        stage.hide = [rig.Player, rig.Manager.MainGamePanel, rig.Manager.act1CompletePanal];
        // First light: a pale grey-blue over the fen.
        stage.fogColor = Dawn;
        stage.ambientLight = new Color(0.3f, 0.32f, 0.38f);
    }

    // The shot's camera path: eye, heading, pitch (down positive) over its length.
    private static ShotKey[] Keys(int shot) => shot switch
    {
        0 => [new(0f, new(8.5f, 3.2f, 67.5f), 0f, 10f), new(14f, new(8.5f, 2.4f, 70.5f), 0f, 6f)],
        1 => [new(0f, HerFeet + new Vector3(0.15f, 1.55f, -1.5f), 0f, 0f), new(10f, HerFeet + new Vector3(0.05f, 1.55f, -1.05f), 0f, 0f)],
        2 => [new(0f, new(4.5f, 2.0f, 76f), -70f, 6f), new(18f, new(5f, 2.0f, 76.5f), 25f, 8f)],
        3 => [new(0f, HerFeet + new Vector3(1.6f, 1.3f, -1.2f), -27f, 8f), new(8f, HerFeet + new Vector3(1.4f, 1.25f, -0.9f), -30f, 6f)],
        4 => [new(0f, new(8.5f, 2.6f, 46f), 180f, -2f), new(16f, new(8.5f, 2.6f, 43f), 180f, -3f)],
        5 => [new(0f, new(11.5f, 2.2f, 74f), -45f, 8f), new(12f, new(11.2f, 2.2f, 75f), -50f, 8f)],
        6 => [new(0f, new(8.5f, 2.2f, 72f), 180f, 6f), new(20f, new(8.5f, 2.2f, 62f), 180f, 6f)],
        7 => [new(0f, HerFeet + new Vector3(0f, 1.5f, -2.2f), 0f, 2f), new(6f, HerFeet + new Vector3(0f, 1.5f, -1.8f), 0f, 2f)],
        8 => [new(0f, new(10.5f, 2.5f, 80.5f), -20f, 8f), new(25f, new(6f, 3f, 92f), -30f, 8f)],
        _ => [new(0f, new(19f, 5f, 34f), 188f, -7f), new(30f, new(18.5f, 5f, 31f), 190f, -8f)],
    };

    // The shot's own figures and boats, shown with it.
    private static void Props(int shot, GameObject holder, Looks looks)
    {
        switch (shot)
        {
            case 0 or 1 or 3 or 5:
                Figure(holder, "Grandmother", HerFeet, 180f, looks, child: false);
                if (shot == 5) Ferry(holder, new Vector3(6.2f, 0f, 79f), looks, glide: null);
                break;
            case 2:
                Figure(holder, "Grandmother", HerFeet, 180f, looks, child: false);
                Ferry(holder, new Vector3(-6f, 0f, 81f), looks, glide: new Vector3(6.2f, 0f, 79f));
                break;
            case 6:
            {
                var pair = HouseKitChild(holder, "Walking pair");
                Figure(pair, "Grandmother", new Vector3(8.15f, 0f, 69f), 180f, looks, child: false);
                Figure(pair, "Child", new Vector3(8.85f, 0f, 69f), 180f, looks, child: true);
                var walk = pair.AddComponent<Animation>();
                walk.Clip = new AnimationClip("Walk back", WrapMode.ClampForever)
                    .SetLocalPosition("", CurveInterpolation.Linear, (0f, Vector3.Zero), (20f, new Vector3(0f, 0f, -12f)));
                break;
            }
            case 7:
            {
                var her = Figure(holder, "Grandmother", HerFeet, 180f, looks, child: false);
                var step = her.AddComponent<Animation>();
                step.Clip = new AnimationClip("Step aside", WrapMode.ClampForever)
                    .SetLocalPosition("", CurveInterpolation.Smooth, (0.8f, HerFeet), (2.6f, HerFeet + new Vector3(0.75f, 0f, 0.2f)));
                break;
            }
            case 8:
                Ferry(holder, new Vector3(6.2f, 0f, 79f), looks, glide: new Vector3(2f, 0f, 95f));
                break;
        }
    }

    // A figure of primitives: skirt or legs, body, shawl, head; the child smaller.
    private static GameObject Figure(GameObject parent, string name, Vector3 feet, float heading, Looks looks, bool child)
    {
        float s = child ? 0.72f : 1f;
        var root = HouseKitChild(parent, name);
        root.Transform.Position = feet;
        root.Transform.Rotation = Quat.Euler(0f, heading, 0f);
        Visuals.Piece(null, root, "Skirt", PrimitiveType.Cylinder, child ? looks.Coat : looks.Skirt, new Vector3(0f, 0.45f * s, 0f), new Vector3(0.42f * s, 0.45f * s, 0.42f * s));
        Visuals.Piece(null, root, "Body", PrimitiveType.Capsule, child ? looks.Coat : looks.Shawl, new Vector3(0f, 1.1f * s, 0f), new Vector3(0.36f * s, 0.35f * s, 0.28f * s));
        Visuals.Piece(null, root, "Head", PrimitiveType.Sphere, looks.Skin, new Vector3(0f, 1.55f * s, 0f), new Vector3(0.21f * s, 0.25f * s, 0.22f * s));
        if (!child) Visuals.Piece(null, root, "Bun", PrimitiveType.Sphere, looks.Hair, new Vector3(0f, 1.66f, 0.08f), new Vector3(0.13f, 0.11f, 0.13f));
        foreach (float x in (ReadOnlySpan<float>)[-0.05f, 0.05f])
            Visuals.Piece(null, root, "Eye", PrimitiveType.Sphere, looks.Eye, new Vector3(x * s, 1.57f * s, -0.1f * s), new Vector3(0.025f * s, 0.02f * s, 0.01f * s));
        return root;
    }

    // The flat-bottomed fen ferry: hull, thwarts, a mast-pole with its lamp; gliding to its mooring when given one.
    private static void Ferry(GameObject parent, Vector3 at, Looks looks, Vector3? glide)
    {
        var boat = HouseKitChild(parent, "Ferry");
        boat.Transform.Position = at;
        Visuals.Piece(null, boat, "Hull", PrimitiveType.Cube, looks.Hull, new Vector3(0f, -0.05f, 0f), new Vector3(1.6f, 0.45f, 4.2f));
        Visuals.Piece(null, boat, "Bow", PrimitiveType.Cube, looks.Hull, new Vector3(0f, 0.05f, 2.2f), new Vector3(1.2f, 0.35f, 0.5f), Quat.Euler(0f, 45f, 0f));
        for (int i = 0; i < 3; i++) Visuals.Piece(null, boat, "Thwart", PrimitiveType.Cube, looks.Plank, new Vector3(0f, 0.2f, -1.2f + i * 1.1f), new Vector3(1.5f, 0.05f, 0.25f));
        Visuals.Piece(null, boat, "Pole", PrimitiveType.Cylinder, looks.Plank, new Vector3(0f, 1.1f, -1.8f), new Vector3(0.05f, 1.1f, 0.05f));
        var lamp = Visuals.Piece(null, boat, "Lamp", PrimitiveType.Sphere, looks.Flame, new Vector3(0f, 2.25f, -1.8f), new Vector3(0.12f, 0.12f, 0.12f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.75f, 0.45f);
        light.Intensity = 1.4f;
        light.Range = 5f;
        if (glide is not { } to) return;
        var clips = boat.AddComponent<Animation>();
        clips.Clip = new AnimationClip("Glide", WrapMode.ClampForever)
            .SetLocalPosition("", CurveInterpolation.Smooth, (0f, at), (18f, to));
    }

    // The lantern on its post at the jetty's end: hidden in the suspicious ending; it swings a little on its nail.
    private static GameObject Lantern(GameObject stage, Looks looks)
    {
        var post = HouseKitChild(stage, "Lantern post");
        post.Transform.Position = HerFeet + new Vector3(0.8f, 0f, 0.4f);
        Visuals.Piece(null, post, "Post", PrimitiveType.Cube, looks.Plank, new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 1.4f, 0.1f));
        var lantern = HouseKitChild(post, "Lantern");
        lantern.Transform.LocalPosition = new Vector3(0f, 1.38f, -0.12f);
        var body = HouseKitChild(lantern, "Swing");
        Visuals.Piece(null, body, "Cage", PrimitiveType.Cylinder, looks.Brass, new Vector3(0f, -0.15f, 0f), new Vector3(0.14f, 0.12f, 0.14f));
        Visuals.Piece(null, body, "Flame", PrimitiveType.Sphere, looks.Flame, new Vector3(0f, -0.15f, 0f), new Vector3(0.05f, 0.08f, 0.05f));
        var light = HouseKitChild(body, "Glow").AddComponent<Light>();
        light.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.72f, 0.4f);
        light.Intensity = 1.8f;
        light.Range = 6f;
        var sway = lantern.AddComponent<Animation>();
        sway.Clip = new AnimationClip("Sway", WrapMode.Loop)
            .SetLocalEulerAngles("Swing", CurveInterpolation.Smooth, (0f, new Vector3(0f, 0f, -6f)), (1.3f, new Vector3(0f, 0f, 6f)), (2.6f, new Vector3(0f, 0f, -6f)));
        return lantern;
    }

    // A candle lit in the attic's east gable window, seen only in the last shot.
    private static void Candle(ActRig rig, GameObject shot)
    {
        var flame = Visuals.Piece(null, HouseKitChild(shot, "Attic candle"), "Flame", PrimitiveType.Sphere,
            Visuals.Flat("Attic candle flame", new Color(1f, 0.8f, 0.4f)), Vector3.Zero, new Vector3(0.06f, 0.1f, 0.06f));
        flame.Transform.Parent!.Position = new Vector3(House.HouseLayout.GableX1 - 0.25f, House.HouseLayout.Attic.Y + 1.5f, House.HouseLayout.RidgeZ);
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 2.5f;
        light.Range = 4f;
    }

    private static GameObject HouseKitChild(GameObject parent, string name) => House.HouseKit.Child(parent, name, Vector3.Zero);

    private sealed class Looks
    {
        public readonly Material Skirt = Visuals.Flat("Ending skirt", new Color(0.2f, 0.17f, 0.2f));
        public readonly Material Shawl = Visuals.Flat("Ending shawl", new Color(0.32f, 0.26f, 0.3f));
        public readonly Material Coat = Visuals.Flat("Ending coat", new Color(0.22f, 0.26f, 0.3f));
        public readonly Material Skin = Visuals.Flat("Ending skin", new Color(0.72f, 0.64f, 0.58f));
        public readonly Material Hair = Visuals.Flat("Ending hair", new Color(0.75f, 0.74f, 0.72f));
        public readonly Material Eye = Visuals.Flat("Ending eye", new Color(0.05f, 0.05f, 0.05f));
        public readonly Material Hull = Visuals.Flat("Ending hull", new Color(0.2f, 0.15f, 0.1f));
        public readonly Material Plank = Visuals.Flat("Ending plank", new Color(0.35f, 0.25f, 0.15f));
        public readonly Material Brass = Visuals.Flat("Ending brass", new Color(0.62f, 0.48f, 0.22f));
        public readonly Material Flame = Flames();

        private static Material Flames()
        {
            var m = Visuals.Flat("Ending flame", new Color(1f, 0.8f, 0.45f));
            m.SetColor("_EmissionColor", new Color(1f, 0.7f, 0.3f));
            return m;
        }
    }
}

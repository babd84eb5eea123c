using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act4;

/// <summary>
/// The act's capture screen, the manager's <c>pinLockUI</c>: on a canvas of its own (the stick game hides the HUD it
/// came from), the capture card "They carry you back down to the cage." with "Try again" and "Main menu", the stick
/// game's legend, and the stick game itself, a close-up of the cage padlock with its sweeping pointer and four pins.
/// </summary>
public static class CaptureScreen
{
    /// <summary>The card's text.</summary>
    public const string CaughtText = "They carry you back down to the cage.";

    /// <summary>The legend of the stick game.</summary>
    public const string HelpText = "Press E as the pointer crosses the green notch to set a pin. Four pins open the lock. Don't rush it. K leaves.";

    /// <summary>Where the close-up is staged, far below the house where nothing else is in its view.</summary>
    public static readonly Vector3 StageAt = new(10f, -60f, 10f);

    /// <summary>What the screen is made of.</summary>
    public sealed record Parts(GameObject Screen, GameObject CaughtCard, GameObject PinHelp, Button Retry, Button Menu, GameObject Game, TrigGreen Zone);

    /// <summary>Builds the screen into the manager's <c>pinLockUI</c>, moved onto its own canvas above the HUD.</summary>
    public static Parts Build(Quor_GameManager manager)
    {
        var screen = manager.pinLockUI ?? throw new InvalidOperationException("The HUD has no pinLockUI node.");
        var canvasObject = Menus.MenuCanvas.Create("CaptureCanvas", overlay: true).Root;
        screen.Transform.SetParent(canvasObject.Transform, false);
        HudKit.Fill(screen);
        var ui = new HudKit(screen);

        var card = ui.Box("CaughtCard", screen, new Color(0.05f, 0f, 0f, 0.86f));
        HudKit.Fill(card.GameObject);
        card.RaycastTarget = true;
        var column = HudKit.Place(ui.Node("Column", card.GameObject), new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 280f));
        HudKit.List<VerticalLayoutGroup>(column, 16f, TextAnchor.MiddleCenter);
        HudKit.Size(ui.Label("Title", column, CaughtText, 30, TextAnchor.MiddleCenter, HudKit.TextColor, FontStyle.Bold).GameObject, -1f, 90f);
        var retry = ui.Button("RetryButton", column, "Try again");
        HudKit.Size(retry.GameObject, -1f, 54f);
        var menu = ui.Button("MenuButton", column, "Main menu");
        HudKit.Size(menu.GameObject, -1f, 54f);
        retry.OnClick.AddListener(manager.Retry);
        menu.OnClick.AddListener(() => manager.ChangeScene("Main"));
        card.GameObject.SetActive(false);

        var help = ui.Box("PinHelp", screen, new Color(0f, 0f, 0f, 0.7f));
        HudKit.Place(help.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(900f, 70f), new Vector2(0.5f, 0f));
        HudKit.Fill(ui.Label("Legend", help.GameObject, HelpText, 22, TextAnchor.MiddleCenter, HudKit.TextColor).GameObject, 10f);

        var (game, zone) = StickGame(manager.GameObject.Runtime);
        return new Parts(screen, card.GameObject, help.GameObject, retry, menu, game, zone);
    }

    // The close-up: the padlock's face, a slot the pointer sweeps along with the green notch in it, four brass pins above.
    private static (GameObject Root, TrigGreen Zone) StickGame(Runtime runtime)
    {
        var root = new GameObject("StickGame");
        root.Transform.Position = StageAt;
        var brass = Visuals.Flat("Stick brass", new Color(0.62f, 0.47f, 0.2f));
        var iron = Visuals.Flat("Stick iron", new Color(0.14f, 0.14f, 0.15f));
        var green = Visuals.Flat("Stick notch", new Color(0.2f, 0.85f, 0.3f));
        green.SetColor("_EmissionColor", new Color(0.1f, 0.6f, 0.2f));
        var pointerLook = Visuals.Flat("Stick pointer", new Color(0.95f, 0.9f, 0.8f));
        pointerLook.SetColor("_EmissionColor", new Color(0.6f, 0.55f, 0.45f));
        Visuals.Piece(null, root, "Body", PrimitiveType.Cube, brass, Vector3.Zero, new Vector3(1.3f, 0.9f, 0.2f));
        Visuals.Piece(null, root, "Shackle left", PrimitiveType.Cube, iron, new Vector3(-0.45f, 0.7f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        Visuals.Piece(null, root, "Shackle right", PrimitiveType.Cube, iron, new Vector3(0.45f, 0.7f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
        Visuals.Piece(null, root, "Shackle top", PrimitiveType.Cube, iron, new Vector3(0f, 1.0f, 0f), new Vector3(1.0f, 0.1f, 0.1f));
        var slot = Child(root, "Slot", new Vector3(0f, -0.2f, -0.11f));
        Visuals.Piece(null, slot, "Track", PrimitiveType.Cube, iron, Vector3.Zero, new Vector3(1.1f, 0.08f, 0.01f));
        // The notch spans the zone's local x range.
        const float zoneMin = 0.1f, zoneMax = 0.25f;
        Visuals.Piece(null, slot, "Notch", PrimitiveType.Cube, green, new Vector3((zoneMin + zoneMax) / 2f, 0f, -0.006f), new Vector3(zoneMax - zoneMin, 0.09f, 0.005f));
        var pointer = Visuals.Piece(null, slot, "Pointer", PrimitiveType.Cube, pointerLook, new Vector3(-0.5f, 0f, -0.012f), new Vector3(0.02f, 0.16f, 0.01f));
        var pins = new Transform[TrigGreen.Pins];
        for (int i = 0; i < pins.Length; i++)
            pins[i] = Visuals.Piece(null, Child(root, "Pin holder " + i, new Vector3(-0.3f + i * 0.2f, 0.12f, -0.11f)), "Pin", PrimitiveType.Cube, brass,
                Vector3.Zero, new Vector3(0.06f, 0.14f, 0.02f)).Transform;
        var camera = Child(root, "Stick camera", new Vector3(0f, 0.15f, -1.6f));
        var cam = camera.AddComponent<Camera>();
        cam.Depth = 6f;
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.02f, 0.02f, 0.025f);
        cam.FarClipPlane = 5f;
        var lamp = Child(root, "Stick lamp", new Vector3(0.5f, 0.8f, -1.2f)).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.85f, 0.6f);
        lamp.Intensity = 1.6f;
        lamp.Range = 4f;

        var zone = slot.AddComponent<TrigGreen>();
        zone.gPointer = pointer.Transform;
        zone.gCam = camera.Transform;
        zone.pins = pins;
        zone.zoneMin = zoneMin;
        zone.zoneMax = zoneMax;
        zone.sweepHalfWidth = 0.5f;
        var synth = new Audio.SoundSynth(seed: 71);
        zone.aClip = synth.Click("StickMiss", 600f, 0.12f, 0.6f);
        zone.bClip = synth.Click("StickPin", 3200f, 0.04f, 0.6f);
        zone.cClip = synth.Click("StickPick", 2200f, 0.03f, 0.4f);
        zone.dClip = synth.NoiseBurst("StickCrack", Audio.NoiseColor.Brown, 0.5f, Audio.Envelope.Percussive(0.005f, 0.4f), 0.9f);
        root.SetActive(false);
        return (root, zone);
    }

    private static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = local;
        return child;
    }
}

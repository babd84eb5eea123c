using System.Numerics;
using Quor.Content.Audio;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>Builds a wall keypad: a plate, a display, two lamps and twelve keys (1-9, delete, 0, confirm) facing south.</summary>
public static class KeypadStation
{
    /// <summary>Key spacing on the plate.</summary>
    public const float Pitch = 0.07f;

    /// <summary>The keys' numbers, top row first, as laid out on the plate.</summary>
    public static readonly int[,] Layout = { { 1, 2, 3 }, { 4, 5, 6 }, { 7, 8, 9 }, { Keypad.Delete, 0, Keypad.Confirm } };

    /// <summary>Makes the keypad at a point of a north wall.</summary>
    public static Keypad Build(Runtime runtime, Vector3 at, int code)
    {
        var synth = new SoundSynth(seed: 726);
        var root = new GameObject("Keypad");
        root.Transform.Position = at;
        Visuals.Piece(null, root, "Plate", PrimitiveType.Cube, Visuals.Flat("KeypadPlate", new Color(0.15f, 0.15f, 0.17f)), Vector3.Zero, new Vector3(0.26f, 0.42f, 0.03f));
        var keypad = root.AddComponent<Keypad>();
        keypad.AccessCode = code;
        keypad.LedOff = Visuals.Flat("LedOff", new Color(0.1f, 0.1f, 0.1f));
        keypad.LedRedOn = Visuals.Flat("LedRedOn", new Color(0.9f, 0.1f, 0.1f));
        keypad.LedGreenOn = Visuals.Flat("LedGreenOn", new Color(0.1f, 0.9f, 0.2f));
        keypad.LedRed = Lamp(root, "LedRed", -0.05f, keypad.LedRedOn);
        keypad.LedGreen = Lamp(root, "LedGreen", 0.05f, keypad.LedOff);
        var display = new GameObject("Display").AddComponent<TextMesh>();
        display.Transform.SetParent(root.Transform, false);
        display.Transform.LocalPosition = new Vector3(0f, 0.13f, -0.02f);
        // Text faces its local -z; the player reads it from the south.
        display.Transform.LocalRotation = Quaternion.Identity;
        display.Anchor = TextAnchor.MiddleCenter;
        display.CharacterSize = 0.02f;
        display.FontSize = 40;
        keypad.AccessCodeText = display;
        keypad.enterCode = synth.Click("KeypadKey", 2400f);
        keypad.accessGranted = synth.Tone("KeypadGranted", 1320f, 0.35f, Envelope.Percussive(0.01f, 0.3f));
        keypad.accessDenied = synth.Tone("KeypadDenied", 220f, 0.5f, Envelope.Percussive(0.01f, 0.45f), Waveform.Square);
        var keyLook = Visuals.Flat("KeypadKey", new Color(0.55f, 0.55f, 0.58f));
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
            {
                int number = Layout[row, col];
                var key = new GameObject("Key" + number) { Layer = GameLayers.Interact };
                key.Transform.SetParent(root.Transform, false);
                key.Transform.LocalPosition = new Vector3((col - 1) * Pitch, 0.05f - row * Pitch, -0.025f);
                key.AddComponent<BoxCollider>().Size = new Vector3(0.055f, 0.055f, 0.02f);
                Visuals.Piece(null, key, "Cap", PrimitiveType.Cube, keyLook, Vector3.Zero, new Vector3(0.055f, 0.055f, 0.02f));
                key.AddComponent<KeypadButton>().number = number;
            }
        root.AddComponent<KeypadKeys>();
        return keypad;
    }

    /// <summary>
    /// A hinged battery cover over the keypad's keys: its collider keeps the look ray off them until a battery from
    /// the inventory powers the keypad (the preference remembers it) and the cover lifts away.
    /// </summary>
    public static ActivateKeyPad BatteryCover(Keypad keypad, int batteryItem, string pref)
    {
        if (keypad.LedRed.Exists()) keypad.LedRed!.SharedMaterial = keypad.LedOff;
        var cover = new GameObject("Battery cover") { Layer = GameLayers.Interact };
        cover.Transform.SetParent(keypad.Transform, false);
        cover.Transform.LocalPosition = new Vector3(0f, 0f, -0.045f);
        cover.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.46f, 0.03f);
        Visuals.Piece(null, cover, "Plate", PrimitiveType.Cube, Visuals.Flat("Cover iron", new Color(0.22f, 0.22f, 0.24f)), Vector3.Zero, new Vector3(0.29f, 0.45f, 0.015f));
        Visuals.Piece(null, cover, "Screw", PrimitiveType.Sphere, Visuals.Flat("Brass", new Color(0.7f, 0.55f, 0.25f)), new Vector3(0.12f, 0.19f, -0.01f), new Vector3(0.015f, 0.015f, 0.01f));
        var power = cover.AddComponent<ActivateKeyPad>();
        power.inventoryKey = batteryItem;
        power.ObjName = pref;
        power.ledRed = keypad.LedRedOn;
        power.ledMesh = keypad.LedRed;
        power.clip = new SoundSynth(seed: 1813).Click("BatteryIn", 1800f, 0.08f);
        var use = cover.AddComponent<Quor.Game.Interaction.InteractEvents>();
        use.InteractType = Quor.Game.Interaction.InteractEvents.Type.Event;
        use.InteractEvent.AddListener(power.HaveBattry);
        var info = cover.AddComponent<Quor.Game.Interaction.UIObjectInfo>();
        info.useText = "Open";
        info.objectTitle = "Battery cover";
        return power;
    }

    private static Renderer Lamp(GameObject root, string name, float x, Material? lit)
    {
        var lamp = Visuals.Piece(null, root, name, PrimitiveType.Sphere, lit!, new Vector3(x, 0.19f, -0.02f), new Vector3(0.02f, 0.02f, 0.02f));
        // The scene is still being built: nothing in it is active yet.
        return lamp.GetComponentInChildren<Renderer>(true)!;
    }
}

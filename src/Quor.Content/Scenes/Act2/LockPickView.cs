using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// The lock-pick game's view, copied at the padlock when it is tried: the padlock's body large in front of its own
/// camera, the cylinder that turns as it opens, and the bent pick the pointer turns; the game's texts go over it.
/// </summary>
public static class LockPickView
{
    /// <summary>How far the view's camera stands from the lock, towards the hall.</summary>
    public const float CameraDistance = 0.22f;

    /// <summary>The template (made once per run).</summary>
    public static Template Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new Holder(Build(runtime))).Template;

    private sealed class Holder(Template template)
    {
        public Template Template { get; } = template;
    }

    private static Template Build(Runtime runtime)
    {
        var t = new Template("Lock-pick view", runtime);
        var brass = Visuals.Flat("Padlock brass", new Color(0.72f, 0.56f, 0.26f));
        var steel = Visuals.Flat("Padlock steel", new Color(0.55f, 0.56f, 0.58f));
        var dark = Visuals.Flat("Keyway", new Color(0.05f, 0.05f, 0.05f));
        // The lock faces the hall (+z); the camera looks back at it from there.
        var body = t.AddChild("Body");
        Visuals.Piece(t, body, "Case", PrimitiveType.Cube, brass, Vector3.Zero, new Vector3(0.07f, 0.06f, 0.025f));
        Visuals.Piece(t, body, "Shackle left", PrimitiveType.Cube, steel, new Vector3(-0.024f, 0.048f, 0f), new Vector3(0.01f, 0.04f, 0.01f));
        Visuals.Piece(t, body, "Shackle right", PrimitiveType.Cube, steel, new Vector3(0.024f, 0.048f, 0f), new Vector3(0.01f, 0.04f, 0.01f));
        Visuals.Piece(t, body, "Shackle top", PrimitiveType.Cube, steel, new Vector3(0f, 0.068f, 0f), new Vector3(0.058f, 0.01f, 0.01f));
        var cylinder = t.AddChild("Cylinder", body);
        cylinder.Transform.LocalPosition = new Vector3(0f, -0.005f, 0.013f);
        Visuals.Piece(t, cylinder, "Face", PrimitiveType.Cylinder, steel, Vector3.Zero, new Vector3(0.026f, 0.002f, 0.026f), Quat.Euler(90f, 0f, 0f));
        Visuals.Piece(t, cylinder, "Keyway", PrimitiveType.Cube, dark, new Vector3(0f, 0f, 0.0015f), new Vector3(0.003f, 0.014f, 0.001f));
        // The pick turns about the keyway; its handle reaches down and out, its tip bent into the lock.
        var pick = t.AddChild("Pick", body);
        pick.Transform.LocalPosition = new Vector3(0f, -0.005f, 0.016f);
        Visuals.Piece(t, pick, "Shaft", PrimitiveType.Cube, steel, new Vector3(0f, -0.03f, 0f), new Vector3(0.002f, 0.06f, 0.002f));
        Visuals.Piece(t, pick, "Handle", PrimitiveType.Cube, dark, new Vector3(0f, -0.07f, 0f), new Vector3(0.006f, 0.025f, 0.004f));

        var eye = t.AddChild("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, -0.01f, CameraDistance);
        eye.Transform.LocalRotation = Quat.LookRotation(new Vector3(0f, 0f, -1f));
        var camera = eye.AddComponent<Camera>();
        camera.Depth = 3f;
        camera.NearClipPlane = 0.02f;
        camera.FarClipPlane = 2f;
        camera.FieldOfView = 40f;
        camera.BackgroundColor = new Color(0.02f, 0.02f, 0.025f);
        var lamp = t.AddChild("Lamp", eye);
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        // Close to the brass: a soft lamp, or the lock washes out white.
        light.Range = 0.6f;
        light.Intensity = 0.6f;
        light.Color = new Color(1f, 0.9f, 0.75f);

        t.Root.AddComponent<AudioSource>().PlayOnAwake = false;
        var game = t.Root.AddComponent<VexaLock>();
        game.lockpick = pick.Transform;
        game.cylinder = cylinder.Transform;
        game.introLength = 0.6f;
        var sounds = World.WorldSounds.Of(runtime);
        game.soundTurn = sounds.DrawerSlide;
        game.soundStuck = sounds.LockedTry;
        game.soundBreak = sounds.WoodCrack[0];
        game.soundUnlock = sounds.Unlock;
        game.soundFail = sounds.LockedTry;
        return t;
    }
}

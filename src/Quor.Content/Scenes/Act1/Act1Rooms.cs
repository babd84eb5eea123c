using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Game.Interaction;
using Quor.Game.Interaction.Dynamic;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act1;

/// <summary>
/// Act 0's finds and frights below the attic: the torch and a battery in the guest nightstand, two batteries in the
/// bath cabinet, Mother's diary page on the nursery toy chest, bottles to throw, the hints of the rooms, and the two
/// jump scares (the rocking horse and music box at the nursery door, the television bursting into static).
/// </summary>
public static class Act1Rooms
{
    /// <summary>The torch's and the battery's items.</summary>
    public const int TorchItem = 0, BatteryItem = 1;

    /// <summary>Where note N2 lies, on the toy chest's lid.</summary>
    public static readonly Vector3 NoteN2At = new(6.0f, Upper.Y + 0.51f, 13.35f);

    /// <summary>Builds the rooms' part.</summary>
    public static void Build(ActRig rig)
    {
        Drawers(rig);
        ActProps.Paper(rig, rig.Room("Nursery"), "Note N2", NoteN2At, Act1Texts.NoteN2, 180f);
        Bottles(rig);
        Hints(rig);
        Scares(rig);
    }

    private static void Drawers(ActRig rig)
    {
        var front = new Vector3(0.37f, 0.42f, 0.03f);
        var nightstand = ActProps.Drawer(rig, "Upper/Guest room/Nightstand/Drawer", front, 0.3f);
        var torch = ActProps.Item(rig, TorchItem, ActProps.InDrawer(nightstand, -0.07f, 0.14f, front.Y), nightstand.GameObject, 80f);
        Hint(torch, Act1Texts.TorchHint);
        var battery = ActProps.Item(rig, BatteryItem, ActProps.InDrawer(nightstand, 0.1f, 0.12f, front.Y), nightstand.GameObject, 10f);
        Hint(battery, Act1Texts.BatteryHint);

        var bathFront = new Vector3(0.72f, 0.67f, 0.03f);
        var cabinet = ActProps.Drawer(rig, "Upper/Upper bath/Sink cabinet/Drawer", bathFront, 0.3f);
        foreach (float across in (ReadOnlySpan<float>)[-0.12f, 0.1f])
            ActProps.Item(rig, BatteryItem, ActProps.InDrawer(cabinet, across, 0.13f, bathFront.Y), cabinet.GameObject, across * 200f);
    }

    // The item's pick-up message becomes a hint naming its keys.
    private static void Hint(GameObject item, string hint)
    {
        var pickup = item.GetComponent<InteractiveItem>()!;
        pickup.messageType = InteractiveItem.MessageType.Hint;
        pickup.Message = hint;
        pickup.MessageTime = 5f;
    }

    private static void Bottles(ActRig rig)
    {
        ActProps.Bottle(rig, "Kitchen", new Vector3(16.0f, 0.76f, 10.3f));
        ActProps.Bottle(rig, "Kitchen", new Vector3(16.9f, 0.76f, 10.75f));
        ActProps.Bottle(rig, "Hall", new Vector3(8.0f, 0f, 2.2f));
        ActProps.Bottle(rig, "Landing", new Vector3(8.15f, Upper.Y + 0.75f, 6.45f));
    }

    private static void Hints(ActRig rig)
    {
        ActVolumes.Hint(rig, "Hall", "Bottle hint", new Vector3(8.4f, 1f, 2.4f), new Vector3(2f, 2f, 2f), Act1Texts.BottleHint, 6f);
        ActVolumes.Hint(rig, "Nursery", "Nursery hint", new Vector3(5.2f, Upper.Y + 1f, 8.6f), new Vector3(2f, 2f, 1.6f), Act1Texts.NurseryHint, 5f, 1.5f);
        ActVolumes.Hint(rig, "Landing", "Lean hint", new Vector3(10.6f, Upper.Y + 1f, 7.4f), new Vector3(2.4f, 2f, 1f), Act1Texts.LeanHint, 5f);
        ActVolumes.Hint(rig, "Parlour", "Tin hint", new Vector3(1.7f, 1f, 1.6f), new Vector3(2.2f, 2f, 2.2f), Act1Texts.TinHint, 5f);
    }

    private static void Scares(ActRig rig)
    {
        var sounds = ActSounds.Of(rig.Runtime);
        // J1: the rocking horse rocks by itself and the music box plays.
        var horse = rig.Find("Upper/Nursery/Rocking horse");
        var rest = horse.Transform.LocalRotation;
        var rocking = horse.AddComponent<Animation>();
        rocking.PlayAutomatically = false;
        var keys = new List<(float, Quaternion)>();
        for (int i = 0; i <= 12; i++)
        {
            float swing = 14f * MathF.Exp(-i / 8f) * (i % 2 == 0 ? 1f : -1f);
            keys.Add((i * 0.55f, rest * Quat.Euler(i == 12 ? 0f : swing, 0f, 0f)));
        }
        rocking.Clip = new AnimationClip("Rock").SetLocalRotation("", CurveInterpolation.Smooth, [.. keys]);
        ActVolumes.Scare(rig, "Nursery", "Scare J1", Act1Scene.ScareNursery + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2.2f, 1.2f), rocking, sounds.MusicBox, 12f);

        // J2: the television bursts into static.
        var tv = rig.Find("Ground/Parlour/TV");
        var burst = HouseKit.Child(tv, "TV static", Vector3.Zero);
        var screen = Visuals.Piece(null, burst, "Screen", PrimitiveType.Cube, Visuals.Flat("Static", new Color(0.85f, 0.9f, 0.95f)),
            new Vector3(-0.06f, 0.3f, 0.212f), new Vector3(0.46f, 0.38f, 0.004f));
        var glow = HouseKit.Child(burst, "Glow", new Vector3(-0.06f, 0.3f, 0.5f));
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.75f, 0.85f, 1f);
        light.Range = 4.5f;
        light.Intensity = 0f;
        screen.SetActive(false);
        var flicker = burst.AddComponent<Animation>();
        flicker.PlayAutomatically = false;
        var clip = new AnimationClip("Static")
            .SetCurve("Screen", AnimatedProperty.Active, AnimationCurve.Step((0f, 1f), (3.2f, 0f)))
            .SetCurve("Glow", AnimatedProperty.LightIntensity, AnimationCurve.Step(
                (0f, 2.2f), (0.15f, 1.2f), (0.3f, 2.6f), (0.5f, 1.6f), (0.8f, 2.4f), (1.1f, 1.1f), (1.5f, 2f), (2.0f, 1.3f), (2.6f, 1.8f), (3.2f, 0f)));
        flicker.Clip = clip;
        ActVolumes.Scare(rig, "Parlour", "Scare J2", ScareTvCentre, new Vector3(1.4f, 2.2f, 1.4f), flicker, sounds.Static, 8f);
    }

    private static Vector3 ScareTvCentre => Act1Scene.ScareTv + new Vector3(0f, 1f, 0f);
}

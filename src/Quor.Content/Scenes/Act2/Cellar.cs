using System.Numerics;
using Quor.Content.Acts;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Content.World;
using Quor.Game.Core;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Interaction.WorldEvents;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Scenes.Act2;

/// <summary>
/// Act 1's cellar: the fuse box (its door locked by the Fuse Box Key, the lever inside switching the power) with the
/// cellar's lamps on it, the pump notice N5, the flooded store's water that the drain valve lets out, and the Bolt
/// Cutter on the store's shelf beyond the water.
/// </summary>
public static class Cellar
{
    /// <summary>The clip that lowers the water as it drains.</summary>
    public const string DrainClip = "DrainWater";

    /// <summary>Seconds the water takes to drain.</summary>
    public const float DrainSeconds = 6f;

    /// <summary>Where the Bolt Cutter lies, on the store shelf's middle board.</summary>
    public static readonly Vector3 BoltCutterAt = new(7.35f, -1.785f, 5.0f);

    /// <summary>Where the real valve wheel turns, just off the west wall.</summary>
    public static readonly Vector3 ValveAt = new(7.3f, -1.8f, 6.5f);

    /// <summary>The rooms whose lamps hang on the fuse box.</summary>
    public static readonly string[] PoweredRooms = ["Cellar landing", "Boiler room", "Cage room"];

    /// <summary>Dresses the cellar; returns the fuse box.</summary>
    public static Electricity Dress(ActRig rig)
    {
        var box = FuseBox(rig);
        foreach (var room in PoweredRooms)
        {
            var light = rig.Find(RoomNamed(room).Storey.Name + "/" + room + "/Lamp light");
            var lamp = light.AddComponent<InteractiveLight>();
            lamp.electricity = box;
            // A hung lamp's bulb goes dark with it (the house's other bulbs share its material and stay lit).
            lamp.emissionObj = light.Transform.Find("Bulb")?.GetComponent<MeshRenderer>();
        }
        ActProps.Paper(rig, rig.Room("Cellar landing"), "Note N5", new Vector3(12.6f, -2.9f, 13.7f), Act2Texts.N5, 20f);
        Drain(rig);
        ActProps.Item(rig, FrontDoor.BoltCutter, BoltCutterAt, rig.Find("Cellar/Flooded store/Store shelf"), 90f);
        return box;
    }

    private static Electricity FuseBox(ActRig rig)
    {
        var fuse = rig.Find("Cellar/Boiler room/Fuse box");
        var box = fuse.AddComponent<Electricity>();
        box.offHint = Act2Texts.FuseBoxOff;
        box.isPoweredOn = false;
        var indicator = Visuals.Piece(null, fuse, "Indicator", PrimitiveType.Sphere, Visuals.Flat("Fuse indicator", new Color(0.3f, 1f, 0.3f)),
            new Vector3(0.18f, 0.24f, 0.065f), new Vector3(0.03f));
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(indicator.Transform, false);
        var light = glow.AddComponent<Light>();
        light.Range = 0.5f;
        light.Intensity = 0.6f;
        light.Color = new Color(0.4f, 1f, 0.4f);
        box.LampIndicator = indicator;

        var door = fuse.Transform.Find("Fuse-box door")!.GetComponent<HouseDoor>()!.leaves[0];
        door.keyType = Type_Key.Inventory;
        door.keyID = Act2Props.FuseBoxKey;
        door.customText = "Locked. The key must be somewhere in the house.";
        door.InteractEvent.AddListener(box.DoorUnlocked);

        // The lever behind the door: up is power on.
        var lever = EngineObject.Instantiate(WorldTemplates.Lever(rig.Runtime), Vector3.Zero, Quaternion.Identity);
        lever.Name = "Fuse box lever";
        lever.Transform.SetParent(fuse.Transform, false);
        lever.Transform.LocalPosition = new Vector3(0.05f, -0.12f, 0.0f);
        lever.Transform.LocalScale = new Vector3(0.55f);
        var handle = lever.GetComponentInChildren<DynamicObject>(true)!;
        handle.InteractEvent.AddListener(() => box.SwitchElectricity(true));
        handle.DisabledEvent.AddListener(() => box.SwitchElectricity(false));
        return box;
    }

    // The valve on the west wall lets the store's water out: the surface sinks over a few seconds, then the water goes.
    private static void Drain(ActRig rig)
    {
        var store = rig.Room("Flooded store");
        // The house's own water volume: the drain's "DestroyEvent" reaches its WaterTrigger.
        var water = store.Transform.Find("Water")!.GameObject;
        var sink = water.AddComponent<Animation>();
        sink.PlayAutomatically = false;
        sink.AddClip(new AnimationClip(DrainClip).SetLocalPosition("Water", CurveInterpolation.Smooth,
            (0f, Vector3.Zero), (DrainSeconds, new Vector3(0f, -StoreWaterDepth + 0.02f, 0f))));
        var drain = water.AddComponent<AnimationPlayEvent>();
        drain.m_animation = sink;
        drain.animationName = DrainClip;
        drain.wrapMode = AnimationPlayEvent.wrapModes.Once;
        drain.destroyAfterPlay = true;
        drain.sendMessageDestroy = true;
        drain.sendMessageObject = water;

        var valve = EngineObject.Instantiate(WorldTemplates.Valve(rig.Runtime, turnTime: 4f), ValveAt, Quat.Euler(0f, 90f, 0f));
        valve.Name = "Drain valve";
        valve.Transform.SetParent(store.Transform, true);
        valve.GetComponentInChildren<DynamicObject>(true)!.InteractEvent.AddListener(drain.PlayAnimation);
        ActVolumes.Hint(rig, "Flooded store", "Valve hint", new Vector3(8.0f, -2f, 6.5f), new Vector3(1.4f, 2f, 1.4f), Act2Texts.Valve);
    }
}

using System.Numerics;
using Quor.Game.Core;
using Quor.Game.Interaction.WorldEvents;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Acts;

/// <summary>
/// The act's trigger volumes, each a box under its room that the look ray passes through: objective triggers,
/// autosaves, hints, jump scares and the ambience zones of the storeys.
/// </summary>
public static class ActVolumes
{
    /// <summary>An empty trigger box at a world centre, under the room's object.</summary>
    public static GameObject Box(ActRig rig, string room, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = GameLayers.IgnoreRaycast };
        go.Transform.SetParent(rig.Room(room).Transform, false);
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// A trigger that completes (or adds) an objective when the player walks in; <paramref name="preComplete"/> lets
    /// it fire before the objective is on the task list (rule R3).
    /// </summary>
    public static TriggerObjective Objective(ActRig rig, string room, string name, Vector3 centre, Vector3 size, int objective,
        TriggerObjective.TriggerType type = TriggerObjective.TriggerType.Complete, bool preComplete = false)
    {
        var trigger = Box(rig, room, name, centre, size).AddComponent<TriggerObjective>();
        trigger.triggerType = type;
        trigger.objective = objective;
        trigger.workOnTrigger = true;
        trigger.preComplete = preComplete;
        return trigger;
    }

    /// <summary>An autosave volume standing on the act's anchor of that name ("Autosave A1 act 0").</summary>
    public static Autosave Autosave(ActRig rig, string anchor, Vector3 size)
    {
        var at = Anchors.First(a => a.Name == anchor && (a.Acts & Act(rig.Act)) != 0);
        return Box(rig, at.Room, anchor + " volume", at.Position + new Vector3(0f, size.Y / 2f, 0f), size).AddComponent<Autosave>();
    }

    /// <summary>A hint shown the first time the player walks in; one "{Action}" tag is replaced by its key's name.</summary>
    public static TriggerHint Hint(ActRig rig, string room, string name, Vector3 centre, Vector3 size, string text, float seconds = 4f, float after = 0f)
    {
        var hint = Box(rig, room, name, centre, size).AddComponent<TriggerHint>();
        hint.Hint = text;
        hint.TimeShow = seconds;
        hint.ShowAfter = after;
        return hint;
    }

    /// <summary>A jump scare: walking in plays the animation and the sound, and scares the player for that many seconds.</summary>
    public static Jumpscare Scare(ActRig rig, string room, string name, Vector3 centre, Vector3 size, Animation? animation, AudioClip sound, float scareSeconds)
    {
        var scare = Box(rig, room, name, centre, size).AddComponent<Jumpscare>();
        scare.AnimationObject = animation;
        scare.AnimationSound = sound;
        scare.SoundVolume = 0.8f;
        scare.ScareLevelSec = scareSeconds;
        return scare;
    }

    /// <summary>The storeys' ambience zones (target 0.6, fade 0.5 a second): ground, upper floor, attic, cellar and the yard.</summary>
    public static void Ambience(ActRig rig)
    {
        var sounds = ActSounds.Of(rig.Runtime);
        Zone(rig, "Hall", "house_drone", new Vector3(10f, Ground.Y + 1.4f, 7f), new Vector3(20f, 2.8f, 14f), sounds);
        Zone(rig, "Landing", "upper_creak", new Vector3(10f, Upper.Y + 1.35f, 7f), new Vector3(20f, 2.7f, 14f), sounds);
        Zone(rig, "Attic", "attic_wind", new Vector3(10f, Attic.Y + 1.7f, 7f), new Vector3(12f, 3.4f, 10f), sounds);
        Zone(rig, "Cellar landing", "cellar_drip", new Vector3(13.5f, Cellar.Y + 1.4f, 9f), new Vector3(13f, 2.8f, 10f), sounds);
        Zone(rig, "Yard", "fen_night", new Vector3(10f, 1.5f, 23f), new Vector3(28f, 3f, 18f), sounds);
    }

    private static void Zone(ActRig rig, string room, string name, Vector3 centre, Vector3 size, ActSounds sounds)
    {
        var zone = Box(rig, room, "Ambience " + name, centre, size).AddComponent<AmbienceZone>();
        zone.Ambience = sounds.Ambience[name];
        zone.TargetVolume = 0.6f;
        zone.FadeSpeed = 0.5f;
    }
}

/*
 * Synthesises the clips for doors, drawers, levers, valves and planks, and keeps one set of them
 * with the runtime's services. Of returns the set already held there, or runs the private
 * constructor with a fixed-seed synthesizer to make it. WorldTemplates takes its clips from that
 * set as it builds objects, so the same clips serve many of them.
 */
using Quor.Content.Audio;
using Vantrel.Platform;

namespace Quor.Content.World;

/// <summary>The world objects' sounds, made once per run.</summary>
public sealed class WorldSounds
{
    private WorldSounds(SoundSynth synth)
    {
        DoorOpen = synth.DoorCreak(0);
        DoorClose = synth.NoiseBurst("DoorClose", NoiseColor.Brown, 0.3f, Envelope.Percussive(0.003f, 0.25f), 0.9f);
        LockedTry = synth.Click("DoorLocked", 900f, 0.18f, 0.8f);
        Unlock = synth.LockClick(0);
        // Serves both directions: MakeDrawer assigns this one clip to the drawer's Open and its
        // Close.
        DrawerSlide = synth.NoiseBurst("DrawerSlide", NoiseColor.Pink, 0.4f, new Envelope(0.05f, 0.2f, 0.3f, 0.15f), 0.5f);
        LeverUp = synth.Click("LeverUp", 1800f, 0.12f, 0.9f);
        ValveTurns = [synth.Creak("ValveTurn_0", 0.5f, 1.6f), synth.Creak("ValveTurn_1", 0.5f, 1.9f)];
        WoodCrack = [synth.NoiseBurst("WoodCrack_0", NoiseColor.White, 0.25f, Envelope.Percussive(0.001f, 0.2f)), synth.Creak("WoodCrack_1", 0.3f, 2.4f, 0.9f)];
        Drag = synth.NoiseBurst("CrateDrag", NoiseColor.Brown, 0.5f, new Envelope(0.02f, 0.3f, 0.2f, 0.2f), 0.5f);
    }

#pragma warning disable CS1591 // Each named for what it sounds like.
    public AudioClip DoorOpen { get; }
    public AudioClip DoorClose { get; }
    public AudioClip LockedTry { get; }
    public AudioClip Unlock { get; }
    public AudioClip DrawerSlide { get; }
    public AudioClip LeverUp { get; }
    /// <summary>
    /// Hands out the set's own array, so replacing an element changes it for later callers too.
    /// </summary>
    public AudioClip[] ValveTurns { get; }
    public AudioClip[] WoodCrack { get; }
    public AudioClip Drag { get; }
#pragma warning restore CS1591

    /// <summary>The runtime's world sounds, made on first use.</summary>
    public static WorldSounds Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new WorldSounds(new SoundSynth(seed: 31)));
}

/*
 * Builds one host whose scene holds animated skeletons and looping 3D sources, then measures a
 * single step of it. The host is made first because the objects created after it belong to its
 * scene. One controller serves all figures, and its clips find the bones by path, so the parenting
 * in the setup, the bone names and the path builder must agree. Changing one of them alone would
 * leave curves without a bone to move.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quor.Content.Audio;
using Vantrel.Platform;

namespace Quor.Benchmarks.Animation;

/// <summary>
/// One headless 60 Hz frame with 20 animators (two layers, 30 animated bones each) and 32 playing 3D sources
/// mixed to 48 kHz stereo by the recording backend. Goal: under 0.5 ms.
/// </summary>
[MemoryDiagnoser]
public class AnimationAudioFrameBenchmark
{
    private const int Figures = 20, Bones = 30, Sources = 32;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogToConsole = false, LogToFile = false, DataRoot = Path.Combine(Path.GetTempPath(), "quor-bench") });
        AudioService.Of(_host.Runtime).Mixer.Output = new RecordingAudioOutput();
        var controller = Controller();
        for (int f = 0; f < Figures; f++)
        {
            var root = new GameObject("Figure" + f);
            root.Transform.Position = new Vector3(f * 2f, 0, 5);
            var bones = new Transform[Bones];
            for (int b = 0; b < Bones; b++)
            {
                // Bone b hangs below bone (b - 1) / 2: 1 and 2 below 0, 3 and 4 below 1. The
                // parent's index is lower than the child's, so the parent already exists when the
                // child needs it.
                bones[b] = new GameObject("Bone" + b).Transform;
                // A branching skeleton a few levels deep, so world transforms have parents to follow.
                bones[b].SetParent(b == 0 ? root.Transform : bones[(b - 1) / 2], false);
                bones[b].LocalPosition = new Vector3(0, 0.2f, 0);
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            // Gives 0, 0.25, 0.5, 0.75 and 1 in turn, four figures each, so the blend tree is
            // sampled at pure walk, pure run and three mixes between.
            animator.SetFloat("Speed", (f % 5) / 4f);
            animator.SetLayerWeight(1, 0.5f);
        }

        new GameObject("Camera").AddComponent<AudioListener>();
        var synth = new SoundSynth(seed: 3);
        var clips = new[] { synth.DoorCreak(), synth.Heartbeat(), synth.Breath(), synth.Footstep(FootstepSurface.Wood) };
        for (int s = 0; s < Sources; s++)
        {
            var go = new GameObject("Source" + s);
            go.Transform.Position = new Vector3(s - 16, 1, s % 7);
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clips[s % clips.Length];
            // Looping keeps the sources sounding however many frames are measured; short clips
            // such as the footstep would otherwise run out.
            source.Loop = true;
            source.SpatialBlend = 1f;
            // Five pitches from 0.8 to 1.2, against four clips, so neighbouring sources differ in
            // both.
            source.Pitch = 0.8f + (s % 5) * 0.1f;
            source.Play();
        }
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();

    private static AnimatorController Controller()
    {
        var walk = Cycle("Walk", 1.0f, 25f);
        var run = Cycle("Run", 0.6f, 45f);
        var wave = new AnimationClip("Wave", WrapMode.Loop);
        for (int b = 0; b < Bones; b++)
            wave.SetLocalEulerAngles(BonePath(b), CurveInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 20)), (1f, Vector3.Zero));
        var c = new AnimatorController("Figure").AddParameter("Speed", AnimatorParameterType.Float);
        c.AddLayer("Base").AddState("Move", new BlendTree("Speed", (0f, walk), (1f, run)));
        c.AddLayer("Upper", 0.5f).AddState("Wave", wave);
        return c;
    }

    private static AnimationClip Cycle(string name, float length, float swing)
    {
        var clip = new AnimationClip(name, WrapMode.Loop);
        for (int b = 0; b < Bones; b++)
        {
            var a = Quat.Euler(swing, b * 3f, 0);
            var z = Quat.Euler(-swing, -b * 3f, 0);
            // The first and last keys are equal, so the loop closes without a jump.
            clip.SetLocalRotation(BonePath(b), CurveInterpolation.Smooth, (0f, a), (length / 2, z), (length, a));
        }
        // The low point, 0.2, is the height the setup gives the bone at rest.
        clip.SetCurve(BonePath(0), AnimatedProperty.Position(1), AnimationCurve.Smooth((0f, 0.2f), (length / 2, 0.25f), (length, 0.2f)));
        return clip;
    }

    /// <summary>The child path of a bone below the figure.</summary>
    private static string BonePath(int bone)
    {
        var parts = new List<string>();
        // Climbs to the root by the setup's parent rule, then reverses: bone 5 collects 5, 2, 0
        // and yields "Bone0/Bone2/Bone5".
        for (int b = bone; ; b = (b - 1) / 2)
        {
            parts.Add("Bone" + b);
            if (b == 0) break;
        }
        parts.Reverse();
        return string.Join('/', parts);
    }
}

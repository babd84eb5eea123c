using System.Numerics;
using Quor.Content;
using Quor.Content.House;
using Quor.Game.Core;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Audio;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.House;

/// <summary>
/// A scene of the house ("House" or an act) played headless with scripted input through the real bindings: the
/// walker turns with the pointer and walks with W along the navigation mesh's path, leg by leg, and watches every
/// frame that the player never sinks below the floor he is on.
/// </summary>
internal sealed class HouseWalk : IDisposable
{
    private const float CentreAboveFeet = 1.01f;
    private const float Speed = 4f;
    private float _degreesPerPixel;
    private readonly List<Vector3> _corners = new();

    /// <summary>
    /// Loads the scene, or lets <paramref name="enter"/> reach it (through the menus), after <paramref name="prepare"/>
    /// (a window); then waits until the player stands, whatever cut scene comes first. A seed makes the enemies'
    /// choices (and so the whole run) the same every time.
    /// </summary>
    public HouseWalk(string scene = HouseScene.Name, Action<HouseWalk>? prepare = null, Action<HouseWalk>? enter = null, int? seed = null, bool record = false)
    {
        Recorder = record ? new InputRecorder(Input) { Seed = seed } : null;
        Game = new TestGame((IInputSource?)Recorder ?? Input, randomSeed: seed).WaitingForWrites();
        Sounds = Game.Recorder();
        GameContent.Register(Game.Runtime);
        // As a run started in the scene does: the configuration file the menu would have written.
        FirstStart.Prepare(Game.Runtime);
        prepare?.Invoke(this);
        if (enter is null) Game.Runtime.Scenes.LoadScene(scene);
        else enter(this);
        // An opening cut scene starts once the scene has started, and hides the player while it plays.
        Game.Step(5);
        Controller = EngineObject.FindObjectOfType<PlayerController>(includeInactive: true)!;
        Player = Controller.GameObject;
        Game.RunUntil(() => Player.ActiveInHierarchy && Controller.grounded && !CutScenePlaying(), 1800, "the player stands on the floor");
        Game.Step(10);
        Navigation = Game.Scene.System<NavigationSystem>();
    }

    private static bool CutScenePlaying() => EngineObject.FindObjectsOfType<Quor.Game.Progression.CutScene>().Any(c => c.IsPlaying);

    public ScriptedInputSource Input { get; } = new();

    /// <summary>When asked for, everything the walk pressed and moved from the first frame: a script the program replays with <c>--input</c>.</summary>
    public InputRecorder? Recorder { get; }
    public RecordingAudioOutput Sounds { get; }
    public TestGame Game { get; }
    public GameObject Player { get; }
    public PlayerController Controller { get; }
    public NavigationSystem Navigation { get; }
    public Vector3 Feet => Player.Transform.Position - new Vector3(0f, CentreAboveFeet, 0f);
    public List<string> Faults { get; } = new();

    /// <summary>The compass heading the body faces.</summary>
    public float Heading
    {
        get
        {
            var f = Player.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        }
    }

    public void Play(InputScriptBuilder script, string what)
    {
        Input.Play(script.Build());
        Game.RunUntil(() => { Watch(what); return Input.IsFinished; }, 20_000, what);
    }

    // The feet never go below the floor of the room they are in, nor below the cellar floor anywhere.
    private void Watch(string what)
    {
        var feet = Feet;
        var room = HouseLayout.RoomAt(feet);
        // Over a stairwell or the hatch the storey has no floor: the stairs or the ladder carry him.
        if (room is not null && ShellBuilder.FloorHoles(room.Storey).Any(h => feet.X > h.X0 - 0.3f && feet.X < h.X1 + 0.3f && feet.Z > h.Z0 - 0.3f && feet.Z < h.Z1 + 0.3f))
            room = null;
        float floor = room?.Storey.Y ?? HouseLayout.Cellar.Y;
        if (feet.Y < floor - 0.15f && Faults.Count < 20) Faults.Add($"{what}: feet at {feet} below the floor of {room?.Name ?? "the cellar"}");
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    /// <summary>Frames a turn is left to settle before the heading is read again (fewer walk the house briskly).</summary>
    public int TurnSettleFrames { get; set; } = 20;

    /// <summary>Turns the body to a heading with pointer moves until within a degree and a half.</summary>
    public void Turn(float heading)
    {
        if (_degreesPerPixel == 0f)
        {
            float before = Heading;
            Play(InputScript.Create().Look(100, 0, 5).Wait(30), "calibrating the look");
            _degreesPerPixel = Wrap(Heading - before) / 100f;
            Assert.True(MathF.Abs(_degreesPerPixel) > 1e-3f, "the pointer turns the player");
        }
        for (int i = 0; i < 6 && MathF.Abs(Wrap(heading - Heading)) > 1.5f; i++)
            Play(InputScript.Create().Look(Wrap(heading - Heading) / _degreesPerPixel, 0, 4).Wait(TurnSettleFrames), $"turning to {heading:0}");
    }

    /// <summary>The player's eyes.</summary>
    public Transform Eyes => Player.Transform.FindDeep("MainCamera")!;

    /// <summary>How far the view looks up, degrees (down negative).</summary>
    public float Pitch => MathF.Asin(Math.Clamp(Eyes.Forward.Y, -1f, 1f)) * (180f / MathF.PI);

    private float _pitchPerPixel;

    /// <summary>
    /// Turns and tilts the view with pointer moves until it looks at the point (within a degree), or until
    /// <paramref name="done"/> holds (the look ray has found the thing there).
    /// </summary>
    public void LookAt(Vector3 point, Func<bool>? done = null)
    {
        if (_pitchPerPixel == 0f)
        {
            float before = Pitch;
            Play(InputScript.Create().Look(0, 40, 4).Wait(20), "calibrating the tilt");
            _pitchPerPixel = (Pitch - before) / 40f;
            Assert.True(MathF.Abs(_pitchPerPixel) > 1e-3f, "the pointer tilts the view");
        }
        for (int i = 0; i < 8; i++)
        {
            var to = point - Eyes.Position;
            Turn(MathF.Atan2(to.X, to.Z) * (180f / MathF.PI));
            float pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * (180f / MathF.PI);
            float off = pitch - Pitch;
            if (MathF.Abs(off) < 1f && (done is null || done())) return;
            Play(InputScript.Create().Look(0, off / _pitchPerPixel, 4).Wait(12), $"tilting to {pitch:0}");
        }
        if (done is not null && !done()) Faults.Add($"the view does not find what is at {point} (pitch {Pitch:0}, heading {Heading:0})");
    }

    /// <summary>Tilts the view by pointer pixels (up positive).</summary>
    public void Tilt(float pixels) => Play(InputScript.Create().Look(0, pixels, 5).Wait(20), "tilting the view");

    /// <summary>
    /// Walks to a point along the navigation path, planned again after every short leg (so a slide along a wall or a
    /// corner cut too fine is made good); false when he ends more than 0.5 m from it.
    /// </summary>
    public bool WalkTo(Vector3 target, string what, float within = 0.4f)
    {
        var mesh = Navigation.Mesh!;
        int stalled = 0;
        for (int leg = 0; leg < 80; leg++)
        {
            var left = target - Feet;
            if (new Vector2(left.X, left.Z).Length() < within && MathF.Abs(left.Y) < 0.4f) return true;
            if (mesh.FindPath(Feet, target, _corners) != NavPathStatus.Complete)
            {
                Faults.Add($"{what}: no path from {Feet} to {target}");
                return false;
            }
            var next = _corners.FirstOrDefault(c => new Vector2(c.X - Feet.X, c.Z - Feet.Z).Length() > 0.3f, target);
            var d = next - Feet;
            float flat = new Vector2(d.X, d.Z).Length();
            Turn(MathF.Atan2(d.X, d.Z) * (180f / MathF.PI));
            int frames = Math.Clamp((int)(MathF.Min(flat, 1.5f) / Speed * 60f), 4, 30);
            // Stalled against something the mesh does not know: step sideways, then go on.
            var keys = InputScript.Create().Hold(KeyCode.W, frames);
            if (stalled >= 2) keys.Hold(leg % 2 == 0 ? KeyCode.A : KeyCode.D, 12);
            var before = Feet;
            Play(keys.Wait(frames + 8), what);
            // A short leg moves little from a standstill; only no headway at all is a stall.
            if ((Feet - before).Length() > MathF.Min(0.1f, flat * 0.25f)) stalled = 0;
            else stalled++;
        }
        mesh.FindPath(Feet, target, _corners);
        Faults.Add($"{what}: stuck at {Feet} heading {Heading:0}, {target} not reached; path {string.Join(" ", _corners.Take(4))}");
        return false;
    }

    /// <summary>Short steps straight at a point close by until within <paramref name="within"/> metres of it.</summary>
    public void StepTo(Vector3 target, float within, string what)
    {
        for (int i = 0; i < 30; i++)
        {
            var d = target - Feet;
            float flat = new Vector2(d.X, d.Z).Length();
            if (flat < within) return;
            Turn(MathF.Atan2(d.X, d.Z) * (180f / MathF.PI));
            Play(InputScript.Create().Hold(KeyCode.W, Math.Clamp((int)(flat * 25f), 3, 12)).Wait(15), what);
        }
        Faults.Add($"{what}: {target} not reached, at {Feet}");
    }

    /// <summary>
    /// Climbs down the ladder from the attic: stand south of the hatch with the back to it, step back onto the ladder
    /// and down through the hatch, step off at the foot and turn round.
    /// </summary>
    public void DownTheLadder(bool fromTheCot = true)
    {
        // Off the end of the cot first: it faces east along it.
        if (fromTheCot) Play(InputScript.Create().Hold(KeyCode.W, 24).Wait(40), "stepping off the cot");
        WalkTo(new Vector3(11.5f, HouseLayout.Attic.Y, 8.4f), "to the hatch");
        // Square in front of the ladder: the hole is only a little wider than the player.
        StepTo(new Vector3(11.5f, HouseLayout.Attic.Y, 8.4f), 0.12f, "squaring up to the ladder");
        // Looking level, backing onto the ladder climbs it down (looking down would climb up).
        LookAt(Eyes.Position + new Vector3(0f, 0f, -5f));
        Input.Play(InputScript.Create().Down(KeyCode.S).Build());
        Game.RunUntil(() => { Watch("the ladder"); return Controller.onLadder; }, 300, $"the player takes the ladder (from {Feet})");
        Game.RunUntil(() => { Watch("the ladder"); return Feet.Y < HouseLayout.Upper.Y + 0.1f; }, 1200, "the player climbs down to the loft hall");
        Play(InputScript.Create().Up(KeyCode.S).Press(KeyCode.Space).Wait(20), "stepping off the ladder");
        Play(InputScript.Create().Hold(KeyCode.S, 15).Wait(30), "backing off the ladder");
    }

    public void Dispose() => Game.Dispose();
}

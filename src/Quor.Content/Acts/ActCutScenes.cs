using System.Numerics;
using Quor.Content.Data;
using Quor.Game.Progression;
using Vantrel.Platform;

namespace Quor.Content.Acts;

/// <summary>One key of a cut scene's camera: seconds from its start, the eye, compass heading and pitch (degrees down).</summary>
public readonly record struct ShotKey(float At, Vector3 Eye, float Heading, float Pitch);

/// <summary>
/// One spoken line of a cut scene: seconds from its start, the line's name in the "voice" table of Data/Subtitles.json
/// (which holds what is said, and is its subtitle), and the speaker's voice pitch.
/// </summary>
public readonly record struct VoiceLine(float At, string Line, float Pitch);

/// <summary>
/// The act's cut scenes: the intro (number 1, played when the scene starts) and the end (number 9, on the HUD's
/// act-end node, shown 4 s after the act-complete pop-up and followed by the act-complete panel). Each swaps the
/// player and the HUD for a camera moving through its keys, its figures, and its lines spoken as subtitles.
/// </summary>
public static class ActCutScenes
{
    /// <summary>The cut-scene cameras draw over the player's and the kill camera's.</summary>
    public const float CameraDepth = 5f;

    /// <summary>
    /// The intro: plays once the scene has started (once per act; a retry skips it), then <paramref name="then"/>
    /// runs, also when it was played before.
    /// </summary>
    public static CutScene Intro(ActRig rig, float seconds, IReadOnlyList<ShotKey> shots, IReadOnlyList<VoiceLine> lines, Action then,
        params GameObject[] figures)
    {
        var go = new GameObject("Intro cut scene");
        go.Transform.SetParent(CutScenes(rig).Transform, false);
        go.SetActive(false);
        var cut = go.AddComponent<CutScene>();
        cut.cutsceneNumber = ActScene.IntroCutSceneNumber;
        cut.actNumber = rig.Act;
        cut.playCutSceneOnEnable = true;
        cut.CutSceneTime = seconds;
        Fill(rig, cut, "Intro", shots, lines, figures);
        cut.OnCutSceneEnd.AddListener(then);
        go.AddComponent<CutSceneFallback>().cutScene = cut;
        House.HouseKit.Child(CutScenes(rig), "Intro starter", Vector3.Zero).AddComponent<CutSceneStarter>().cutScene = go;
        return cut;
    }

    /// <summary>The act's end cut scene: how long it lasts, its camera, lines and figures.</summary>
    public static CutScene End(ActRig rig, float seconds, IReadOnlyList<ShotKey> shots, IReadOnlyList<VoiceLine> lines, params GameObject[] figures)
    {
        var cut = rig.Manager.act1CompleteCutScene!.GetComponent<CutScene>()!;
        cut.CutSceneTime = seconds;
        Fill(rig, cut, "End", shots, lines, figures);
        return cut;
    }

    private static void Fill(ActRig rig, CutScene cut, string name, IReadOnlyList<ShotKey> shots, IReadOnlyList<VoiceLine> lines, GameObject[] figures)
    {
        var camera = Camera(rig, name + " camera", shots);
        var voices = Lines(rig, name + " lines", lines);
        foreach (var figure in figures) figure.SetActive(false);
        cut.enableObjectsOnPlay = [camera, voices, .. figures];
        var hidden = new List<GameObject> { rig.Player };
        if (rig.Manager.MainGamePanel is { } hud) hidden.Add(hud);
        cut.disableObjectsOnPlay = [.. hidden];
    }

    /// <summary>A camera that moves through its keys (eased) each time it is shown; hidden until then.</summary>
    public static GameObject Camera(ActRig rig, string name, IReadOnlyList<ShotKey> keys)
    {
        if (keys.Count == 0) throw new ArgumentException("A cut-scene camera needs at least one key.", nameof(keys));
        var go = new GameObject(name);
        go.Transform.SetParent(CutScenes(rig).Transform, false);
        go.Transform.Position = keys[0].Eye;
        go.Transform.Rotation = Turn(keys[0]);
        var camera = go.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        camera.BackgroundColor = House.HouseLighting.Night;
        camera.FarClipPlane = 40f;
        camera.FieldOfView = rig.Camera.FieldOfView;
        if (keys.Count > 1)
        {
            var clip = new AnimationClip(name)
                .SetLocalPosition("", CurveInterpolation.Smooth, keys.Select(k => (k.At, k.Eye)).ToArray())
                .SetLocalRotation("", CurveInterpolation.Smooth, keys.Select(k => (k.At, Turn(k))).ToArray());
            var animation = go.AddComponent<Animation>();
            animation.Clip = clip;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The lines as an object that speaks them when shown: each voice is made from the line's words and named for the
    /// line, so the subtitles write it as it plays. A line missing from the table is an error and is left out.
    /// </summary>
    public static GameObject Lines(ActRig rig, string name, IReadOnlyList<VoiceLine> lines)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(CutScenes(rig).Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.SpatialBlend = 0f;
        source.PlayOnAwake = false;
        var sounds = ActSounds.Of(rig.Runtime);
        var said = SubtitlesAsset.Load(rig.Runtime).Voice;
        var spoken = new List<CutSceneLines.Line>();
        foreach (var line in lines)
        {
            if (said.TryGetValue(line.Line, out var words)) spoken.Add(new CutSceneLines.Line { at = line.At, voice = sounds.Voice(line.Line, words, line.Pitch) });
            else rig.Runtime.Log.Error("[CutScene] " + name + ": the line \"" + line.Line + "\" is not in the voice table of Subtitles.json; it is left out.");
        }
        go.AddComponent<CutSceneLines>().lines = [.. spoken];
        go.SetActive(false);
        return go;
    }

    private static Quaternion Turn(ShotKey k) => Quat.Euler(k.Pitch, k.Heading, 0f);

    private static GameObject CutScenes(ActRig rig) =>
        rig.House.Transform.Find("Cut scenes")?.GameObject ?? House.HouseKit.Child(rig.House, "Cut scenes", Vector3.Zero);
}

using System.Collections;
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Statue;

/// <summary>
/// The statue panel: picks one of six statues (its camera view follows) and slides it along its rail between three
/// positions. The buttons stay off while a statue slides.
/// </summary>
public sealed class StatueCanvasManager : Script
{
    /// <summary>Positions along statue 1's rail.</summary>
    public Transform[] StatuePosition_1 = [];
    /// <summary>Positions along statue 2's rail.</summary>
    public Transform[] StatuePosition_2 = [];
    /// <summary>Positions along statue 3's rail.</summary>
    public Transform[] StatuePosition_3 = [];
    /// <summary>Positions along statue 4's rail.</summary>
    public Transform[] StatuePosition_4 = [];
    /// <summary>Positions along statue 5's rail.</summary>
    public Transform[] StatuePosition_5 = [];
    /// <summary>Positions along statue 6's rail.</summary>
    public Transform[] StatuePosition_6 = [];

    /// <summary>The six statues.</summary>
    public Transform[] statue = [];

    /// <summary>Each statue's position on its rail, 0..2.</summary>
    public int[] movingIndex = new int[6];

    /// <summary>The panel's buttons: one per statue, then the two move buttons.</summary>
    public Button[] BTN = [];

    /// <summary>A statue button's look.</summary>
    public Sprite? Normal_1;

    /// <summary>The selected statue button's look.</summary>
    public Sprite? highlight_1;

    /// <summary>The puzzle camera with its views, one per statue.</summary>
    public GameObject? cameratransition;

    /// <summary>Seconds a move takes.</summary>
    public float lerpSpeed = 1f;

    /// <summary>The selected statue, 0..5.</summary>
    public int index;

    /// <summary>The selected statue.</summary>
    public Transform? objtoMove;

    /// <summary>The selected statue's rail.</summary>
    public Transform[] positionToMove = [];

    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? gameManager;

    /// <summary>Played once per move.</summary>
    public AudioClip? clip;

    /// <summary>A statue is sliding.</summary>
    public bool IsSliding { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        gameManager ??= FindObjectOfType<Quor_GameManager>();
        SelectStatue(1);
    }

    /// <summary>Selects statue 1..6: its camera view, its rail, its button lit.</summary>
    public void SelectStatue(int statueID)
    {
        if (statueID < 1 || statueID > 6)
        {
            Runtime.Log.Warning("[StatueCanvasManager] There is no statue " + statueID + ".");
            return;
        }
        if (cameratransition.Exists() && cameratransition!.GetComponent<cameraTransition>() is { } views)
        {
            views.Enabled = true;
            views.ChangeCameraView(statueID - 1);
        }
        index = statueID - 1;
        objtoMove = index < statue.Length ? statue[index] : null;
        positionToMove = Rail(statueID);
        for (int i = 0; i < BTN.Length - 2; i++) Look(BTN[i], Normal_1);
        if (index < BTN.Length - 2) Look(BTN[index], highlight_1);
    }

    /// <summary>Slides the selected statue one position outwards (it stays at the last).</summary>
    public void MoveRight() => Move(+1);

    /// <summary>Slides the selected statue one position inwards (it stays at the first).</summary>
    public void MoveLeft() => Move(-1);

    /// <summary>Leaves the panel: the player and the HUD come back, the puzzle camera and the panel go.</summary>
    public void BackClick()
    {
        var m = gameManager ??= FindObjectOfType<Quor_GameManager>();
        if (cameratransition.Exists()) cameratransition!.SetActive(false);
        if (m is null) return;
        Show(m.Player, true);
        Show(m.GameplayButtonsPanel, true);
        Show(m.UI, true);
        Show(m.pinLockUI, false);
        m.LockPlayerControls(true, true, false, 0, false, false, 0);
    }

    private void Move(int step)
    {
        if (IsSliding || !objtoMove.Exists() || positionToMove.Length == 0) return;
        if (movingIndex.Length <= index) Array.Resize(ref movingIndex, statue.Length);
        movingIndex[index] = Math.Clamp(movingIndex[index] + step, 0, positionToMove.Length - 1);
        var target = positionToMove[movingIndex[index]];
        if (!target.Exists()) return;
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, objtoMove!.Position);
        StartRoutine(Slide(objtoMove!, target.Position));
    }

    private IEnumerator Slide(Transform moving, Vector3 to)
    {
        IsSliding = true;
        SetButtons(false);
        var from = moving.Position;
        float t = 0f;
        while (t < 1f)
        {
            // Frame time already carries the time scale.
            t = MathF.Min(1f, t + Time.DeltaTime / MathF.Max(lerpSpeed, 1e-4f));
            var at = Vector3.Lerp(from, to, t);
            if (moving.GameObject.GetComponent<Rigidbody>() is { IsKinematic: true } body) body.MovePosition(at);
            else moving.Position = at;
            yield return null;
        }
        SetButtons(true);
        IsSliding = false;
    }

    private Transform[] Rail(int statueID) => statueID switch
    {
        1 => StatuePosition_1,
        2 => StatuePosition_2,
        3 => StatuePosition_3,
        4 => StatuePosition_4,
        5 => StatuePosition_5,
        _ => StatuePosition_6,
    };

    private void SetButtons(bool interactable)
    {
        foreach (var b in BTN) if (b.Exists()) b.Interactable = interactable;
    }

    private static void Look(Button? button, Sprite? sprite)
    {
        if (button.Exists() && sprite is not null && button!.TargetGraphic is Image image) image.Sprite = sprite;
    }

    private static void Show(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}

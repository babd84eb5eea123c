using System.Collections;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Statue;

/// <summary>The statue puzzle: when all six statues stand on their spots, once, the panel closes and the path shows.</summary>
public sealed class StatueManager : Script, IPuzzleStatus
{
    /// <summary>Seconds from the last statue to the path.</summary>
    public const float RevealDelay = 1.5f;

    /// <summary>Statue 1 on its spot.</summary>
    public bool P1;
    /// <summary>Statue 2 on its spot.</summary>
    public bool P2;
    /// <summary>Statue 3 on its spot.</summary>
    public bool P3;
    /// <summary>Statue 4 on its spot.</summary>
    public bool P4;
    /// <summary>Statue 5 on its spot.</summary>
    public bool P5;
    /// <summary>Statue 6 on its spot.</summary>
    public bool P6;

    /// <summary>Still waiting for the statues.</summary>
    public bool isActive = true;

    /// <summary>The puzzle camera object.</summary>
    public GameObject? cameraTransition;

    /// <summary>Shown when solved.</summary>
    public GameObject? Path;

    /// <summary>The panel.</summary>
    public StatueCanvasManager? statueCanvasManager;

    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? gameManager;

    /// <summary>Played as the path shows.</summary>
    public AudioClip? clip;

    /// <inheritdoc />
    public string PuzzleFamily => "statue";

    /// <inheritdoc />
    public string PuzzleState => isActive ? Standing + " of 6 statues placed" : "solved";

    /// <summary>How many statues stand on their spots.</summary>
    public int Standing => (P1 ? 1 : 0) + (P2 ? 1 : 0) + (P3 ? 1 : 0) + (P4 ? 1 : 0) + (P5 ? 1 : 0) + (P6 ? 1 : 0);

    /// <summary>Sets the flag of statue 0..5.</summary>
    public void SetFlag(int statue, bool standing)
    {
        switch (statue)
        {
            case 0: P1 = standing; break;
            case 1: P2 = standing; break;
            case 2: P3 = standing; break;
            case 3: P4 = standing; break;
            case 4: P5 = standing; break;
            case 5: P6 = standing; break;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isActive || Standing < 6) return;
        isActive = false;
        PuzzleProgress.LogEvent("Statue Puzzle Completed");
        StartRoutine(Solved());
    }

    private IEnumerator Solved()
    {
        yield return Wait.Seconds(RevealDelay);
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
        var m = gameManager ??= FindObjectOfType<Quor_GameManager>();
        if (m is not null)
        {
            Show(m.Player, true);
            Show(m.GameplayButtonsPanel, true);
            Show(m.UI, true);
            Show(m.pinLockUI, false);
            m.LockPlayerControls(true, true, false, 0, false, false, 0);
        }
        Show(Path, true);
        Show(cameraTransition, false);
        if (statueCanvasManager.Exists())
            foreach (var s in statueCanvasManager!.statue)
                if (s.Exists() && s.ChildCount > 0) s.GetChild(0).GameObject.Layer = 0;
        yield return Wait.Seconds(3f * RevealDelay);
        Show(cameraTransition, false);
    }

    private static void Show(GameObject? obj, bool active)
    {
        if (obj.Exists()) obj!.SetActive(active);
    }
}

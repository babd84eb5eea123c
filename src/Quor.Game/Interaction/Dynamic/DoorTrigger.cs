using Quor.Game.Core;
using Quor.Game.Puzzles.Locks;
using Vantrel.Platform;

namespace Quor.Game.Interaction.Dynamic;

/// <summary>
/// The volume before a lock-picked door. Standing in it shows the lock's state; the use key opens and closes a
/// cracked door, or (with picks to spare) opens the lock-picking view with the player hidden until it ends.
/// </summary>
public sealed class DoorTrigger : Script
{
    /// <summary>The door's lock has been picked.</summary>
    public bool isCracked;

    /// <summary>Shown while the player stands here and the lock holds.</summary>
    public GameObject? statusPicture;

    /// <summary>Shown while the player stands here and the lock is picked.</summary>
    public GameObject? uiTextureUnlocked;

    /// <summary>Shown while the lock-picking view is open.</summary>
    public GameObject? uiTextureLockPin;

    /// <summary>The lock-picking view.</summary>
    public GameObject? LockPrefab;

    /// <summary>The door's animator: its boolean "Status" is open.</summary>
    public Animator? doorAnimator;

    /// <summary>The door frame's sound, played as a cracked door opens or closes.</summary>
    public AudioSource? frameSound;

    /// <summary>The door's sound, played as the picking starts.</summary>
    public AudioSource? doorSound;

    /// <summary>The player's lock picks; looked up on the player when not set.</summary>
    public Inventar? inventar;

    /// <summary>The player, hidden while the view is open; found by tag when not set.</summary>
    public GameObject? player;

    /// <summary>The player stands in the volume.</summary>
    public bool isInside;

    [NotCloned] private KeyCode _useKey = KeyCode.E;

    /// <inheritdoc />
    protected override void Start()
    {
        // The "Use" key, so a rebinding moves it.
        if (InputController.Instance is { } input && input.ContainsInput("Use")) _useKey = input.GetInput("Use");
        ShowStatus(false);
        SetActive(uiTextureLockPin, false);
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        isInside = true;
        ShowStatus(true);
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        isInside = false;
        ShowStatus(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!isInside || !Input.GetKeyDown(_useKey)) return;
        if (isCracked)
        {
            frameSound?.Play();
            if (doorAnimator.Exists()) doorAnimator!.SetBool("Status", !doorAnimator.GetBool("Status"));
            SetActive(uiTextureUnlocked, true);
            return;
        }
        var picks = inventar ??= Player()?.GetComponentInChildren<Inventar>(true);
        if (picks is null || picks._lpCount <= 0) return;
        doorSound?.Play();
        SetActive(LockPrefab, true);
        SetActive(Player(), false);
        SetActive(statusPicture, false);
        SetActive(uiTextureLockPin, true);
    }

    /// <summary>Called by the lock-picking view when the lock gives: the view closes, the door can be opened.</summary>
    public void OnLockPicked()
    {
        isCracked = true;
        CloseView();
    }

    /// <summary>Called by the lock-picking view when the player gives up (or runs out of picks).</summary>
    public void OnLockAborted() => CloseView();

    private void CloseView()
    {
        SetActive(LockPrefab, false);
        SetActive(uiTextureLockPin, false);
        SetActive(Player(), true);
        ShowStatus(isInside);
    }

    private void ShowStatus(bool inside)
    {
        SetActive(uiTextureUnlocked, inside && isCracked);
        SetActive(statusPicture, inside && !isCracked);
    }

    private GameObject? Player() => player.Exists() ? player : player = GameObject.FindWithTag("Player");

    private static bool IsPlayer(Collider other) => other.Transform.Root.GameObject.CompareTag("Player");

    private static void SetActive(GameObject? obj, bool on)
    {
        if (obj.Exists() && obj!.ActiveSelf != on) obj.SetActive(on);
    }
}

using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Locks;

/// <summary>Lets the keyboard type on a keypad while the player looks at it: digits, Backspace deletes, Enter confirms.</summary>
public sealed class KeypadKeys : Script
{
    /// <summary>The keypad typed on (the one on this object when unset).</summary>
    public Keypad? keypad;

    /// <summary>The player's interaction ray; found at start.</summary>
    public InteractManager? ray;

    /// <inheritdoc />
    protected override void Start()
    {
        if (!keypad.Exists()) keypad = GetComponent<Keypad>();
        if (!ray.Exists()) ray = FindObjectOfType<InteractManager>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!keypad.Exists() || keypad!.IsGranted || !LookedAt()) return;
        for (int d = 0; d <= 9; d++)
            if (Input.GetKeyDown(KeyCode.Alpha0 + d) || Input.GetKeyDown(KeyCode.Keypad0 + d)) keypad.InsertCode(d);
        if (Input.GetKeyDown(KeyCode.Backspace)) keypad.InsertCode(Keypad.Delete);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) keypad.InsertCode(Keypad.Confirm);
    }

    // Only the keypad in view listens, so typing elsewhere never enters a code.
    private bool LookedAt()
    {
        var target = ray.Exists() ? ray!.RaycastObject : null;
        return target is not null && target.Transform.IsChildOf(keypad!.Transform);
    }
}

using Quor.Game.Core;
using Quor.Game.Inventory;
using Vantrel.Platform;

namespace Quor.Content.Scenes.HandItemsTest;

/// <summary>
/// The hand-items room's F6: draws the test rifle, which is in no pocket, or puts it away when it is in hand. Ignored
/// while the game is paused or a screen has taken the player over.
/// </summary>
public sealed class RifleKey : Script
{
    /// <summary>The key, fixed for this room.</summary>
    public KeyCode key = KeyCode.F6;

    /// <summary>The player's switcher.</summary>
    public ItemSwitcher? switcher;

    /// <summary>The rifle's place in the switcher's list.</summary>
    public int rifle = -1;

    [NotCloned] private ScriptManager? _scripts;

    /// <inheritdoc />
    protected override void Start() => _scripts = switcher?.GameObject.GetComponentInParent<ScriptManager>(true);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Input.GetKeyDown(key) || switcher is null) return;
        if (Time.TimeScale <= 0f || _scripts is { ScriptGlobalState: false }) return;
        switcher.SelectItem(rifle);
    }
}

using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Core;

/// <summary>The lookup on the player's camera object that hands out the player's main scripts.</summary>
public sealed class ScriptManager : Singleton<ScriptManager>
{
    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? m_GameManager;

    /// <summary>The key bindings.</summary>
    public InputController? m_InputController;

    /// <summary>The main camera.</summary>
    public Camera? MainCamera;

    /// <summary>The camera that draws the arms and hand items.</summary>
    public Camera? ArmsCamera;

    /// <summary>The ambience player.</summary>
    public AudioSource? AmbienceSource;

    /// <summary>The player for sound effects.</summary>
    public AudioSource? SoundEffects;

    [NotCloned] private IItemSwitcher? bl_ItemSwitcher;
    [NotCloned] private IInteractManager? bl_InteractManager;
    [NotCloned] private IInventory? bl_Inventory;
    [NotCloned] private IPlayerFunctions? bl_PlayerFunctions;

    /// <summary>Scripts may act; cleared while an object is examined and read by weapons.</summary>
    public bool ScriptEnabledGlobal;

    /// <summary>The controller state of the last player lock, read by melee weapons.</summary>
    public bool ScriptGlobalState;

    /// <inheritdoc />
    protected override void Awake()
    {
        bl_ItemSwitcher = GameObject.GetComponentInChildren<IItemSwitcher>(true);
        bl_InteractManager = GetComponent<IInteractManager>();
        bl_PlayerFunctions = GetComponent<IPlayerFunctions>();
        bl_Inventory = m_GameManager.Exists() ? m_GameManager!.inventoryScript : null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        ScriptEnabledGlobal = true;
        ScriptGlobalState = true;
    }

    /// <summary>
    /// The stored script of the type: the item switcher, the bindings, the game manager, the interaction ray, the
    /// inventory or the player functions; null for any other type.
    /// </summary>
    public T? GetScript<T>() where T : class
    {
        if (bl_ItemSwitcher is T switcher) return switcher;
        if (m_InputController is T input) return input;
        if (m_GameManager is T manager) return manager;
        if (bl_InteractManager is T interact) return interact;
        // The manager may wake after this object; it finds its inventory when it does.
        if (bl_Inventory is null && m_GameManager.Exists()) bl_Inventory = m_GameManager!.inventoryScript;
        if (bl_Inventory is T inventory) return inventory;
        if (bl_PlayerFunctions is T functions) return functions;
        return null;
    }
}

using System.Numerics;
using Quor.Content.House;
using Quor.Content.Hud;
using Quor.Game.Core;
using Quor.Game.Enemy;
using Quor.Game.Inventory;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.Acts;

/// <summary>
/// What an act scene's builder has made so far, handed to the act's dressing: the house, the player and the game
/// manager with its parts, the start points, the enemies, and the restore table of the act's objectives.
/// </summary>
public sealed class ActRig
{
    internal ActRig(Scene scene, int act, GameObject house, HouseLook look)
    {
        Scene = scene;
        Act = act;
        House = house;
        Look = look;
        Kit = new HouseKit(look);
    }

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>The scene's runtime.</summary>
    public Runtime Runtime => Scene.Runtime;

    /// <summary>The internal act number (0-3).</summary>
    public int Act { get; }

    /// <summary>The house's root ("House").</summary>
    public GameObject House { get; }

    /// <summary>The house's materials, for dressing that should look like the house.</summary>
    public HouseLook Look { get; }

    /// <summary>
    /// Boxes in the house's look for the dressing (merged into meshes per owner and material once the dressing is
    /// done): <c>rig.Kit.Solid(owner, "Boards", centre, size)</c>.
    /// </summary>
    public HouseKit Kit { get; }

    /// <summary>The player.</summary>
    public GameObject Player { get; internal set; } = null!;

    /// <summary>The player's eyes.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>The player's hand-item switcher.</summary>
    public ItemSwitcher Switcher { get; internal set; } = null!;

    /// <summary>The game manager.</summary>
    public Quor_GameManager Manager { get; internal set; } = null!;

    /// <summary>The HUD bound to the manager.</summary>
    public HudLayout Hud { get; internal set; } = null!;

    /// <summary>The objective manager on the act's list.</summary>
    public ObjectiveManager Objectives { get; internal set; } = null!;

    /// <summary>The save handler (numbered saves, autosaves, hand-overs).</summary>
    public SaveGameHandler Saves { get; internal set; } = null!;

    /// <summary>The act's start points in order ("Start i act n"); the manager moves the player to one on a return.</summary>
    public IReadOnlyList<Transform> StartPoints { get; internal set; } = [];

    /// <summary>The enemies placed so far, in <c>Npc</c> order.</summary>
    public List<ZombieBehaviour> Enemies { get; } = new();

    /// <summary>The restore table: by objective number, what its completion hides and shows (rule R4).</summary>
    internal ObjectiveItemSetting.ObjectiveData[] Restores { get; set; } = [];

    /// <summary>The object at a path under the house ("Upper/Guest room/Nightstand"); a wrong path is a fault of the dressing.</summary>
    public GameObject Find(string path) =>
        HouseBuilder.Find(House, path) ?? throw new InvalidOperationException("The house of act " + Act + " has nothing at \"" + path + "\".");

    /// <summary>The room's object under its storey.</summary>
    public GameObject Room(string name)
    {
        var room = RoomNamed(name);
        return Find(room.Storey.Name + "/" + room.Name);
    }

    /// <summary>The position of a named anchor of this act's house (in its room).</summary>
    public Vector3 Anchor(string name) =>
        Anchors.FirstOrDefault(a => a.Name == name && (a.Acts & HouseLayout.Act(Act)) != 0)?.Position
        ?? throw new InvalidOperationException("Act " + Act + " has no anchor \"" + name + "\".");

    /// <summary>What completing the objective hides and shows once it is re-applied after a load (either may be null).</summary>
    public void OnRestore(int objective, GameObject? hide, GameObject? show)
    {
        if ((uint)objective >= (uint)Restores.Length)
            throw new ArgumentOutOfRangeException(nameof(objective), objective, "Act " + Act + " has " + Restores.Length + " objectives.");
        var entry = Restores[objective];
        if (hide is not null) entry.ObjectItem = hide;
        if (show is not null) entry.objectiveCompleteItem = show;
    }
}

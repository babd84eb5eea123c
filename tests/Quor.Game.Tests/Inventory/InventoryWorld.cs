using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Inventory;
using Quor.Game.Tests.Core;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Game.Tests.Inventory;

/// <summary>A hand item whose put-away takes a few frames (or never ends, when stuck); it counts what it is asked.</summary>
internal sealed class FakeHandItem : Script, ISwitcher, ISwitcherWallHit, IItemValueProvider
{
    public int PutAwayFrames = 3;
    public bool Stuck;
    public int Selects, Deselects, Disables;
    public readonly List<bool> WallHits = new();
    public string Value = string.Empty;
    private int _left;

    public GameObject Model => Transform.GetChild(0).GameObject;
    public bool IsOut => Model.ActiveSelf;

    protected override void Update()
    {
        if (_left > 0 && --_left == 0) Model.SetActive(false);
    }

    public void Select()
    {
        Selects++;
        _left = 0;
        Model.SetActive(true);
    }

    public void Deselect()
    {
        Deselects++;
        if (!Stuck) _left = PutAwayFrames;
    }

    public void Disable()
    {
        Disables++;
        _left = 0;
        Model.SetActive(false);
    }

    public void EnableItem() => Model.SetActive(true);
    public void OnItemBlock(bool blocked) { }
    public void OnWallHit(bool Hit) => WallHits.Add(Hit);
    public string OnGetValue() => Value;
    public void OnSetValue(string value) => Value = value;
}

internal sealed class FakeFirearm : Script, IFirearm { }

/// <summary>
/// The player template (look ray, switcher, health, drop point) on a floor with the game manager, the HUD and an
/// inventory on the small <see cref="FixtureItems"/> database; hand items 0 torch, 1 rifle (a firearm), 2 candle.
/// </summary>
internal sealed class InventoryWorld : PlayerFixture
{
    public InventoryWorld(int slots = 4, Action<Scene>? build = null, Action<ItemSwitcher>? hands = null)
    {
        ManagerFixture.WriteDefaultBindings();
        GameObject created = null!;
        Game.LoadScene("inventory", scene =>
        {
            PlayerWorld.Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "Wood");
            build?.Invoke(scene);
            created = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), new Vector3(0f, StandHeight, 0f), Quaternion.Identity);
            var switcher = created.GetComponentInChildren<ItemSwitcher>(true)!;
            // Real hand items in place of the fakes.
            hands?.Invoke(switcher);
            foreach (var name in hands is null ? new[] { "Torch", "Rifle", "Candle" } : [])
            {
                var hand = new GameObject(name);
                hand.Transform.SetParent(switcher.Transform, false);
                new GameObject("Model").Transform.SetParent(hand.Transform, false);
                hand.Transform.GetChild(0).GameObject.SetActive(false);
                hand.AddComponent<FakeHandItem>();
                if (name == "Rifle") hand.AddComponent<FakeFirearm>();
                switcher.ItemList.Add(hand);
            }
            Manager = GameManagerRig.Create(created, addParts: o =>
            {
                var inv = o.GetComponent<Quor.Game.Inventory.Inventory>()!;
                inv.inventoryDatabase = FixtureItems.Database(scene.Runtime);
                inv.slotAmount = slots;
                inv.maxSlots = 16;
            }).Manager;
        });
        Attach(created);
        Inventory = Manager.GetComponent<Quor.Game.Inventory.Inventory>()!;
        Switcher = Player.GetComponentInChildren<ItemSwitcher>(true)!;
        Ray = Player.GetComponentInChildren<InteractManager>(true)!;
        Eyes = Player.Transform.FindDeep("MainCamera")!;
    }

    public Quor_GameManager Manager { get; private set; } = null!;
    public Quor.Game.Inventory.Inventory Inventory { get; }
    public ItemSwitcher Switcher { get; }
    public InteractManager Ray { get; }
    public Transform Eyes { get; }

    public FakeHandItem Hand(int id) => Switcher.ItemList[id].GetComponent<FakeHandItem>()!;

    /// <summary>Texts of the notification cards still on screen.</summary>
    public List<string> Notifications() =>
        Manager.Notifications.Where(n => n.Exists() && !n.IsDestroyPending).Select(n => n.GetComponentInChildren<Text>(true)!.Content).ToList();

    /// <summary>A copy of the item's pick-up, placed on the eyes' line the given distance ahead.</summary>
    public InteractiveItem PlaceAhead(int id, float distance = 1.5f, float side = 0f)
    {
        var obj = EngineObject.Instantiate(FixtureItems.Database(Game.Runtime).ItemDatabase[id].dropObject!,
            Eyes.Position + Eyes.Forward * distance + Eyes.Right * side, Quaternion.Identity);
        obj.GetComponent<Rigidbody>()!.IsKinematic = true;
        return obj.GetComponent<InteractiveItem>()!;
    }

    /// <summary>Presses a key in the next frame and runs a few frames.</summary>
    public void Press(KeyCode key, int framesAfter = 3)
    {
        Play(InputScript.Create().Press(key));
        Game.Step(framesAfter);
    }

    public bool Logged(LogLevel level, string text) =>
        Game.LogSink.Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
}

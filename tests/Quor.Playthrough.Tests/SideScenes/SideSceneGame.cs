using System.Numerics;
using Quor.Content;
using Quor.Content.Data;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Quor.Game.Persistence;
using Quor.Game.Progression;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Playthrough.Tests.SideScenes;

/// <summary>A rewarded video that is always ready and ends when the test says; a paid one goes to the game's reward hook.</summary>
internal sealed class ReadyVideo : IRewardedVideo
{
    public Action<RewardedVideoResult>? Pending;
    public bool IsRewardedAd() => true;
    public bool ShowRewardedAd(string rewardType, int reward, Action<RewardedVideoResult>? onResult)
    {
        Pending = result =>
        {
            onResult?.Invoke(result);
            if (result == RewardedVideoResult.Finished) Constants.RewardedAd(rewardType, reward);
        };
        return true;
    }
}

/// <summary>
/// Act 1 played headless from a stand-in of "Act 2" into the side scenes and back, with the real bindings: the
/// player carries a battery, the act's list is on the task list, and one objective is done before leaving.
/// </summary>
internal sealed class SideSceneGame : IDisposable
{
    public const int Carried = 1; // Battery
    public const int Torch = 0; // Flashlight, hand item 0

    public SideSceneGame()
    {
        Game = new TestGame(Input, randomSeed: 7).WaitingForWrites();
        Kit.PlayerSceneGame.WriteConfig();
        GameContent.Register(Game.Runtime);
        HouseStandIn.Register(Game.Runtime);
        Game.Runtime.Services.Set<IRewardedVideo>(Video);
        Constants.CurrentActPlaying = 1;
        Prefs.Game_LoadState(0);
        Game.Runtime.Scenes.LoadScene(HouseStandIn.Name);
        Game.Step(3);
        Game.RunUntil(() => Objectives is { objectiveCache.Count: 5 } && Controller.grounded, 300, "act 1's list is on the task list");
        Inventory.AddItem(Carried, 2);
        // The torch goes in hand, as the player walks with it.
        Inventory.AddItem(Torch, 1);
        Switcher.SelectItem(Torch);
        Game.RunUntil(() => Switcher.currentItem == Torch, 300, "the torch is drawn");
        Objectives.CompleteObjective(2, false, false);
        Handler.SaveGame(true);
        // The write lands on its worker before the next frame; the frame after takes its result.
        Game.RunUntil(() => Handler.lastSave == "Save0.sav" && !Handler.IsWriting, 10, "the house is saved before the entry");
    }

    public ScriptedInputSource Input { get; } = new();
    public ReadyVideo Video { get; } = new();
    public TestGame Game { get; }
    public string SceneName => Game.Scene.Name;
    public GameObject Player => EngineObject.FindObjectOfType<Quor_GameManager>()!.Player!;
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;
    public MouseLook Look => Player.GetComponentInChildren<MouseLook>(true)!;
    public InteractManager Ray => Player.GetComponentInChildren<InteractManager>(true)!;
    public Transform Eyes => Player.Transform.FindDeep("MainCamera")!;
    public Quor_GameManager Manager => EngineObject.FindObjectOfType<Quor_GameManager>()!;
    public Quor.Game.Inventory.Inventory Inventory => Manager.GetComponent<Quor.Game.Inventory.Inventory>()!;
    public ObjectiveManager Objectives => Manager.GetComponent<ObjectiveManager>()!;
    public SaveGameHandler Handler => Manager.GetComponent<SaveGameHandler>()!;
    public Quor.Game.Inventory.ItemSwitcher Switcher => Player.GetComponentInChildren<Quor.Game.Inventory.ItemSwitcher>(true)!;

    /// <summary>Waits until the scene is up with the handed-over inventory in its slots.</summary>
    public void Arrive(string scene)
    {
        Game.RunUntil(() => SceneName == scene && EngineObject.FindObjectOfType<Quor_GameManager>() is { } m
            && m.GetComponent<Quor.Game.Inventory.Inventory>() is { SlotCount: > 0 } inv && inv.GetItemTotal(Carried) == 2,
            // The hand-over file is written on a worker first; frames go on meanwhile.
            20_000, "the hand-over arrives in " + scene);
        Game.RunUntil(() => Controller.grounded, 300, "the player lands in " + scene);
        if (scene != HouseStandIn.Name) HouseStandIn.RetargetExits();
        Game.RunUntil(() => Switcher.currentItem == Torch, 300, "the torch comes along in hand to " + scene);
        Game.Step(5);
    }

    /// <summary>Walks (W held, the view turned towards it) until the feet are within the reach of a point.</summary>
    public void WalkTo(Vector3 point, float reach = 0.35f, int maxFrames = 1500)
    {
        Input.Play(InputScript.Create().Down(KeyCode.W).Build());
        _trail.Clear();
        int frames = 0;
        var scene = Game.Scene;
        // An exit on the way ends the walk with the scene.
        while (Game.Scene == scene && Flat(Player.Transform.Position - point) > reach)
        {
            var to = point - Player.Transform.Position;
            Look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, 0f));
            Game.Step();
            if (Game.Scene != scene) break;
            if (frames % 60 == 0) _trail.Add(Player.Transform.Position.ToString("0.0", null));
            if (++frames > maxFrames)
            {
                Input.Play(InputScript.Create().Up(KeyCode.W).Build());
                throw new Xunit.Sdk.XunitException($"the player did not reach {point} (at {Player.Transform.Position}; {string.Join(" ", _trail)})");
            }
        }
        Input.Play(InputScript.Create().Up(KeyCode.W).Build());
        Game.Step(10);
    }

    /// <summary>Turns the view onto the object from where the player stands, until the look ray finds it.</summary>
    public void LookAt(GameObject target)
    {
        var point = target.GetComponent<BoxCollider>() is { } box ? target.Transform.TransformPoint(box.Center) : target.Transform.Position;
        var to = point - Eyes.Position;
        Look.SetRotation(new Vector2(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathf.Rad2Deg));
        Game.RunUntil(() => Ray.RaycastObject == target, 30, "the ray finds " + target.Name);
    }

    public void Press(KeyCode key, int framesAfter = 4)
    {
        Input.Play(InputScript.Create().Press(key).Build());
        Game.Step(framesAfter);
    }

    /// <summary>Clicks a screen-space button with the pointer.</summary>
    public void Click(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);
        var rect = ((RectTransform)button.Transform).WorldRect;
        Input.Play(InputScript.Create().Pointer(rect.Center.X, rect.Center.Y).Wait(2).Click(0).Wait(2).Build());
        Game.RunUntil(() => Input.IsFinished, 30, "the click on " + buttonName + " is played");
        Game.Step(2);
    }

    /// <summary>The run's error lines, one per line.</summary>
    public void AssertNoErrors() => Game.AssertNoErrors();

    public void Dispose() => Game.Dispose();

    private readonly List<string> _trail = new();

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}

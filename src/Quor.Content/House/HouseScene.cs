using System.Numerics;
using Quor.Content.Hud;
using Quor.Content.Player;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// The house of act 0 to walk through: the player on the attic cot with the flashlight in hand, the HUD, and the
/// hatch open so the ladder leads down. Every act scene builds the same house with its own act number.
/// </summary>
public static class HouseScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "House";

    /// <summary>The act the scene shows.</summary>
    public const int Act = 0;

    /// <summary>Where the player starts: act 0's start point on the attic cot.</summary>
    public static Anchor Start => Anchors.First(a => a.Name == "Start 0 act 0");

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene)
    {
        foreach (var stage in Stages(scene)) stage.Work?.Wait();
    }

    /// <summary>Builds the scene in stages: the house's, then the player's.</summary>
    public static IEnumerable<SceneStage> Stages(Scene scene)
    {
        GameObject house = null!;
        foreach (var stage in HouseBuilder.Stages(scene, Act, built => house = built)) yield return stage;
        Furnish(scene, house);
        yield return 1f;
    }

    private static void Furnish(Scene scene, GameObject house)
    {
        HouseBuilder.Find(house, "Upper/Loft hall/D13")!.GetComponent<HouseDoor>()!.IsOpen = true;

        var start = Start;
        // On the cot's canvas, which lies 0.38 m up.
        var feet = start.Position + new Vector3(0f, 0.4f, 0f);
        var player = EngineObject.Instantiate(PlayerTemplate.Create(scene.Runtime), feet + new Vector3(0f, 1.01f, 0f), Quat.Euler(0f, start.Heading, 0f));
        player.Name = PlayerTemplate.Name;
        var camera = player.GetComponentInChildren<Camera>(includeInactive: true)!;
        camera.BackgroundColor = HouseLighting.Night;
        // Beyond 30 m the fog has swallowed everything; nothing further is drawn.
        camera.FarClipPlane = 30f;
        FlashlightStandIn.Attach(camera.GameObject, HouseLook.Of(scene.Runtime));

        var startPoint = HouseBuilder.Find(house, "Attic/Attic/" + start.Name)!;
        var (manager, _) = GameManagerRig.Create(player, setUp: m =>
        {
            m.playerCamera = camera;
            m.m_sceneLoader = global::Quor.Content.Scenes.Menus.LoadingScene.Name;
            m.playerPosition = [startPoint.Transform];
        });
    }
}

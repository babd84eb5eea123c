/*
 * Checks that the numbers in GameLayers agree with the runtime's layer names, the physics
 * collision rules, the camera masks and the interaction ray mask. The first two tests start a bare
 * TestGame and must call GameLayers.Apply before they rely on names or collisions. The third reads
 * the masks from the cameras that PlayerWorld has built.
 */
using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Core.Layers;

public class GameLayersTests
{
    [Theory]
    [InlineData("Interact", 8)]
    [InlineData("Examine", 9)]
    [InlineData("DoorUsable", 10)]
    [InlineData("Bars", 11)]
    [InlineData("PlayerArms", 30)]
    [InlineData("PlayerHidden", 31)]
    [InlineData("Ignore Raycast", 2)]
    public void The_table_names_the_layers_by_number(string name, int layer)
    {
        using var game = new TestGame();
        GameLayers.Apply(game.Runtime);
        // Both directions are checked, so for 8 the name must lead to the number and the number
        // back to "Interact".
        Assert.Equal(layer, game.Runtime.Layers.NameToLayer(name));
        Assert.Equal(name, game.Runtime.Layers.LayerToName(layer));
    }

    [Fact]
    public void A_body_on_a_view_only_layer_falls_through_the_floor_while_one_on_a_door_leaf_rests()
    {
        using var game = new TestGame();
        GameLayers.Apply(game.Runtime);
        Rigidbody resting = null!, falling = null!;
        game.LoadScene("layers", _ =>
        {
            // The floor's top lies at y = 0 and its underside at -1. It reaches 10 units each way,
            // so the box at x = 3 can only drop through it, not past its edge.
            PlayerWorld.Block("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            resting = Box("Leaf", new Vector3(0f, 1f, 0f), GameLayers.DoorUsable);
            falling = Box("Arms", new Vector3(3f, 1f, 0f), GameLayers.PlayerArms);
        });
        game.StepSeconds(1.5);
        // A cube with 0.5 sides rests with its centre 0.25 above the floor, hence the narrow range
        // around that height.
        Assert.InRange(resting.Position.Y, 0.2f, 0.3f);
        Assert.True(falling.Position.Y < -1f, $"the arms-layer box stands at {falling.Position.Y}");
        Assert.True(PhysicsSettings.Of(game.Runtime).GetIgnoreLayerCollision(GameLayers.Examine, GameLayers.Player));
        Assert.False(PhysicsSettings.Of(game.Runtime).GetIgnoreLayerCollision(GameLayers.Interact, GameLayers.Default));
        game.AssertNoErrors();
    }

    [Fact]
    public void The_player_cameras_and_the_ray_take_their_masks_from_the_table()
    {
        using var world = new PlayerWorld();
        var main = world.Find("CameraHolder/FallEffect/CameraAnimations/MainCamera").GetComponent<Camera>()!;
        var arms = main.Transform.Find("ArmsCamera")!.GetComponent<Camera>()!;
        Assert.True(main.CullingMask.Contains(GameLayers.Interact));
        Assert.True(main.CullingMask.Contains(GameLayers.Bars));
        foreach (int layer in (int[])[GameLayers.PlayerArms, GameLayers.PlayerHidden, GameLayers.Examine])
            Assert.False(main.CullingMask.Contains(layer), $"the main camera draws layer {layer}");
        // Equality is stricter than the Contains checks above: one extra layer in the arms
        // camera's mask fails here.
        Assert.Equal(GameLayers.Bit(GameLayers.PlayerArms) | GameLayers.Bit(GameLayers.Examine), arms.CullingMask.Value);
        Assert.True(GameLayers.InteractRayMask.Contains(GameLayers.Interact));
        Assert.False(GameLayers.InteractRayMask.Contains(GameLayers.Bars));
        Assert.False(GameLayers.InteractRayMask.Contains(GameLayers.Player));
        // This is the layer of the camera's own object, not its mask, and it must match the
        // constant in the content project.
        Assert.Equal(PlayerTemplate.ArmsLayer, world.Find("CameraHolder/FallEffect/CameraAnimations/MainCamera/ArmsCamera").GameObject.Layer);
    }

    private static Rigidbody Box(string name, Vector3 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        return go.AddComponent<Rigidbody>();
    }
}

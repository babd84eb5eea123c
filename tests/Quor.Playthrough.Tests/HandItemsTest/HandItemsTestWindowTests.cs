using System.Numerics;
using Quor.Content.Scenes.HandItemsTest;
using Quor.Game.Core;
using Quor.Game.HandItems;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Raylib.Tests.Kit;

namespace Quor.Playthrough.Tests.HandItemsTest;

/// <summary>The hand-items room drawn by the real presenter on the manual clock, each view placed and aimed rather than steered.</summary>
[Collection(DeviceCollection.Name)]
public class HandItemsTestWindowTests
{
    /// <summary>Where a world point falls in the picture, as fractions from the top left.</summary>
    private static (double X, double Y) Where(Camera camera, Vector3 point)
    {
        var at = camera.WorldToScreenPoint(point);
        Assert.True(at.Z > 0f, point + " is behind the camera");
        return (at.X / 1280.0, 1.0 - at.Y / 720.0);
    }

    // The darkest 4-pixel square within 10 pixels of the point: a mark a few pixels across, wherever the drawn view
    // puts it to the pixel.
    private static double Darkest(Picture picture, (double X, double Y) at)
    {
        int cx = (int)(at.X * picture.Width), cy = (int)(at.Y * picture.Height);
        double darkest = double.MaxValue;
        for (int y = cy - 10; y <= cy + 6; y += 2)
            for (int x = cx - 10; x <= cx + 6; x += 2)
                darkest = Math.Min(darkest, picture.Stats(x, y, x + 4, y + 4).Luminance);
        return darkest;
    }

    private static PixelStats Around(Picture picture, (double X, double Y) at, double half) =>
        picture.Region(at.X - half, at.Y - half * 16 / 9, at.X + half, at.Y + half * 16 / 9);

    [WindowFact]
    public void The_torch_lights_the_room_in_a_cone_with_the_posts_shadow_a_shot_marks_the_wall_the_hands_stay_drawn_against_it_and_the_scope_covers_the_screen()
    {
        using var g = new HandItemsRoom();
        using var w = new WindowedGame(g.Game, "QUOR_HANDITEMS_SHOTS", "quor-handitems-shots");
        g.Take(HandItemsRoom.Flashlight);
        g.Draw(HandItemsRoom.Flashlight);
        var torch = g.Switcher.ItemList[HandItemsRoom.Flashlight].GetComponent<FlashlightScript>()!;
        Assert.True(torch.LightObject!.Enabled, "the torch is on");
        var eyes = g.Eyes.GetComponent<Camera>()!;

        // From the start, the post against the north wall: the beam's cone on the wall, the post's shadow cast on it.
        g.StandAndLook(new Vector3(0f, 0f, -3f), HandItemsTestScene.Post + new Vector3(0f, 1.3f, 0f));
        g.Game.Step(30);
        var room = w.Shot("torch-cone.png");
        // The post's shadow on the wall, from the beam through the post, and the post itself seen on the wall from the
        // eye: the torch is held right of the eye, so a stripe of shadow shows left of the post, the lit wall right of it.
        const float wallFace = 4f, postWidth = 0.15f;
        var post = HandItemsTestScene.Post + new Vector3(0f, 1.3f, 0f);
        (Vector3 Centre, float Width) OnWall(Vector3 from) => (from + (post - from) * ((wallFace - from.Z) / (post.Z - from.Z)), postWidth * (wallFace - from.Z) / (post.Z - from.Z));
        var (shadowCentre, shadowWidth) = OnWall(torch.LightObject.Transform.Position);
        var (seenCentre, seenWidth) = OnWall(g.Eyes.Position);
        Assert.True(shadowCentre.X < seenCentre.X, "the shadow falls left of the post");
        var stripe = shadowCentre with { X = (shadowCentre.X - shadowWidth / 2 + seenCentre.X - seenWidth / 2) / 2 };
        var shadow = Around(room, Where(eyes, stripe), 0.003);
        var litWall = Around(room, Where(eyes, seenCentre with { X = seenCentre.X + seenWidth / 2 + 0.25f }), 0.006);
        var dark = room.Region(0.05, 0.3, 0.2, 0.45);
        Assert.True(litWall.Luminance > dark.Luminance * 2 + 15, $"lit wall {litWall} against the dark wall aside {dark}");
        Assert.True(shadow.Luminance < litWall.Luminance * 0.6, $"the post's shadow {shadow} against the lit wall {litWall}");
        var bar = room.Region(0.06, 0.868, 0.13, 0.882);
        Assert.True(bar.Redness > 30 && bar.Luminance > 80, $"{bar}: no light bar");

        // The plaster east wall under the torch; then the rifle, one round at each of three points round the middle;
        // back under the torch, the marks show dark where the rounds struck.
        var spot = new Vector3(4.99f, 1.45f, 1.5f);
        g.StandAndLook(new Vector3(3.3f, 0f, 1.5f), spot);
        g.Game.Step(10);
        var before = w.Shot("wall-before.png");
        // Round the middle of the beam, which the torch, held low and right, throws a little off the crosshair.
        var beam = torch.LightObject.Transform;
        var lit = beam.Position + beam.Forward * ((spot.X - beam.Position.X) / beam.Forward.X);
        Vector3[] struck = [lit + new Vector3(0f, 0.12f, 0f), lit + new Vector3(0f, -0.08f, 0.12f), lit + new Vector3(0f, -0.08f, -0.12f)];
        g.Press(KeyCode.F6, 120);
        Assert.Equal(HandItemsRoom.Rifle, g.Switcher.currentItem);
        var rifle = g.Switcher.ItemList[HandItemsRoom.Rifle].GetComponent<WeaponController>()!;
        foreach (var point in struck)
        {
            g.LookAt(point);
            g.Press(KeyCode.Mouse0, 10);
        }
        Assert.Equal(struck.Length, rifle.MarkCount);
        g.Switcher.SelectItem(HandItemsRoom.Flashlight);
        g.Game.RunUntil(() => g.Switcher.currentItem == HandItemsRoom.Flashlight && torch.LightObject.Enabled, 300, "the torch is back on");
        g.LookAt(spot);
        g.Game.Step(10);
        var after = w.Shot("wall-marked.png");
        foreach (var point in struck)
        {
            var at = Where(eyes, point);
            // Beside it, a little towards the beam's middle.
            var near = Where(eyes, point + (lit - point) * 0.6f);
            double marked = Darkest(after, at) / Math.Max(1, Around(after, near, 0.004).Luminance);
            double clean = Darkest(before, at) / Math.Max(1, Around(before, near, 0.004).Luminance);
            Assert.True(marked < clean * 0.5, $"at {point} ({at.X * 1280:F0}, {at.Y * 720:F0}): marked {marked:F2} of its surround against {clean:F2} clean");
        }

        // Close along the plaster wall on the right, turned 30° towards it (too far along the view for the wall's
        // lowering), a lamp behind the player: the torch's head, which reaches into the wall, and the arms holding it
        // are drawn whole over it.
        const float eastFace = 5f;
        var feet = new Vector3(eastFace - 0.35f, 0f, 2.5f);
        g.StandAndLook(feet, feet + new Vector3(MathF.Sin(MathF.PI / 6f) * 2f, 1.3f, MathF.Cos(MathF.PI / 6f) * 2f));
        var lamp = new GameObject("Test lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Range = 5f;
        lamp.Intensity = 1.5f;
        lamp.Transform.Position = g.Eyes.Position + new Vector3(-0.4f, 0.3f, -0.8f);
        g.Game.Step(30);
        Assert.False(g.Switcher.hit, "the hands are not lowered for the wall");
        var close = w.Shot("hands-at-wall.png");
        var arms = g.Player.GetComponentInChildren<ScriptManager>(true)!.ArmsCamera ?? eyes;
        var head = torch.FlashlightGO!.Transform.Find("Head")!.Position;
        Assert.True(head.X > eastFace + 0.03f, $"the torch's head at {head} reaches into the wall");
        var wall = Around(close, Where(eyes, head + new Vector3(0f, 0.3f, 0f)), 0.01);
        // The dark steel of the torch and of the sleeve at the hand that holds it, where the lit plaster would be.
        var hand = g.Player.Transform.FindDeep("RightArm")!.FindDeep("Hand")!.Position;
        foreach (var (part, at) in new[] { ("torch", head), ("hand", hand) })
        {
            var drawn = Around(close, Where(arms, at), 0.006);
            Assert.True(drawn.Luminance < wall.Luminance * 0.6, $"the {part} {drawn} over the wall {wall}");
        }

        // The rifle aimed at the lit plaster: once the scope is up the screen is its black ring round a clear circle,
        // the fine cross over the middle.
        g.Press(KeyCode.F6, 120);
        Assert.Equal(HandItemsRoom.Rifle, g.Switcher.currentItem);
        g.Input.Play(InputScript.Create().Hold(KeyCode.Mouse1, 60).Build());
        g.Game.Step(40);
        Assert.True(rifle.inScope, "the scope is up");
        var scope = w.Shot("rifle-scope.png");
        var rim = scope.Region(0.02, 0.05, 0.12, 0.25);
        var view = scope.Region(0.42, 0.3, 0.48, 0.45);
        var cross = scope.Region(0.4999, 0.3, 0.5001, 0.45);
        Assert.True(rim.Brightest < 10, $"the scope's rim {rim} is black");
        Assert.True(view.Luminance > 40, $"the view {view} through the scope");
        Assert.True(cross.Luminance < view.Luminance * 0.5, $"the cross {cross} over the view {view}");
        g.Game.AssertNoErrors();
    }
}

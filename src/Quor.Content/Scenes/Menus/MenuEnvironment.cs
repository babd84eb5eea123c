/*
 * Sets the scene's fog and ambient light, then builds the night view from primitive shapes, a
 * camera and two lights. Everything hangs under the one root that is returned, so the caller can
 * handle the backdrop as a single object. The house's parts and its lamp are children of the house
 * and use its local coordinates, so they move and turn with it.
 */
using System.Numerics;
using Quor.Content.House;
using Quor.Content.Player;
using Quor.Content.Procedural;
using Vantrel.Platform;

namespace Quor.Content.Scenes.Menus;

/// <summary>The main menu's backdrop: the house seen across the fen at night, a lit window, the moon and the fog.</summary>
internal static class MenuEnvironment
{
    public static GameObject Build(Scene scene)
    {
        var env = scene.System<RenderSystem>().Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        // The fog has the colour the camera clears to, so distant shapes fade into the backdrop.
        // At the house, some 41 units away, exp(-(0.012 × 41)²) leaves about 78% of its own
        // colour.
        env.FogColor = HouseLighting.Night;
        env.FogDensity = 0.012f;
        env.AmbientLight = new Color(0.09f, 0.1f, 0.14f);
        env.AmbientIntensity = 1f;

        var root = new GameObject("environment");
        // The house lies 9 to the right and 40 ahead, a bearing of about 12.7 degrees, so the yaw
        // of 12 nearly centres it.
        var camera = MenuCanvas.Camera(HouseLighting.Night, new Vector3(0f, 1.7f, -2f), Quat.Euler(-3f, 12f, 0f));
        // The moon is about 131 units away and must stay inside this distance.
        camera.FarClipPlane = 200f;
        camera.Transform.SetParent(root.Transform, true);

        var ground = Visuals.Flat("Fen", new Color(0.07f, 0.09f, 0.07f));
        var walls = Visuals.Flat("House walls", new Color(0.2f, 0.19f, 0.2f));
        var roof = Visuals.Flat("House roof", new Color(0.1f, 0.09f, 0.1f));
        var window = SurfaceMaterials.Glowing("Lit window", new Color(1f, 0.72f, 0.35f), new Color(1f, 0.72f, 0.35f));
        var moon = SurfaceMaterials.Glowing("Moon", new Color(0.85f, 0.88f, 1f), new Color(0.85f, 0.88f, 1f));

        Visuals.Piece(null, root, "Fen", PrimitiveType.Cube, ground, new Vector3(0f, -0.05f, 40f), new Vector3(160f, 0.1f, 120f));
        var house = new GameObject("House");
        house.Transform.SetParent(root.Transform, false);
        house.Transform.LocalPosition = new Vector3(9f, 0f, 38f);
        house.Transform.LocalRotation = Quat.Euler(0f, -20f, 0f);
        Visuals.Piece(null, house, "Body", PrimitiveType.Cube, walls, new Vector3(0f, 3f, 0f), new Vector3(12f, 6f, 9f));
        Visuals.Piece(null, house, "Roof", PrimitiveType.Cube, roof, new Vector3(0f, 7.2f, 0f), new Vector3(9f, 2.6f, 9.4f), Quat.Euler(0f, 0f, 45f));
        Visuals.Piece(null, house, "Chimney", PrimitiveType.Cube, walls, new Vector3(3.5f, 8.5f, 1.5f), new Vector3(0.9f, 3f, 0.9f));
        Visuals.Piece(null, house, "Attic window", PrimitiveType.Cube, window, new Vector3(-2.5f, 4.4f, -4.52f), new Vector3(0.9f, 1.1f, 0.05f));
        // The pane's face is at -4.545, just proud of the wall at -4.5, which avoids two surfaces
        // in one plane.
        Visuals.Piece(null, house, "Dark window", PrimitiveType.Cube, roof, new Vector3(2.5f, 1.6f, -4.52f), new Vector3(1.1f, 1.3f, 0.05f));
        // Depth cycles through 8, 10 and 12 while height alternates between 0.9 and 1.4: reed 4
        // stands at x 2.8, z 10, 0.9 high. Both heights reach below the ground's top at 0, so no
        // reed floats.
        for (int i = 0; i < 7; i++)
            Visuals.Piece(null, root, "Reed " + i, PrimitiveType.Cube, ground, new Vector3(-8f + i * 2.7f, 0.4f, 8f + (i % 3) * 2f), new Vector3(0.15f, 0.9f + (i % 2) * 0.5f, 0.15f));
        Visuals.Piece(null, root, "Moon", PrimitiveType.Sphere, moon, new Vector3(-30f, 40f, 120f), new Vector3(7f));

        var moonlight = new GameObject("Moonlight").AddComponent<Light>();
        moonlight.Transform.SetParent(root.Transform, false);
        moonlight.Type = LightType.Directional;
        moonlight.Color = new Color(0.5f, 0.6f, 0.9f);
        moonlight.Intensity = 0.7f;
        moonlight.Transform.Rotation = Quat.Euler(35f, 160f, 0f);
        var lamp = new GameObject("Window lamp").AddComponent<Light>();
        lamp.Transform.SetParent(house.Transform, false);
        // One unit outside the front wall, because a lamp within the body would not light its
        // outer face.
        lamp.Transform.LocalPosition = new Vector3(-2.5f, 4.4f, -5.5f);
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.7f, 0.35f);
        lamp.Intensity = 1.2f;
        lamp.Range = 5f;
        return root;
    }
}

/*
 * Checks in a hidden window that several cameras and several materials come together correctly in
 * one finished frame. Each test builds its scene inside the LoadScene callback, lets
 * RenderWindowFixture step a few frames, then samples single pixels from the returned array.
 * Pixels are indexed row by row from the top left, with red in the lowest byte and green in the
 * next. The sample points depend on the 160 × 120 window and on where the objects stand, so moving
 * either means choosing them again.
 */
using System.Numerics;
using Vantrel.Platform;

using Vantrel.Platform.Raylib.Tests.Kit;

namespace Vantrel.Platform.Raylib.Tests.Rendering;

/// <summary>Cameras and renderers in a real window: the arms' camera draws over a cleared depth buffer; every material of a renderer is drawn.</summary>
[Collection(DeviceCollection.Name)]
public class CameraStackWindowTests
{
    private const int ArmsLayer = 30;

    /// <summary>
    /// The cube mesh is stretched by the scale, so size is the block's full extent on each axis;
    /// the unlit material lets the tests compare colours without placing a light.
    /// </summary>
    private static GameObject Block(string name, Vector3 at, Vector3 size, Color color, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Build(PrimitiveType.Cube);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Unlit/Color") { Color = color };
        return go;
    }

    [WindowFact]
    public void A_wall_closer_than_the_arms_never_covers_them()
    {
        using var fx = new RenderWindowFixture(160, 120);
        fx.Game.LoadScene("Corner", _ =>
        {
            var view = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
            var main = view.AddComponent<Camera>();
            main.NearClipPlane = 0.05f;
            main.ClearFlags = CameraClearFlags.SolidColor;
            main.BackgroundColor = Color.Black;
            // The two masks are complements: this one has every bit but 30, the arms' camera has
            // bit 30 alone. Each block is therefore drawn by exactly one camera, and the hand
            // cannot reach the screen through the main one.
            main.CullingMask = new LayerMask(~(1 << ArmsLayer));
            var armsView = new GameObject("ArmsCamera") { Layer = ArmsLayer };
            armsView.Transform.SetParent(view.Transform, false);
            var arms = armsView.AddComponent<Camera>();
            arms.NearClipPlane = 0.02f;
            arms.FarClipPlane = 5f;
            // The arms have to be drawn second. Their camera then clears depth but not colour, so
            // the wall's picture stays while its nearer depth no longer rejects the hand.
            arms.Depth = 1f;
            arms.ClearFlags = CameraClearFlags.Depth;
            arms.CullingMask = new LayerMask(1 << ArmsLayer);
            // Standing against a wall: it is nearer than the hand held out in front.
            Block("Wall", new Vector3(0, 0, 0.3f), new Vector3(4, 4, 0.1f), Color.Gray, 0);
            // The wall fills z 0.25 to 0.35 and the hand 0.5 to 0.7, so with a shared depth buffer
            // the wall would win at the centre.
            Block("Hand", new Vector3(0, 0, 0.6f), new Vector3(0.2f, 0.2f, 0.2f), Color.Red, ArmsLayer);
        });
        var px = fx.Shot();
        uint centre = px[fx.Height / 2 * fx.Width + fx.Width / 2];
        // Five pixels from the left edge is well outside the narrow hand, so this pixel shows
        // whether the wall survived the second camera's clear.
        uint side = px[fx.Height / 2 * fx.Width + 5];
        Assert.True((centre & 0xFF) > 200 && ((centre >> 8) & 0xFF) < 60, $"centre {centre & 0xFFFFFF:X6}: the wall hides the hand");
        Assert.True(Math.Abs((int)(side & 0xFF) - (int)((side >> 8) & 0xFF)) < 10 && (side & 0xFF) > 60, $"side {side & 0xFFFFFF:X6}: the wall is not drawn");
    }

    [WindowFact]
    public void Each_material_of_a_renderer_draws_its_own_part_with_its_own_emission()
    {
        using var fx = new RenderWindowFixture(160, 120);
        fx.Game.LoadScene("Lamp", _ =>
        {
            var cam = new GameObject("MainCamera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = Color.Black;
            RenderSettings.AmbientLight = Color.Black;
            // A card of two halves: the left half's triangles are one part, the right half's the other.
            var mesh = new Mesh("Halves")
            {
                Vertices = [new(-1, -0.5f, 0), new(-1, 0.5f, 0), new(0, 0.5f, 0), new(0, -0.5f, 0), new(1, 0.5f, 0), new(1, -0.5f, 0)],
            };
            mesh.Normals = Enumerable.Repeat(-Vector3.UnitZ, 6).ToArray();
            mesh.SubMeshCount = 2;
            // Both parts index the same six vertices and share the middle edge, 2 and 3. The
            // triangles run clockwise seen from the camera, which makes them front faces.
            mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
            mesh.SetTriangles([3, 2, 4, 3, 4, 5], 1);
            var card = new GameObject("Card");
            card.Transform.Position = new Vector3(0, 0, 2);
            card.AddComponent<MeshFilter>().SharedMesh = mesh;
            Material Glowing(Color c)
            {
                // Black base colour and black ambient light leave emission as the only source of
                // brightness, so a lit half must have got its colour from its own material.
                var m = new Material("Standard") { Color = Color.Black };
                m.SetColor(Material.EmissionColorProperty, c);
                m.EnableKeyword(Material.EmissionKeyword);
                return m;
            }
            card.AddComponent<MeshRenderer>().SharedMaterials = [Glowing(new Color(0.8f, 0.1f, 0.1f)), Glowing(new Color(0.1f, 0.8f, 0.1f))];
        });
        var px = fx.Shot();
        // The card's seam lies at column 80; these samples sit 25 columns to either side of it on
        // the middle row.
        uint left = px[60 * 160 + 55], right = px[60 * 160 + 105];
        Assert.True((left & 0xFF) > 150 && ((left >> 8) & 0xFF) < 60, $"left half {left & 0xFFFFFF:X6}: not the first material's glow");
        Assert.True(((right >> 8) & 0xFF) > 150 && (right & 0xFF) < 60, $"right half {right & 0xFFFFFF:X6}: not the second material's glow");
    }
}

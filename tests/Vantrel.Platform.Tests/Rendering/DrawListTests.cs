/*
 * Checks the draw list that the render pipeline fills for a backend each frame: which renderers,
 * lights, texts, canvases and effects it holds, and in what order. A test builds a small scene in
 * a TestGame, calls Step so that culling and sorting run, and then reads
 * RenderPipeline.Of(game.Runtime).DrawList. Per-camera contents are reached through the camera's
 * own record, as in RenderersOf(list.Cameras[0]), and a light's shadow casters through the light's
 * record. Changes made to the scene show up in the list only after another step, so a Step must
 * stand between a change and its assertion.
 */
using System.Numerics;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Depth decides the camera's place in the list, so tests with several cameras set it to know
    /// which one is Cameras[0].
    /// </summary>
    private static Camera MakeCamera(string name = "Camera", float depth = 0)
    {
        var cam = new GameObject(name) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Depth = depth;
        return cam;
    }

    private static MeshRenderer Cube(string name, Vector3 position, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Shared(PrimitiveType.Cube);
        return go.AddComponent<MeshRenderer>();
    }

    // The records name renderers only by number.
    private static string[] Names(ReadOnlySpan<RendererDraw> draws, params Renderer[] renderers) =>
        draws.ToArray().Select(d => renderers.Single(r => r.DrawId == d.Id).Name).ToArray();

    [Fact]
    public void Frustum_visibility_is_computed_every_frame()
    {
        using var game = new TestGame();
        var cam = MakeCamera();
        // The far plane at 100 leaves out the cube at 150, while the one at 10 stays inside.
        cam.FarClipPlane = 100;
        var ahead = Cube("Ahead", new Vector3(0, 0, 10));
        var behind = Cube("Behind", new Vector3(0, 0, -10));
        // At 50 to the left and 10 ahead the cube is about 79 degrees off the view axis, well
        // outside the frustum.
        var aside = Cube("FarLeft", new Vector3(-50, 0, 10));
        var beyond = Cube("Beyond", new Vector3(0, 0, 150));
        // Its centre is just past the near plane at 1 and its front face before it; a partly
        // clipped cube still counts as visible.
        var straddling = Cube("StraddlingNear", new Vector3(0, 0, 1.2f));
        cam.NearClipPlane = 1;
        var insideNear = Cube("InsideNear", new Vector3(0, 0, 0.4f));
        // Shrunk to a tenth so that the whole cube, around z = 0.4, ends before the near plane
        // instead of crossing it.
        insideNear.Transform.LocalScale = new Vector3(0.1f);
        game.Step();

        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(aside.IsVisible);
        Assert.False(beyond.IsVisible);
        Assert.True(straddling.IsVisible);
        Assert.False(insideNear.IsVisible);

        // Half a turn swaps the two cubes on the axis: the one at -10 is now ahead and the one at
        // 10 behind.
        cam.Transform.EulerAngles = new Vector3(0, 180, 0);
        game.Step();
        Assert.False(ahead.IsVisible);
        Assert.True(behind.IsVisible);

        // The camera still faces this cube, so the flag can only drop because the renderer is
        // disabled.
        behind.Enabled = false;
        game.Step();
        Assert.False(behind.IsVisible);
    }

    [Fact]
    public void Culling_mask_and_layer_distances_hide_renderers_from_a_camera()
    {
        using var game = new TestGame();
        var cam = MakeCamera();
        var onLayer5 = Cube("Layer5", new Vector3(0, 0, 10), layer: 5);
        var farSmall = Cube("FarSmall", new Vector3(0, 0, 60), layer: 6);
        var near = Cube("Near", new Vector3(0, 0, 20), layer: 6);
        // Clears bit 5 alone, so layer 5 is hidden and layer 6 still passes the mask.
        cam.CullingMask = ~(1 << 5);
        // The limit is per layer: on layer 6 the cube at 60 is beyond 40 and drops out, while the
        // one at 20 stays.
        cam.LayerCullDistances[6] = 40;
        game.Step();
        Assert.False(onLayer5.IsVisible);
        Assert.False(farSmall.IsVisible);
        Assert.True(near.IsVisible);
        var list = RenderPipeline.Of(game.Runtime).DrawList;
        Assert.Equal(["Near"], Names(list.RenderersOf(list.Cameras[0]), onLayer5, farSmall, near));
    }

    [Fact]
    public void Cameras_come_in_depth_order_with_opaque_renderers_front_to_back_then_transparent_back_to_front()
    {
        using var game = new TestGame();
        // Created before the world camera but with the higher depth, so creation order cannot pass
        // for depth order.
        var overlayCam = MakeCamera("Arms", depth: 1);
        var worldCam = MakeCamera("World", depth: -1);
        var nearOpaque = Cube("NearOpaque", new Vector3(0, 0, 5));
        var farOpaque = Cube("FarOpaque", new Vector3(0, 0, 30));
        var nearGlass = Cube("NearGlass", new Vector3(0, 0, 6));
        var farGlass = Cube("FarGlass", new Vector3(0, 0, 20));
        // Queue 3000 puts both glass cubes among the transparent draws, which come after the
        // opaque ones whatever their distance.
        foreach (var g in new[] { nearGlass, farGlass }) g.SharedMaterial = new Material("Transparent") { RenderQueue = 3000 };
        // Gives the two opaque cubes different materials, so the front to back order is checked
        // across materials.
        farOpaque.SharedMaterial = new Material();
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        Assert.Equal([-1f, 1f], list.Cameras.ToArray().Select(c => c.Depth));
        // By distance this is 5, 30, 20, 6: opaque draws go nearest first, while glass goes
        // farthest first so that nearer panes blend over those behind them.
        Assert.Equal(["NearOpaque", "FarOpaque", "FarGlass", "NearGlass"],
            Names(list.RenderersOf(list.Cameras[0]), nearOpaque, farOpaque, nearGlass, farGlass));
        Assert.Equal(game.Runtime.Time.FrameCount, list.Frame);
    }

    [Fact]
    public void Lights_that_reach_the_view_are_listed_with_their_world_placement()
    {
        using var game = new TestGame();
        MakeCamera().FarClipPlane = 100;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        // A pitch of 90 degrees turns the light's forward axis from +Z to straight down, the (0,
        // -1, 0) expected below.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Transform.Position = new Vector3(0, 2, 8);
        lamp.Range = 3;
        lamp.Color = Color.Yellow;
        // At z = -20 with a range of 5 its light ends at z = -15, short of the camera at the
        // origin, so it must not be listed.
        var hidden = new GameObject("BehindLamp").AddComponent<Light>();
        hidden.Transform.Position = new Vector3(0, 0, -20);
        hidden.Range = 5;
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var lights = list.LightsOf(list.Cameras[0]).ToArray();
        // The lamp never has its type set, so this also pins Point as the default.
        Assert.Equal([LightType.Directional, LightType.Point], lights.Select(l => l.Type));
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), lights[0].Direction) < 1e-4f);
        Assert.Equal(new Vector3(0, 2, 8), lights[1].Position);
        Assert.Equal(Color.Yellow, lights[1].Color);
    }

    [Fact]
    public void Post_processing_blends_volumes_by_priority_and_weight_and_effects_follow_their_order()
    {
        using var game = new TestGame();
        var cam = MakeCamera();
        var shared = new PostProcessProfile();
        var grading = shared.AddSettings<ColorGrading>();
        grading.Saturation.Override(-100);
        // The grain settings exist in the profile but are switched off, so the blended result must
        // report no grain.
        shared.AddSettings<Grain>().Enabled.Value = false;
        var global = new GameObject("Global").AddComponent<PostProcessVolume>();
        global.SharedProfile = shared;
        var local = new GameObject("Scare").AddComponent<PostProcessVolume>();
        // A local volume acts by the camera's position. Its box of 4 around z = 20 runs from 18 to
        // 22, so it does nothing while the camera is at the origin.
        local.IsGlobal = false;
        local.Size = new Vector3(4, 4, 4);
        local.Priority = 1;
        local.Weight = 0.5f;
        local.Transform.Position = new Vector3(0, 0, 20);
        // Profile gives the volume a copy of its own, whereas SharedProfile is the object that
        // several volumes may use.
        local.Profile.AddSettings<Vignette>().Intensity.Override(0.8f);
        local.Profile.AddSettings<ColorGrading>().Saturation.Override(0);
        var blur = cam.GameObject.AddComponent<CameraEffect>();
        blur.EffectName = "Blur";
        blur.Order = 2;
        // Added after the blur with its order left at the default, yet expected first: the list
        // goes by Order, not by when a component was added.
        var grey = cam.GameObject.AddComponent<CameraEffect>();
        grey.EffectName = "Greyscale";
        grey.SetFloat("_Amount", 0.5f);
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var pp = list.Cameras[0].PostProcess;
        Assert.True(pp.ColorGrading);
        Assert.Equal(-100f, pp.Saturation);
        Assert.False(pp.Grain);
        Assert.False(pp.Vignette);
        Assert.Equal(["Greyscale", "Blur"], list.EffectsOf(list.Cameras[0]).ToArray().Select(e => e.Name));

        // Moves the camera to the middle of the local volume's box, so both volumes now apply.
        cam.Transform.Position = new Vector3(0, 0, 20);
        game.Step();
        pp = RenderPipeline.Of(game.Runtime).DrawList.Cameras[0].PostProcess;
        Assert.True(pp.Vignette);
        // Half weight takes the vignette from 0 to 0.8 * 0.5 = 0.4. The local volume has the
        // higher priority, so it blends over the global one and brings saturation from -100
        // halfway to 0, which is -50.
        Assert.Equal(0.4f, pp.VignetteIntensity, 4);
        Assert.Equal(-50f, pp.Saturation, 4);

        // The shared profile is untouched by the local volume's own copy; a volume's copy starts from its shared one.
        Assert.False(shared.HasSettings<Vignette>());
        // Reading Profile here makes the global volume's own copy, so writing 10 to it must leave
        // the shared value at -100.
        global.Profile.GetSetting<ColorGrading>()!.Saturation.Value = 10;
        Assert.Equal(-100f, grading.Saturation.Value);
        cam.AllowPostProcessing = false;
        game.Step();
        Assert.False(RenderPipeline.Of(game.Runtime).DrawList.Cameras[0].PostProcess.Any);
    }

    [Fact]
    public void Fog_and_ambient_come_from_the_active_scene_and_the_ui_follows_the_cameras()
    {
        using var game = new TestGame();
        MakeCamera();
        RenderSettings.Fog = true;
        RenderSettings.FogDensity = 0.02f;
        RenderSettings.FogColor = Color.Gray;
        var canvas = GameObject.Create<RectTransform>("HUD").AddComponent<Canvas>();
        var img = GameObject.Create<RectTransform>("Bar").AddComponent<Image>();
        img.Transform.SetParent(canvas.Transform, false);
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        Assert.True(list.Environment.Fog);
        Assert.Equal(0.02f, list.Environment.FogDensity);
        var cd = Assert.Single(list.Canvases.ToArray());
        Assert.Equal(RenderMode.ScreenSpaceOverlay, cd.Mode);
        // A canvas record refers to its items through ItemsOf, and a UI item keeps its source
        // component, unlike the plain records checked further down.
        Assert.Same(img, Assert.Single(list.ItemsOf(cd).ToArray()).Source);
        // Squared exponential fog: density 0.02 times distance 50 is 1, so the amount is 1 - e^-1,
        // about 0.632.
        Assert.Equal(1f - MathF.Exp(-(0.02f * 50) * (0.02f * 50)), RenderSystemOf(game).Environment.FogAmount(50), 5);
    }

    /// <summary>
    /// The render system belongs to the scene, so it is looked up from the current scene and not
    /// kept across a scene change.
    /// </summary>
    private static RenderSystem RenderSystemOf(TestGame game) => game.Scene.System<RenderSystem>();

    [Fact]
    public void A_scene_change_leaves_nothing_of_the_old_scene_in_the_list()
    {
        using var game = new TestGame();
        game.LoadScene("A", _ =>
        {
            MakeCamera();
            Cube("Old", new Vector3(0, 0, 5));
        });
        // No Step is called: loading the scene is enough to get its cube into the list.
        Assert.Single(RenderPipeline.Of(game.Runtime).DrawList.Renderers.ToArray());
        game.LoadScene("B", _ => { });
        // Scene B has no camera and no renderer, so anything left here would have come from scene
        // A.
        var list = RenderPipeline.Of(game.Runtime).DrawList;
        Assert.Empty(list.Cameras.ToArray());
        Assert.Empty(list.Renderers.ToArray());
    }

    // Closing a tag restores what was open before it, so the colour opened inside <b> ends with it.
    [Theory]
    [InlineData("<b><color=red>x</b>y</color>z")]
    [InlineData("<color=#00ff00>g<size=20>big<i>s</i></size></color>w <blink>")]
    public void World_text_reads_markup_by_the_same_rules_as_ui_text(string markup)
    {
        using var game = new TestGame();
        MakeCamera();
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(0, 0, 5);
        var sign = go.AddComponent<TextMesh>();
        sign.Text = markup;
        sign.FontSize = 10;
        sign.CharacterSize = 0.1f;
        sign.Color = Color.White;
        var canvas = GameObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var label = GameObject.Create<RectTransform>("Label").AddComponent<Text>();
        label.Transform.SetParent(canvas.Transform, false);
        label.Content = markup;
        label.FontSize = 10;
        // Keeps the label from wrapping, which could break the text into runs that the sign does
        // not have.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var world = list.TextRunsOf(Assert.Single(list.Renderers.ToArray())).ToArray();
        var ui = list.UiItems.ToArray().Where(i => i.Kind == UiDrawKind.Text).ToArray();
        // Both lists must match run for run in text, colour, style and size, so a markup rule
        // changed for one kind of text must be changed for the other.
        Assert.Equal(ui.Select(u => (u.TextSpan.ToString(), u.Color, u.FontStyle, u.FontSize)),
            world.Select(w => (w.Characters.ToString(), w.Color, w.Style, w.Size)));
        // Placed along the sign's plane, a text unit being a hundredth of the character size.
        Assert.All(world, w => Assert.Equal(0.001f, w.Right.Length(), 5));
        // Offsets are taken from each side's first run, which cancels the different origins. The
        // scale is the character size 0.1 divided by 100, or 0.001 world units per text unit.
        for (int i = 1; i < world.Length; i++)
            Assert.Equal((ui[i].V0.X - ui[0].V0.X) * 0.001f, world[i].TopLeft.X - world[0].TopLeft.X, 4);
    }

    [Fact]
    public void A_text_showing_only_its_first_characters_draws_them_where_the_whole_text_puts_them()
    {
        using var game = new TestGame();
        MakeCamera();
        var canvas = GameObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var label = GameObject.Create<RectTransform>("Label").AddComponent<Text>();
        label.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(60f, 200f);
        label.Content = "over the fen at dawn";
        label.FontSize = 10;
        game.Step();
        // Fetched once and read again by Runs after each later step, so this test relies on the
        // same list being refilled every frame.
        var list = RenderPipeline.Of(game.Runtime).DrawList;
        (string Text, float X, float Y)[] Runs() => list.UiItems.ToArray().Where(i => i.Kind == UiDrawKind.Text).Select(i => (i.TextSpan.ToString(), i.V0.X, i.V0.Y)).ToArray();
        var whole = Runs();
        // Without a wrap there would be one run, and the positions of later lines would go
        // unchecked.
        Assert.True(whole.Length > 1, "the text wraps in the narrow box");

        // The count includes spaces: the seven characters are "over", the space and "th".
        label.VisibleCharacters = 7;
        game.Step();
        var part = Runs();
        Assert.Equal("over th", string.Concat(part.Select(r => r.Text)));
        // Each run drawn starts where the whole text's run starts: nothing moves as letters come.
        for (int i = 0; i < part.Length; i++) Assert.Equal((whole[i].X, whole[i].Y), (part[i].X, part[i].Y));
        // Zero hides the whole text, while -1 below lifts the limit and gives back the full set of
        // runs.
        label.VisibleCharacters = 0;
        game.Step();
        Assert.Empty(Runs());
        label.VisibleCharacters = -1;
        game.Step();
        Assert.Equal(whole, Runs());
    }

    [Theory]
    [InlineData(typeof(CameraDraw))]
    [InlineData(typeof(RendererDraw))]
    [InlineData(typeof(LightDraw))]
    [InlineData(typeof(TextRunDraw))]
    [InlineData(typeof(ParticleDraw))]
    [InlineData(typeof(LinePointDraw))]
    [InlineData(typeof(EffectDraw))]
    public void Draw_records_hold_plain_data_and_no_component(Type record)
    {
        // IsAssignableFrom also catches fields typed as a class derived from Component. GetFields
        // without arguments returns public fields, so those are what this check covers.
        var components = record.GetFields().Where(f => typeof(Component).IsAssignableFrom(f.FieldType)).Select(f => f.Name);
        Assert.Empty(components);
    }

    [Fact]
    public void A_renderer_with_several_materials_gives_one_record_per_material_each_with_its_sub_mesh()
    {
        using var game = new TestGame();
        MakeCamera();
        // Built for this test, because its triangles are split below, and the cube that Cube()
        // uses is shared.
        var mesh = PrimitiveMeshes.Build(PrimitiveType.Cube);
        var all = mesh.Triangles;
        // The count is raised before the triangles are assigned, so that index 1 exists. The array
        // in "all" was read before this and holds the whole cube.
        mesh.SubMeshCount = 2;
        // Six indices are two triangles; the rest of the cube goes to the second sub-mesh.
        mesh.SetTriangles(all[..6], 0);
        mesh.SetTriangles(all[6..], 1);
        var lamp = Cube("Lamp", new Vector3(0, 0, 5));
        lamp.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        Material metal = new("Standard", "Metal"), bulb = new("Standard", "Bulb"), glow = new("Particles/Additive", "Glow") { RenderQueue = 3000 };
        // Three materials on two sub-meshes: the extra one draws the last sub-mesh again, hence
        // (glow, 1) below.
        lamp.SharedMaterials = [metal, bulb, glow];
        lamp.ShadowCastingMode = ShadowCastingMode.TwoSided;
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var draws = list.Renderers.ToArray();
        // Sorted by material index first, because the list itself is in draw order.
        Assert.Equal([(metal, 0), (bulb, 1), (glow, 1)], draws.OrderBy(d => d.MaterialIndex).Select(d => (d.Material, d.SubMesh)));
        Assert.Equal(6, mesh.SubMeshTriangles(0).Length);
        Assert.Equal(all.Length - 6, mesh.SubMeshTriangles(1).Length);
        Assert.All(draws, d =>
        {
            Assert.Same(mesh, d.Mesh);
            Assert.Equal(lamp.DrawId, d.Id);
            Assert.Equal(ShadowCastingMode.TwoSided, d.ShadowCasting);
            Assert.Equal(new Vector3(0, 0, 5), d.LocalToWorld.Translation);
        });
        Assert.Equal(3000, draws[^1].Queue);

        // What changes out of sight, or goes away, is named so the backend can let go of what it kept.
        Assert.Equal([lamp.DrawId], list.Changed.ToArray());
        // A second frame with nothing touched must name nothing as changed; a renderer named every
        // frame would make the backend drop what it kept each time.
        game.Step();
        Assert.Empty(RenderPipeline.Of(game.Runtime).DrawList.Changed.ToArray());
        // Now behind the camera and so not drawn, but still named, since its last known placement
        // is out of date.
        lamp.Transform.Position = new Vector3(0, 0, -50);
        game.Step();
        Assert.Equal([lamp.DrawId], RenderPipeline.Of(game.Runtime).DrawList.Changed.ToArray());
        lamp.Enabled = false;
        game.Step();
        Assert.Equal([lamp.DrawId], RenderPipeline.Of(game.Runtime).DrawList.Changed.ToArray());
    }

    [Fact]
    public void A_shadow_casting_spot_lists_the_meshes_in_its_cone_whether_a_camera_sees_them_or_not()
    {
        using var game = new TestGame();
        var cam = MakeCamera();
        // The torch at z = -1 shines along +Z to z = 9. The camera at z = 4 stands inside that
        // beam, which puts the post at z = 2 behind the camera but still in the light.
        cam.Transform.Position = new Vector3(0, 0, 4);
        var torch = new GameObject("Torch").AddComponent<Light>();
        torch.Type = LightType.Spot;
        torch.SpotAngle = 40f;
        torch.Range = 10f;
        torch.Shadows = LightShadows.Hard;
        torch.Transform.Position = new Vector3(0, 0, -1);
        var behindCamera = Cube("Post", new Vector3(0, 0, 2));
        // Three units along the beam but six to the side, about 63 degrees off the axis of a 40
        // degree spot.
        var outsideCone = Cube("Aside", new Vector3(6, 0, 2));
        var noShadow = Cube("Glass", new Vector3(0, 0.5f, 3));
        // Stands within the cone, so its absence from the casters comes from the shadow mode
        // alone.
        noShadow.ShadowCastingMode = ShadowCastingMode.Off;
        var wall = Cube("Wall", new Vector3(0, 0, 7));
        // Drawn by an overlay camera only, as first-person arms are: no shadow of it falls on the world.
        cam.CullingMask = ~(1 << 30);
        var overlay = MakeCamera("Arms", depth: 1);
        overlay.CullingMask = 1 << 30;
        // Also within the cone, but on layer 30, which the world camera's mask leaves out.
        var arm = Cube("Arm", new Vector3(0, 0, 1), layer: 30);
        game.Step();

        var list = RenderPipeline.Of(game.Runtime).DrawList;
        var light = list.LightsOf(list.Cameras[0]).ToArray()[0];
        // Sorted by name because the order of casters is not part of what is checked.
        Assert.Equal(["Post", "Wall"], Names(list.CastersOf(light), behindCamera, outsideCone, noShadow, wall, arm).OrderBy(n => n));
        Assert.DoesNotContain(list.RenderersOf(list.Cameras[0]).ToArray(), d => d.Id == behindCamera.DrawId);
    }

    [Fact]
    public void The_run_report_tells_what_the_last_frame_drew()
    {
        using var game = new TestGame();
        MakeCamera();
        Cube("Crate", new Vector3(0, 0, 5));
        Cube("Behind", new Vector3(0, 0, -5));
        var sign = new GameObject("Sign").AddComponent<TextMesh>();
        sign.Transform.Position = new Vector3(0, 1, 5);
        sign.Text = "<b>Exit</b> here";
        game.Step();

        var section = Newtonsoft.Json.Linq.JObject.Parse(RunReport.Collect(game.Runtime, new FrameTimeStats()).ToJson())["rendering"]!;
        Assert.Equal(1, (int)section["cameras"]!);
        // The crate and the sign are drawn; the cube behind the camera is not counted.
        Assert.Equal(2, (int)section["draws"]!);
        // The markup splits the text into two runs, the bold "Exit" and the plain " here".
        Assert.Equal(2, (int)section["worldTextRuns"]!);
        Assert.Equal(game.Runtime.Time.FrameCount, (int)section["frame"]!);
    }
}

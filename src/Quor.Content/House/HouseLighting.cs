using System.Numerics;
using Vantrel.Platform;
using static Quor.Content.House.HouseLayout;

namespace Quor.Content.House;

/// <summary>
/// Night in the house: thick fog and almost no ambient light, the moon through some windows as cold spot lights
/// aimed at the floor inside, a few dim lamps, and the post-processing that ages the picture.
/// </summary>
public static class HouseLighting
{
    /// <summary>The fog's colour; cameras clear to it, so the distance fades into it.</summary>
    public static readonly Color Night = new(0.02f, 0.022f, 0.03f);

    /// <summary>Sets the scene's environment and adds the lights under the house.</summary>
    public static void Build(Scene scene, GameObject house, int act, Func<Room, GameObject> roomObject, HouseKit kit)
    {
        var env = scene.System<RenderSystem>().Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogColor = Night;
        env.FogDensity = 0.075f;
        env.AmbientLight = new Color(0.045f, 0.047f, 0.06f);
        env.AmbientIntensity = 1f;

        foreach (var (room, at, color, intensity, range, acts) in Lamps)
        {
            if ((acts & Act(act)) == 0) continue;
            var r = RoomNamed(room);
            var lampGo = HouseKit.Child(roomObject(r), "Lamp light", at);
            // A lamp hung high is a bare bulb on its cord from the ceiling; the low ones stand in their furniture.
            float ceiling = r.Storey.Y + (r.Outdoor ? 2.9f : r.ClearHeight);
            if (at.Y - r.Storey.Y > 1.9f)
            {
                kit.Visual(lampGo, "Bulb", new Vector3(0f, 0.1f, 0f), new Vector3(0.09f, 0.12f, 0.09f));
                float cord = ceiling - at.Y - 0.16f;
                if (cord > 0.02f) kit.Visual(lampGo, "Iron", new Vector3(0f, 0.16f + cord / 2, 0f), new Vector3(0.015f, cord, 0.015f));
            }
            var light = lampGo.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(color.X, color.Y, color.Z);
            light.Intensity = intensity;
            light.Range = range;
        }
        foreach (var name in MoonWindows)
        {
            var o = Openings.First(w => w.Name == name);
            float inward = ShellBuilder.Inward(o);
            var across = o.Axis == WallAxis.AlongX ? new Vector3(0f, 0f, inward) : new Vector3(inward, 0f, 0f);
            var head = o.Centre + new Vector3(0f, o.Top - o.Sill - 0.1f, 0f) + across * 0.2f;
            var go = HouseKit.Child(roomObject(RoomNamed(o.Room)), "Moonlight", head);
            go.Transform.Rotation = Quat.LookRotation(Vector3.Normalize(across + new Vector3(0f, -1.1f, 0f)));
            var moon = go.AddComponent<Light>();
            moon.Type = LightType.Spot;
            moon.Color = new Color(0.5f, 0.6f, 0.9f);
            moon.Intensity = 1.3f;
            moon.Range = 3.6f;
            moon.SpotAngle = 60f;
        }
        PostProcessing(house);
    }

    private static void PostProcessing(GameObject house)
    {
        var go = HouseKit.Child(house, "Post-processing", Vector3.Zero);
        var volume = go.AddComponent<PostProcessVolume>();
        volume.IsGlobal = true;
        var profile = volume.Profile;
        var grading = profile.AddSettings<ColorGrading>();
        grading.Saturation.Override(-25f);
        grading.ColorFilter.Override(new Color(0.92f, 0.96f, 1f));
        var vignette = profile.AddSettings<Vignette>();
        vignette.Intensity.Override(0.45f);
        vignette.Smoothness.Override(0.5f);
        profile.AddSettings<Grain>().Intensity.Override(0.25f);
        profile.AddSettings<ChromaticAberration>().Intensity.Override(0f);
        var bloom = profile.AddSettings<Bloom>();
        bloom.Intensity.Override(1.2f);
        bloom.Threshold.Override(0.9f);
    }
}

using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Content.Scenes.PuzzleTest;

/// <summary>The bench's building blocks: tables, buttons, labels, lamps, and moving what a builder made round the origin to its station.</summary>
internal static class StationKit
{
    /// <summary>
    /// Runs a builder that places its objects round the world origin, then gathers every object it made at the
    /// scene's root under one station object standing at <paramref name="at"/>.
    /// </summary>
    public static GameObject Moved(Scene scene, string name, Vector3 at, Action build)
    {
        var before = new HashSet<GameObject>(scene.RootObjects);
        build();
        var station = new GameObject(name);
        foreach (var made in scene.RootObjects.ToList())
            if (!before.Contains(made) && !ReferenceEquals(made, station)) made.Transform.SetParent(station.Transform, true);
        station.Transform.Position = at;
        return station;
    }

    /// <summary>A table whose top is at the given world point.</summary>
    public static GameObject Table(string name, Vector3 top, Vector2 size, Material wood)
    {
        const float thick = 0.06f;
        var table = PuzzleTestScene.Block(name, top - new Vector3(0f, thick / 2f, 0f), new Vector3(size.X, thick, size.Y), wood);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Visuals.Piece(null, table, "Leg", PrimitiveType.Cube, wood, new Vector3(x * (size.X / 2f - 0.05f), -top.Y / 2f, z * (size.Y / 2f - 0.05f)), new Vector3(0.05f, top.Y - thick, 0.05f));
        return table;
    }

    /// <summary>A push button at a world point: the look ray's use runs the action.</summary>
    public static GameObject Button(GameObject? parent, string name, Vector3 at, Vector3 size, Material look, string use, string title, Action press) =>
        World.PushButton.Build(parent, name, parent is null ? at : parent.Transform.InverseTransformPoint(at), size * 0.9f, look, use, title, press, collider: size);

    /// <summary>World text at a point, read from the south (its face looks along −z).</summary>
    public static TextMesh Label(GameObject? parent, string name, string text, Vector3 at, float size, Color color)
    {
        var label = new GameObject(name).AddComponent<TextMesh>();
        if (parent is not null) label.Transform.SetParent(parent.Transform, false);
        label.Transform.Position = at;
        label.Anchor = TextAnchor.MiddleCenter;
        label.CharacterSize = size;
        label.FontSize = 40;
        label.Text = text;
        label.Color = color;
        return label;
    }

    /// <summary>A warm point light over a station.</summary>
    public static Light Lamp(string name, Vector3 at, float range = 10f, float intensity = 1.1f)
    {
        var lamp = new GameObject(name).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = new Color(1f, 0.88f, 0.7f);
        lamp.Range = range;
        lamp.Intensity = intensity;
        lamp.Transform.Position = at;
        return lamp;
    }
}

using System.Numerics;
using Quor.Content;
using Quor.Content.House;
using Quor.Game.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.House;

/// <summary>The house of one act, built headless on its own (no player), with its navigation baked.</summary>
internal sealed class HouseVariant : IDisposable
{
    public HouseVariant(int act)
    {
        Act = act;
        Game = new TestGame().WaitingForWrites();
        GameContent.Register(Game.Runtime);
        Game.LoadScene("House act " + act, s => Root = HouseBuilder.Build(s, act));
        Game.Step(2);
        Navigation = Game.Scene.System<NavigationSystem>();
        Assert.True(Navigation.Mesh is { IsEmpty: false }, "the house's navigation baked");
    }

    public int Act { get; }
    public TestGame Game { get; }
    public GameObject Root { get; private set; } = null!;
    public NavigationSystem Navigation { get; }

    public GameObject Find(string path) => HouseBuilder.Find(Root, path) ?? throw new InvalidOperationException($"No object at House/{path}.");

    /// <summary>The distance a ray travels before it hits something solid, or infinity.</summary>
    public static float Ray(Vector3 from, Vector3 direction, float max = 40f) =>
        Physics.Raycast(from, direction, out var hit, max, Physics.AllLayers, QueryTriggerInteraction.Ignore) ? hit.Distance : float.PositiveInfinity;

    /// <summary>True when a capsule of the height (feet at the point) overlaps anything solid.</summary>
    public static bool Blocked(Vector3 feet, float height, float radius = 0.3f)
    {
        const float lift = 0.03f;
        var bottom = feet + new Vector3(0f, radius + lift, 0f);
        var top = feet + new Vector3(0f, MathF.Max(height - radius, radius + lift), 0f);
        return Physics.CheckCapsule(bottom, top, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    public void Dispose() => Game.Dispose();
}

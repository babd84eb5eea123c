using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Vantrel.Platform;

/// <summary>Runtime-wide physics settings: gravity, the layer collision matrix, ignored pairs and query defaults.</summary>
public sealed class PhysicsSettings
{
    internal readonly uint[] LayerMatrix = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();
    private readonly Runtime _runtime;
    private int _nextId;

    // Kept-across-loads components waiting for the next active scene's world.
    internal readonly List<Component> Migrants = new();

    private PhysicsSettings(Runtime runtime)
    {
        _runtime = runtime;
        Array.Fill(LayerMatrix, ~0u);
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The settings of a runtime, made on first use.</summary>
    public static PhysicsSettings Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new PhysicsSettings(runtime));

    /// <summary>Gravity in m/s² for every world of the runtime.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            LayerMatrix[layer1] &= ~(1u << layer2);
            LayerMatrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            LayerMatrix[layer1] |= 1u << layer2;
            LayerMatrix[layer2] |= 1u << layer1;
        }
        foreach (var scene in _runtime.Scenes.LoadedScenes) scene.TryGetSystem<PhysicsWorld>()?.RefilterAll();
    }

    /// <summary>True when the two layers pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (LayerMatrix[layer1] & (1u << layer2)) == 0;
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(IdOf(a), IdOf(b));
        if (ignore)
        {
            if (_ignoredPairs.Add(key)) { a.IgnoreCount++; b.IgnoreCount++; }
        }
        else if (_ignoredPairs.Remove(key)) { a.IgnoreCount--; b.IgnoreCount--; }
        a.World?.Refilter(a);
        b.World?.Refilter(b);
    }

    /// <summary>True when the two colliders were told to pass through each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.IgnoreCount > 0 && b.IgnoreCount > 0 && _ignoredPairs.Contains(PairKey(IdOf(a), IdOf(b)));

    /// <summary>True when the layer matrix and the ignored pairs let two colliders touch.</summary>
    internal bool Collides(Collider a, Collider b)
    {
        if ((LayerMatrix[a.LayerCache] & (1u << b.LayerCache)) == 0) return false;
        return a.IgnoreCount == 0 || b.IgnoreCount == 0 || !_ignoredPairs.Contains(PairKey(a.Id, b.Id));
    }

    internal int IdOf(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextId;
        return c.Id;
    }

    internal void Forget(Collider c)
    {
        if (c.IgnoreCount == 0) return;
        _ignoredPairs.RemoveWhere(k => (int)(k >> 32) == c.Id || (int)k == c.Id);
        c.IgnoreCount = 0;
    }

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0..31.");
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (Migrants.Count == 0) return;
        var moving = Migrants.ToArray();
        Migrants.Clear();
        // Bodies first, so colliders and joints find them.
        foreach (var c in moving)
            if (c is Rigidbody rb && Alive(rb)) PhysicsWorld.Of(rb.GameObject)?.AddRigidbody(rb);
        foreach (var c in moving)
            if (c is Collider col && Alive(col) && col.IsActiveAndEnabled) PhysicsWorld.Of(col.GameObject)?.AddCollider(col);
        foreach (var c in moving)
            if (c is Joint j && Alive(j)) PhysicsWorld.Of(j.GameObject)?.AddJoint(j);
    }

    private static bool Alive(Component c) => !c.IsDestroyed && c.GameObject.ActiveInHierarchy;
}

/// <summary>Drops pairs Jitter should not solve: triggers, layers that ignore each other, ignored pairs and jointed bodies.</summary>
internal sealed class CollisionFilter(PhysicsSettings settings) : IBroadPhaseFilter
{
    private readonly Dictionary<long, int> _joined = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
        return Allows(sa.Collider, ((RigidBodyShape)proxyA).RigidBody, sb.Collider, ((RigidBodyShape)proxyB).RigidBody);
    }

    /// <summary>The filter's rule for two colliders on their bodies, for re-checking existing contacts.</summary>
    public bool Allows(Collider a, RigidBody bodyA, Collider b, RigidBody bodyB)
    {
        if (a.IsTrigger || b.IsTrigger || !settings.Collides(a, b)) return false;
        return _joined.Count == 0 || !_joined.ContainsKey(BodyKey(bodyA, bodyB));
    }

    public void Join(RigidBody a, RigidBody b)
    {
        long key = BodyKey(a, b);
        _joined[key] = _joined.GetValueOrDefault(key) + 1;
    }

    public void Unjoin(RigidBody a, RigidBody b)
    {
        long key = BodyKey(a, b);
        if (!_joined.TryGetValue(key, out int n)) return;
        if (n <= 1) _joined.Remove(key);
        else _joined[key] = n - 1;
    }

    private static long BodyKey(RigidBody a, RigidBody b) => PhysicsSettings.PairKey((int)a.RigidBodyId, (int)b.RigidBodyId);
}

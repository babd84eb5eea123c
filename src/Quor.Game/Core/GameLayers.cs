using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>
/// The project's layers in one place: their numbers and names, which layers pass through each other in physics, and the
/// culling masks of the player's cameras and the interaction ray.
/// </summary>
public static class GameLayers
{
    /// <summary>Ordinary world geometry.</summary>
    public const int Default = 0;
    /// <summary>Skipped by default ray casts; the player's capsule sits here so its own probes pass through it.</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>The player's capsule (the engine's ray-cast-ignoring layer).</summary>
    public const int Player = IgnoreRaycast;
    /// <summary>Water volumes.</summary>
    public const int Water = 4;
    /// <summary>Screen-space user interface.</summary>
    public const int UI = 5;
    /// <summary>Interactive and examinable objects the interaction ray looks for.</summary>
    public const int Interact = 8;
    /// <summary>An object while it is held up for examining: only the arms camera draws it.</summary>
    public const int Examine = 9;
    /// <summary>The double-door leaves after the gate, usable once moved here.</summary>
    public const int DoorUsable = 10;
    /// <summary>Cage bars: solid, but the interaction ray reaches through them.</summary>
    public const int Bars = 11;
    /// <summary>The first-person arms and hand items: only the arms camera draws them, over the world.</summary>
    public const int PlayerArms = 30;
    /// <summary>Drawn by no camera (the player's body when it is made invisible).</summary>
    public const int PlayerHidden = 31;

    /// <summary>The named layers by number; the engine's own names (0, 1, 2, 4, 5) are repeated so the table is whole.</summary>
    public static IReadOnlyList<(int Layer, string Name)> Names { get; } =
    [
        (Default, "Default"),
        (1, "TransparentFX"),
        (IgnoreRaycast, "Ignore Raycast"),
        (Water, "Water"),
        (UI, "UI"),
        (Interact, "Interact"),
        (Examine, "Examine"),
        (DoorUsable, "DoorUsable"),
        (Bars, "Bars"),
        (PlayerArms, "PlayerArms"),
        (PlayerHidden, "PlayerHidden"),
    ];

    /// <summary>
    /// Layer pairs that pass through each other: the view-only layers touch nothing, and an examined object never
    /// pushes the player who holds it.
    /// </summary>
    public static IReadOnlyList<(int A, int B)> IgnoredPairs { get; } = BuildIgnoredPairs();

    /// <summary>What the main camera draws: everything but the arms, the examined object and the hidden layer.</summary>
    public static LayerMask MainCameraMask => new(~(Bit(PlayerArms) | Bit(PlayerHidden) | Bit(Examine)));

    /// <summary>What the arms camera draws: the arms and an examined object, after a depth clear.</summary>
    public static LayerMask ArmsCameraMask => new(Bit(PlayerArms) | Bit(Examine));

    /// <summary>What the interaction ray hits: every ray-cast layer but the bars and the view-only layers.</summary>
    public static LayerMask InteractRayMask =>
        new(~(Bit(IgnoreRaycast) | Bit(Bars) | Bit(PlayerArms) | Bit(PlayerHidden) | Bit(Examine) | Bit(UI)));

    /// <summary>
    /// What can stand in an enemy's line of sight: every layer but the player's own (his capsule and the volumes he
    /// walks through), his arms, his hidden body and the object he holds up to examine.
    /// </summary>
    public static int SightBlockingMask => ~(Bit(Player) | Bit(PlayerArms) | Bit(PlayerHidden) | Bit(Examine) | Bit(UI));

    /// <summary>The bit of one layer.</summary>
    public static int Bit(int layer) => 1 << layer;

    /// <summary>Names the layers and sets the physics layer matrix of a runtime; safe to call more than once.</summary>
    public static void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var (layer, name) in Names) runtime.Layers.Define(layer, name);
        var physics = PhysicsSettings.Of(runtime);
        // Each change re-filters every loaded world's contacts: only pairs not yet ignored are set.
        foreach (var (a, b) in IgnoredPairs)
            if (!physics.GetIgnoreLayerCollision(a, b)) physics.IgnoreLayerCollision(a, b);
    }

    /// <summary>Sets a main camera and an arms camera to the table's masks.</summary>
    public static void SetCameraMasks(Camera main, Camera? arms)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.CullingMask = MainCameraMask;
        if (arms is not null) arms.CullingMask = ArmsCameraMask;
    }

    private static (int, int)[] BuildIgnoredPairs()
    {
        var pairs = new List<(int, int)>();
        foreach (int viewOnly in (ReadOnlySpan<int>)[PlayerArms, PlayerHidden])
            for (int other = 0; other < 32; other++) pairs.Add((viewOnly, other));
        pairs.Add((Examine, Player));
        return pairs.ToArray();
    }
}

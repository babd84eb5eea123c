namespace Vantrel.Platform;

/// <summary>The agent and grid sizes a walkable height-field is baked for.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Agent radius in metres; walkable cells keep at least this far from obstacles.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Agent height in metres; a cell needs this much headroom to be walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Highest step in metres an agent walks up or down between neighbouring cells.</summary>
    public float MaxClimb { get; init; } = 0.35f;

    /// <summary>Steepest walkable surface, in degrees from horizontal.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Width of a grid cell in metres.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Height resolution of the spans in metres.</summary>
    public float CellHeight { get; init; } = 0.05f;

    /// <summary>Width of a re-bake tile in grid columns: changed geometry re-bakes the tiles it touches.</summary>
    public int TileSize { get; init; } = 16;

    /// <summary>Largest grid the bake accepts, in columns; guards against runaway geometry bounds.</summary>
    public int MaxColumns { get; init; } = 4_000_000;

    /// <summary>Throws when a value cannot make a usable grid.</summary>
    public void Validate()
    {
        Require(AgentRadius >= 0f && float.IsFinite(AgentRadius), nameof(AgentRadius), "must be zero or more", AgentRadius);
        Require(AgentHeight > 0f && float.IsFinite(AgentHeight), nameof(AgentHeight), "must be positive", AgentHeight);
        Require(MaxClimb >= 0f && float.IsFinite(MaxClimb), nameof(MaxClimb), "must be zero or more", MaxClimb);
        Require(MaxSlope is >= 0f and < 90f, nameof(MaxSlope), "must lie in [0, 90) degrees", MaxSlope);
        Require(CellSize >= 0.01f && float.IsFinite(CellSize), nameof(CellSize), "must be at least 0.01 m", CellSize);
        Require(CellHeight >= 0.001f && float.IsFinite(CellHeight), nameof(CellHeight), "must be at least 0.001 m", CellHeight);
        Require(MaxColumns > 0, nameof(MaxColumns), "must be positive", MaxColumns);
        Require(TileSize is >= 4 and <= 256, nameof(TileSize), "must lie in [4, 256] columns", TileSize);
    }

    private static void Require(bool ok, string name, string rule, float value)
    {
        if (!ok)
            throw new ArgumentException(
                $"Navigation bake setting {name} {rule} (got {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}).", name);
    }
}

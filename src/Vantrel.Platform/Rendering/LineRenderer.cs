using System.Numerics;

namespace Vantrel.Platform;

/// <summary>A flat strip through a list of points, with widths and colours from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private int _version;

    /// <inheritdoc />
    public override RendererKind Kind => RendererKind.Line;

    /// <summary>Points are world positions when true, local to the object when false.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>How many points are used.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have a negative number of points.");
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            _count = value;
            _version++;
        }
    }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_count} points.");
        _positions[index] = position;
        _version++;
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Line '{Name}' has {_count} points.");
        return _positions[index];
    }

    /// <summary>Replaces every point; the count follows the span.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    /// <summary>The width at a fraction 0…1 along the line.</summary>
    public float WidthAt(float t) => Mathf.Lerp(StartWidth, EndWidth, t);

    /// <summary>The colour at a fraction 0…1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <inheritdoc />
    protected override int ContentVersion => _version;

    /// <inheritdoc />
    protected override Bounds ComputeWorldBounds(Transform transform)
    {
        if (_count == 0) return new Bounds(transform.Position, Vector3.Zero);
        var m = transform.LocalToWorldMatrix;
        Vector3 first = UseWorldSpace ? _positions[0] : Vector3.Transform(_positions[0], m);
        var b = new Bounds(first, Vector3.Zero);
        for (int i = 1; i < _count; i++) b.Encapsulate(UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], m));
        b.Expand(MathF.Max(StartWidth, EndWidth));
        return b;
    }

    internal override bool HasContent => _count >= 2;

    internal override void WriteData(DrawList list, ref RendererDraw draw)
    {
        var points = list.LinePointList;
        draw.DataStart = points.Count;
        int segments = Loop ? _count : _count - 1;
        for (int i = 0; i <= segments; i++)
        {
            var p = _positions[i % _count];
            float along = i / (float)segments;
            ref var lp = ref points.Add();
            lp.Position = UseWorldSpace ? p : Vector3.Transform(p, draw.LocalToWorld);
            lp.Width = WidthAt(along);
            lp.Color = ColorAt(along);
            lp.Along = along;
        }
        draw.DataCount = points.Count - draw.DataStart;
    }
}

namespace Vantrel.Platform;

/// <summary>
/// The part of a figure a layer may move: bone paths under the animated object ("Hips/Spine/Chest"), each with
/// everything below it. A layer with a mask leaves the rest to the layers under it, so an arm action plays over a walk.
/// </summary>
public sealed class AnimationMask
{
    private readonly List<string> _paths = new();

    /// <summary>Makes a mask of the paths.</summary>
    public AnimationMask(params string[] paths)
    {
        foreach (var p in paths) Include(p);
    }

    /// <summary>The included paths.</summary>
    public IReadOnlyList<string> Paths => _paths;

    /// <summary>Includes a path and everything below it; "" is the animated object itself (and so all of it).</summary>
    public AnimationMask Include(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _paths.Add(path.Trim('/'));
        return this;
    }

    /// <summary>True when the path is one of the included ones or lies below one.</summary>
    public bool Covers(string path)
    {
        foreach (var p in _paths)
            if (p.Length == 0 || path == p || (path.Length > p.Length && path[p.Length] == '/' && path.StartsWith(p, StringComparison.Ordinal))) return true;
        return false;
    }
}

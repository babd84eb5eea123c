using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.HandItems;

public sealed partial class WeaponController
{
    /// <summary>The message a struck body takes, with the damage as an integer.</summary>
    public const string DamageMessage = "ApplyDamage";

    private readonly struct PlacedMark(GameObject mark, int entry)
    {
        public readonly GameObject Mark = mark;
        public readonly int Entry = entry;
    }

    [NotCloned] private readonly List<PlacedMark> _marks = new();
    [NotCloned] private int _oldestMark;

    // Every entry of the surface's tag leaves its mark; flesh also takes the damage; an unknown surface gets entry 0's.
    private void PlaceMark(RaycastHit hit, Quaternion rotation)
    {
        if (Bulletmarks.Count == 0) return;
        var struck = hit.Collider.GameObject;
        string tag = struck.GetComponent<CustomTag>() is { } custom ? custom.Tag : struck.Tag;
        bool known = false;
        for (int i = 0; i < Bulletmarks.Count; i++)
        {
            var entry = Bulletmarks[i];
            if (entry.Tag != tag) continue;
            known = true;
            if (entry.isFlesh)
            {
                Mark(i, hit.Point, rotation, null, 1f, Vector3.Zero);
                Runtime.Log.Info("HIT: " + struck.Name);
                struck.SendMessage(DamageMessage, damage);
            }
            else Mark(i, hit.Point, rotation, struck.Transform, 0.5f + (float)Rng.NextDouble() * 0.5f, hit.Normal * 0.02f);
        }
        if (!known) Mark(0, hit.Point, rotation, struck.Transform, 0.5f + (float)Rng.NextDouble() * 0.5f, hit.Normal * 0.02f);
    }

    private void Mark(int entry, Vector3 point, Quaternion rotation, Transform? attachTo, float scale, Vector3 lift)
    {
        var template = Bulletmarks[entry].BulletHole;
        if (template is null) return;
        var mark = Reuse(entry);
        if (mark is null)
        {
            mark = EngineObject.Instantiate(template, point + lift, rotation);
            Remember(mark, entry);
        }
        else
        {
            mark.Transform.SetParent(null, false);
            mark.Transform.SetPositionAndRotation(point + lift, rotation);
            mark.SetActive(true);
            mark.GetComponent<BulletHole>()?.Pick();
        }
        mark.Transform.LocalScale = template.Root.Transform.LocalScale * scale;
        if (attachTo is not null) mark.Transform.SetParent(attachTo, true);
    }

    // Past the cap the oldest mark moves to the new hit; one of another entry makes room for a fresh one.
    private GameObject? Reuse(int entry)
    {
        while (_marks.Count > 0 && !_marks[_oldestMark % _marks.Count].Mark.Exists())
        {
            _marks.RemoveAt(_oldestMark % _marks.Count);
            if (_marks.Count > 0) _oldestMark %= _marks.Count;
            else _oldestMark = 0;
        }
        if (_marks.Count < MaxMarks) return null;
        int at = _oldestMark;
        _oldestMark = (_oldestMark + 1) % MaxMarks;
        var oldest = _marks[at];
        if (oldest.Entry == entry) return oldest.Mark;
        EngineObject.Destroy(oldest.Mark);
        var fresh = EngineObject.Instantiate(Bulletmarks[entry].BulletHole!);
        _marks[at] = new PlacedMark(fresh, entry);
        return fresh;
    }

    private void Remember(GameObject mark, int entry) => _marks.Add(new PlacedMark(mark, entry));
}

/// <summary>Replaces its object's tag when bullet marks choose their surface.</summary>
public sealed class CustomTag : Script
{
    /// <summary>The surface tag marks use.</summary>
    public new string Tag = "Untagged";
}

/// <summary>Varies a bullet mark: its renderer takes one of the materials, chosen uniformly, when the mark is made.</summary>
public sealed class BulletHole : Script
{
    /// <summary>The looks to choose from.</summary>
    public List<Material> BulletHoles = new();

    /// <inheritdoc />
    protected override void Awake() => Pick();

    /// <summary>Chooses a look (again, when a pooled mark is moved).</summary>
    public void Pick()
    {
        if (BulletHoles.Count == 0) return;
        var renderer = GetComponent<Renderer>() ?? GameObject.GetComponentInChildren<Renderer>(true);
        if (renderer is not null) renderer.SharedMaterial = BulletHoles[Runtime.Random.Next(BulletHoles.Count)];
    }
}

namespace Vantrel.Platform;

/// <summary>
/// A scene's per-callback script lists, kept in call order: by execution order, then hierarchy order (depth first,
/// components in their order on the object). Objects carry sparse hierarchy keys, so a tree that is instantiated,
/// destroyed or moved only takes its own scripts out and puts them back, instead of the whole scene being walked
/// and sorted again.
/// </summary>
internal sealed class ScriptLists
{
    // Keys of a full numbering are this far apart; a subtree put between two objects shares their gap.
    private const long Gap = 1L << 32;

    private readonly Scene _scene;
    private readonly List<GameObject> _moved = new();
    private readonly List<Script> _removed = new();
    private readonly List<Script> _collect = new();
    private bool _built;
    private bool _rebuild;

    internal readonly List<Script> FixedUpdaters = new();
    internal readonly List<Script> Updaters = new();
    internal readonly List<Script> LateUpdaters = new();
    internal readonly List<Script> GuiScripts = new();

    public ScriptLists(Scene scene) => _scene = scene;

    /// <summary>How many full walks of the hierarchy the lists took (the first build and when a gap ran out).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Everything is walked again at the next refresh (a replaced transform, a scene still being built).</summary>
    public void Invalidate() => _rebuild = true;

    /// <summary>The tree took a new place in the hierarchy, left it, or gained a script.</summary>
    public void TreeMoved(GameObject root)
    {
        if (!_built || _rebuild) return;
        if (root.Scene == _scene) root.OrderPending = true;
        _moved.Add(root);
    }

    /// <summary>The script was destroyed: it leaves the lists of the scene it is listed in at that scene's next refresh.</summary>
    public static void ScriptRemoved(Script s) => s.ListedIn?.Scripts._removed.Add(s);

    /// <summary>Drops every list (the scene is unloaded).</summary>
    public void Clear()
    {
        ForgetOwnEntries();
        _moved.Clear();
        _removed.Clear();
        _built = false;
    }

    /// <summary>Brings the lists up to date with what changed since the last refresh.</summary>
    public void Refresh()
    {
        if (!_built || _rebuild)
        {
            RebuildAll();
            return;
        }
        if (_removed.Count == 0 && _moved.Count == 0) return;
        for (int i = 0; i < _removed.Count; i++) UnlistOwn(_removed[i]);
        _removed.Clear();
        for (int i = 0; i < _moved.Count && !_rebuild; i++) Place(_moved[i]);
        _moved.Clear();
        if (_rebuild) RebuildAll();
    }

    private void Place(GameObject root)
    {
        if (root.Scene != _scene || root.IsDestroyed)
        {
            UnlistTree(root, anywhere: false);
            return;
        }
        // Placed already (through an ancestor, or an earlier entry); a pending ancestor places it on its own turn.
        if (!root.OrderPending || HasPendingAncestor(root)) return;
        UnlistTree(root, anywhere: true);
        int count = CountTree(root);
        long before = KeyBefore(root), after = KeyAfter(root);
        long step = after == long.MaxValue ? Gap : Math.Min(Gap, (after - before) / (count + 1));
        if (step < 1)
        {
            _rebuild = true;
            return;
        }
        long key = before;
        ListTree(root, ref key, step);
    }

    private static bool HasPendingAncestor(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
            if (p.GameObject.OrderPending) return true;
        return false;
    }

    private static int CountTree(GameObject go)
    {
        int n = 1;
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) n += CountTree(children[i].GameObject);
        return n;
    }

    // The key of the last settled object before this one in depth-first order, or 0 at the start of the scene.
    private long KeyBefore(GameObject go)
    {
        for (var node = go; ;)
        {
            var parent = node.Transform.Parent;
            if (parent is null)
            {
                var roots = _scene.RootList;
                for (int i = roots.LastIndexOf(node) - 1; i >= 0; i--)
                    if (Settled(roots[i])) return LastKey(roots[i]);
                return 0;
            }
            var siblings = parent.ChildList;
            for (int i = siblings.LastIndexOf(node.Transform) - 1; i >= 0; i--)
                if (Settled(siblings[i].GameObject)) return LastKey(siblings[i].GameObject);
            // Not pending, or the caller would have waited for it.
            return parent.GameObject.OrderKey;
        }
    }

    // The key of the first settled object after this tree in depth-first order, or long.MaxValue at the end.
    private long KeyAfter(GameObject go)
    {
        for (var node = go; ;)
        {
            var parent = node.Transform.Parent;
            if (parent is null)
            {
                var roots = _scene.RootList;
                for (int i = roots.LastIndexOf(node) + 1; i < roots.Count; i++)
                    if (Settled(roots[i])) return roots[i].OrderKey;
                return long.MaxValue;
            }
            var siblings = parent.ChildList;
            for (int i = siblings.LastIndexOf(node.Transform) + 1; i < siblings.Count; i++)
                if (Settled(siblings[i].GameObject)) return siblings[i].GameObject.OrderKey;
            node = parent.GameObject;
        }
    }

    private static bool Settled(GameObject go) => !go.OrderPending && !go.IsDestroyed;

    // The key of the last settled object in the tree in depth-first order.
    private static long LastKey(GameObject go)
    {
        while (true)
        {
            var children = go.Transform.ChildList;
            int i = children.Count - 1;
            while (i >= 0 && !Settled(children[i].GameObject)) i--;
            if (i < 0) return go.OrderKey;
            go = children[i].GameObject;
        }
    }

    private void ListTree(GameObject go, ref long key, long step)
    {
        key += step;
        go.OrderKey = key;
        go.OrderPending = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script { IsDestroyed: false } s) List(s, go.OrderKey, i);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ListTree(children[i].GameObject, ref key, step);
    }

    // Takes the tree's scripts off this scene's lists, or, for a tree that arrived here, off whichever lists hold them.
    private void UnlistTree(GameObject go, bool anywhere)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script s)
            {
                if (anywhere) s.ListedIn?.Scripts.UnlistOwn(s);
                else UnlistOwn(s);
            }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) UnlistTree(children[i].GameObject, anywhere);
    }

    private void List(Script s, long key, int index)
    {
        if (!s.TypeInfo.HasFrameCallback) return;
        s.ListedIn = _scene;
        s.ListKey = key;
        s.ListIndex = index;
        ForEachList(s, static (list, x) => Insert(list, x));
    }

    private void UnlistOwn(Script s)
    {
        if (s.ListedIn != _scene) return;
        s.ListedIn = null;
        ForEachList(s, static (list, x) => Remove(list, x));
    }

    // The lambdas passed here are static, so their delegates are cached.
    private void ForEachList(Script s, Action<List<Script>, Script> op)
    {
        var info = s.TypeInfo;
        if (info.HasFixedUpdate) op(FixedUpdaters, s);
        if (info.HasUpdate) op(Updaters, s);
        if (info.HasLateUpdate) op(LateUpdaters, s);
        if (info.HasGui) op(GuiScripts, s);
    }

    private static int Compare(Script a, Script b)
    {
        int c = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        if (c != 0) return c;
        c = a.ListKey.CompareTo(b.ListKey);
        return c != 0 ? c : a.ListIndex.CompareTo(b.ListIndex);
    }

    // The first index whose script does not come before s.
    private static int LowerBound(List<Script> list, Script s)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(list[mid], s) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private static void Insert(List<Script> list, Script s)
    {
        int i = LowerBound(list, s);
        // Equal keys (a script listed again before its old place was taken) go after, as an append would.
        while (i < list.Count && Compare(list[i], s) == 0) i++;
        list.Insert(i, s);
    }

    private static void Remove(List<Script> list, Script s)
    {
        for (int i = LowerBound(list, s); i < list.Count && Compare(list[i], s) == 0; i++)
            if (ReferenceEquals(list[i], s))
            {
                list.RemoveAt(i);
                return;
            }
        throw new InvalidOperationException($"{s.GetType().Name} on '{s.GameObject.Name}' was listed but is not in its list: the script lists are out of order.");
    }

    private void RebuildAll()
    {
        _built = true;
        _rebuild = false;
        _moved.Clear();
        _removed.Clear();
        Rebuilds++;
        ForgetOwnEntries();
        long key = 0;
        _collect.Clear();
        foreach (var root in _scene.RootList) Collect(root, ref key);
        // A stable sort by execution order keeps hierarchy order among equals.
        if (NeedsOrderSort(_collect)) StableSortByOrder(_collect);
        foreach (var s in _collect) ForEachList(s, static (list, x) => list.Add(x));
        _collect.Clear();
    }

    private void Collect(GameObject go, ref long key)
    {
        key += Gap;
        go.OrderKey = key;
        go.OrderPending = false;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Script { IsDestroyed: false, TypeInfo.HasFrameCallback: true } s)
            {
                // Arrived from a scene that has not caught up yet.
                s.ListedIn?.Scripts.UnlistOwn(s);
                s.ListedIn = _scene;
                s.ListKey = key;
                s.ListIndex = i;
                _collect.Add(s);
            }
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].GameObject, ref key);
    }

    private void ForgetOwnEntries()
    {
        Forget(FixedUpdaters);
        Forget(Updaters);
        Forget(LateUpdaters);
        Forget(GuiScripts);

        void Forget(List<Script> list)
        {
            foreach (var s in list)
                if (s.ListedIn == _scene) s.ListedIn = null;
            list.Clear();
        }
    }

    private static bool NeedsOrderSort(List<Script> list)
    {
        foreach (var s in list)
            if (s.TypeInfo.Order != 0) return true;
        return false;
    }

    private static void StableSortByOrder(List<Script> list)
    {
        // Insertion sort is stable and cheap for the mostly-sorted lists this sees.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].TypeInfo.Order > x.TypeInfo.Order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}

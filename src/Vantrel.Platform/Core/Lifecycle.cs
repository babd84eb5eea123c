using System.Buffers;

namespace Vantrel.Platform;

/// <summary>The rules for awake, enable, disable and destroy callbacks as objects and components change state.</summary>
internal static class Lifecycle
{
    public static void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (!go.ActiveInHierarchyFlag) return;
        Awaken(c);
        if (c.CanBeEnabled && !c.IsDestroyed && go.ActiveInHierarchyFlag) Enable(c);
    }

    /// <summary>Recomputes the active-in-hierarchy flag of the tree and runs the callbacks of what changed.</summary>
    public static void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.ActiveInHierarchyFlag)
        {
            // Children of an unchanged parent can still differ (a child whose own flag flipped is handled by its own call).
            return;
        }
        go.ActiveInHierarchyFlag = now;
        var comps = go.ComponentList;
        if (now)
        {
            // Snapshot by index: callbacks may add components, which then handle themselves.
            int count = comps.Count;
            for (int i = 0; i < count && i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !go.ActiveInHierarchyFlag) continue;
                Awaken(c);
                if (c.CanBeEnabled && go.ActiveInHierarchyFlag && !c.IsDestroyed) Enable(c);
            }
        }
        else
        {
            // An OnDisable that switches the object back on has already re-enabled the rest; stop disabling.
            for (int i = 0; i < comps.Count && !go.ActiveInHierarchyFlag; i++)
            {
                var c = comps[i];
                Disable(c);
                // Deactivation ends a script's routines, even those of a script that was disabled before.
                if (c is Script s && !go.ActiveInHierarchyFlag) s.StopAllRoutines();
            }
        }
        // Walk a copy: a child's callbacks may reparent it or its siblings, and a moved child was refreshed by its move.
        var self = go.Transform;
        var children = self.ChildList;
        int n = children.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Transform>.Shared.Rent(n);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++)
                if (snapshot[i].Parent == self) RefreshActivation(snapshot[i].GameObject);
        }
        finally { ArrayPool<Transform>.Shared.Return(snapshot, clearArray: true); }
    }

    public static void RefreshEnabled(Behaviour b)
    {
        if (!b.IsAttached || !b.GameObject.ActiveInHierarchyFlag) return;
        if (b.EnabledFlag)
        {
            Awaken(b);
            if (b.EnabledFlag && !b.IsDestroyed) Enable(b);
        }
        else Disable(b);
    }

    private static void Awaken(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        Invoke(c, static x => x.Awake(), "Awake");
    }

    private static void Enable(Component c)
    {
        if (c.EnableCalled || !c.Awoken) return;
        c.EnableCalled = true;
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (c is Script s && !s.Started && !s.StartQueued && !s.IsDestroyed)
        {
            s.StartQueued = true;
            s.GameObject.Scene?.QueueStart(s);
        }
    }

    private static void Disable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    public static void Invoke(Component c, Action<Component> call, string what)
    {
        var runtime = c.GameObject.Runtime;
        try { call(c); }
        catch (Exception ex) when (!runtime.Options.RethrowScriptExceptions)
        {
            runtime.Log.Error($"{c.GetType().Name}.{what} on '{c.GameObject.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    /// <summary>Destroys a game object tree or one component now.</summary>
    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed || !c.IsAttached) return;
        Disable(c);
        Retire(c);
        var go = c.GameObject;
        go.ComponentList.Remove(c);
        if (c is Script s) ScriptLists.ScriptRemoved(s);
    }

    private static void Retire(Component c)
    {
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        // After OnDestroy, so routines and invokes that it starts end with the script too.
        if (c is Script s)
        {
            s.StopAllRoutines();
            s.GameObject.Runtime.Routines.CancelInvokes(s, null);
        }
    }

    private static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        var scene = go.Scene;
        // Disable the whole tree first, so OnDisable sees a consistent world, then destroy bottom-up.
        if (go.ActiveInHierarchyFlag)
        {
            go.ActiveSelfFlag = false;
            RefreshActivation(go);
        }
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent is not null) parent.ChildList.Remove(go.Transform);
        else scene?.RemoveRoot(go);
        scene?.Scripts.TreeMoved(go);
    }

    private static void DestroyTree(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyTree(children[i].GameObject);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (!c.IsDestroyed) Retire(c);
        }
        go.IsDestroyed = true;
    }

    /// <summary>Moves an object tree into another scene (reparenting across scenes, persistence).</summary>
    public static void MoveTreeToScene(GameObject go, Scene? scene)
    {
        var old = go.Scene;
        go.Scene = scene;
        old?.Scripts.TreeMoved(go);
        scene?.Scripts.TreeMoved(go);
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed) continue;
            // A start still queued in the old scene would be lost if that scene unloads first; the Started flag keeps it single.
            if (c is Script { StartQueued: true, Started: false } s) scene?.QueueStart(s);
            c.OnSceneChanged(old, scene);
        }
        foreach (var c in go.Transform.ChildList) MoveTreeToScene(c.GameObject, scene);
    }
}

/*
 * Compares the order in which the engine updates scripts with the order worked out independently
 * by Expected. Every Ticker adds itself to a shared Log, which is cleared before each compared
 * frame, so the list holds exactly that frame's calls. One test makes seeded random changes and
 * also limits how often the engine rebuilds its list; the other keeps inserting at a single spot
 * until the ordering keys run out.
 */
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

/// <summary>
/// The frame's script lists follow every change to the hierarchy (made, destroyed, reparented, reordered, moved to
/// the persistent scene, scripts added and removed) in the order a full walk would give, without walking again.
/// </summary>
public class ScriptOrderTests
{
    private sealed class Log
    {
        public readonly List<Script> Calls = new();
    }

    private abstract class Ticker : Script
    {
        /// <summary>
        /// Set by the test right after the script is added; Update would fail on null in the first
        /// frame without it.
        /// </summary>
        public Log Log = null!;
        protected internal override void Update() => Log.Calls.Add(this);
    }

    private sealed class Plain : Ticker;

    /// <summary>
    /// Runs before Plain, and Late after it, so a test can tell the execution order from the
    /// hierarchy order.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class Early : Ticker;

    [ExecutionOrder(5)]
    private sealed class Late : Ticker;

    // What a full walk gives: depth first, components in order, then a stable sort by execution order, per scene.
    private static List<Script> Expected(Runtime runtime)
    {
        var all = new List<Script>();
        // Each scene is sorted by itself and then appended, so an Early in a later scene still
        // comes after a Late in an earlier one.
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            var walk = new List<Script>();
            foreach (var root in scene.RootObjects) Walk(root, walk);
            // OrderBy is stable, so scripts of equal order keep their place from the walk.
            all.AddRange(walk.OrderBy(s => s.TypeInfo.Order));
        }
        return all;

        static void Walk(GameObject go, List<Script> into)
        {
            foreach (var c in go.ComponentList)
                if (c is Ticker { IsDestroyed: false, IsActiveAndEnabled: true } t) into.Add(t);
            foreach (var child in go.Transform.ChildList) Walk(child.GameObject, into);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_changes_keep_the_update_order_of_a_full_walk_without_walking_again(int seed)
    {
        using var game = new TestGame();
        var log = new Log();
        // The fixed seed repeats the same changes on every run, so a failure can be reproduced.
        var random = new Random(seed);
        var live = new List<GameObject>();
        GameObject template = null!;
        game.LoadScene("order", _ =>
        {
            // Objects 0, 3, 6 and so on become roots; the others go under a random object made
            // earlier, which gives a hierarchy of mixed depth.
            for (int i = 0; i < 60; i++) live.Add(Make("o" + i, i % 3 == 0 || live.Count == 0 ? null : live[random.Next(live.Count)]));
            template = new GameObject("Template");
            template.AddComponent<Plain>().Log = log;
            var templateChild = new GameObject("Child");
            templateChild.Transform.SetParent(template.Transform, false);
            templateChild.AddComponent<Late>().Log = log;
            // Switched off before the first frame, so the template's own scripts neither update
            // nor appear in the expected list.
            template.SetActive(false);
        });
        GameObject Make(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent is not null) go.Transform.SetParent(parent.Transform, false);
            // Of the four values 0 gives Early, 1 gives Late and the other two Plain, so about
            // half are Plain.
            Ticker t = (random.Next(4)) switch { 0 => go.AddComponent<Early>(), 1 => go.AddComponent<Late>(), _ => go.AddComponent<Plain>() };
            t.Log = log;
            return go;
        }
        GameObject Any() => live[random.Next(live.Count)];

        // The first frame builds the initial lists, so the baseline taken below counts only later
        // rebuilds.
        game.Step();
        var scene = game.Scene;
        int rebuilds = scene.Scripts.Rebuilds;
        for (int frame = 0; frame < 200; frame++)
        {
            // Next excludes its upper bound, so each frame gets one to three changes.
            for (int change = random.Next(1, 4); change > 0; change--)
            {
                switch (random.Next(8))
                {
                    case 0:
                        var made = EngineObject.Instantiate(template, random.Next(2) == 0 ? null : Any().Transform);
                        // The copy comes from an inactive template and has to be switched on to
                        // take part.
                        made.SetActive(true);
                        // The argument true includes scripts on inactive objects, so every script
                        // in the copy has its log before the next frame.
                        foreach (var t in made.GetComponentsInChildren<Ticker>(true)) t.Log = log;
                        live.Add(made);
                        break;
                    case 1 when live.Count > 20:
                        var gone = Any();
                        EngineObject.DestroyImmediate(gone);
                        // Destroying an object takes its descendants along, so every destroyed
                        // entry is dropped, not just the one picked.
                        live.RemoveAll(g => g.IsDestroyed);
                        break;
                    case 2:
                        var child = Any();
                        var parent = random.Next(3) == 0 ? null : Any();
                        // A parent that lies beneath the child would close a loop in the
                        // hierarchy, so that change is skipped.
                        if (parent is null || !parent.Transform.IsChildOf(child.Transform)) child.Transform.SetParent(parent?.Transform, false);
                        break;
                    case 3:
                        Any().Transform.SetSiblingIndex(random.Next(5));
                        break;
                    case 4:
                        live.Add(Make("n" + frame, random.Next(2) == 0 ? null : Any()));
                        break;
                    case 5:
                        // Objects can gather several scripts this way, which also tests the order
                        // of components on one object.
                        Any().AddComponent<Early>().Log = log;
                        break;
                    case 6:
                        if (Any().GetComponent<Ticker>() is { } script) EngineObject.DestroyImmediate(script);
                        break;
                    // Possible only in frames 7, 57, 107 and 157, so that few objects move to the
                    // persistent scene, and then only for roots.
                    case 7 when frame % 50 == 7:
                        var kept = Any();
                        if (kept.Transform.Parent is null) EngineObject.DontDestroyOnLoad(kept);
                        break;
                }
            }
            log.Calls.Clear();
            game.Step();
            // Checked after every frame, so a failure points to the few changes made just before
            // it.
            Assert.Equal(Expected(game.Runtime), log.Calls);
        }
        // Hundreds of changes, few full walks: a gap between two keys runs out only after many inserts in one place.
        Assert.True(scene.Scripts.Rebuilds - rebuilds < 5, $"{scene.Scripts.Rebuilds - rebuilds} full walks");
    }

    [Fact]
    public void Many_objects_made_in_one_place_keep_their_order_when_the_keys_between_two_neighbours_run_out()
    {
        using var game = new TestGame();
        var log = new Log();
        GameObject holder = null!;
        game.LoadScene("gap", _ =>
        {
            holder = new GameObject("Holder");
            // Gives the inserts a neighbour on the far side, so the new keys have to fit into a
            // bounded gap.
            new GameObject("After").AddComponent<Late>().Log = log;
        });
        game.Step();
        var made = new List<Script>();
        // Halving a gap 80 times would need a starting width of 2 to the power 80, more than a
        // 64-bit integer can hold.
        for (int i = 0; i < 80; i++)
        {
            // Each new one goes first among the holder's children, so every insert halves the same gap.
            var go = new GameObject("c" + i);
            go.Transform.SetParent(holder.Transform, false);
            go.Transform.SetAsFirstSibling();
            var p = go.AddComponent<Plain>();
            p.Log = log;
            // Inserted at the front to mirror SetAsFirstSibling, so the newest script is first
            // here as well.
            made.Insert(0, p);
            log.Calls.Clear();
            game.Step();
            Assert.Equal(Expected(game.Runtime), log.Calls);
        }
        // Late has the higher order and comes last, so the first 80 calls are exactly the objects
        // made here.
        Assert.Equal(made, log.Calls.Take(80));
    }
}

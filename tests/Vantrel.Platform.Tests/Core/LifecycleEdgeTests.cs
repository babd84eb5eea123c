/*
 * Runs script callbacks that detach their own object or switch it back on, and checks which
 * scripts end up enabled. Each test builds its objects in a fresh TestGame, sets off the engine's
 * walk through Instantiate or SetActive, and then reads Hook.Live, which the callbacks themselves
 * keep up to date.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

/// <summary>Callbacks that change the hierarchy or the active state while the engine is walking it.</summary>
public class LifecycleEdgeTests
{
    private sealed class Hook : Script
    {
        /// <summary>
        /// On an active object OnEnable has already run inside AddComponent, so a hook assigned
        /// afterwards only sees later switches.
        /// </summary>
        public Action<Hook>? OnEnabled, OnDisabled;
        public bool Live; // between OnEnable and OnDisable
        protected internal override void OnEnable() { Live = true; OnEnabled?.Invoke(this); }
        protected internal override void OnDisable() { Live = false; OnDisabled?.Invoke(this); }
    }

    // Copies drop delegate fields, so the detaching child needs its own type.
    private sealed class DetachOnAwake : Script
    {
        protected internal override void Awake() => Transform.SetParent(null);
    }

    [Fact]
    public void A_child_that_detaches_itself_while_activating_does_not_leave_its_siblings_inactive()
    {
        using var game = new TestGame();
        var template = new Template("spawner");
        template.AddChild("effect").AddComponent<DetachOnAwake>();
        template.AddChild("second").AddComponent<Hook>();
        template.AddChild("third").AddComponent<Hook>();

        var copy = EngineObject.Instantiate(template);
        // "effect" leaves during its Awake. A walk by live index would then go from 0 to 1 while
        // "second" slides down to 0, and would skip it.
        Assert.Equal(["second", "third"], copy.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(copy.Transform.Children, c => Assert.True(c.GameObject.GetComponent<Hook>()!.Live, c.GameObject.Name));
        Assert.True(GameObject.Find("effect")!.ActiveInHierarchy);

        // The same walk runs when an existing parent is switched on.
        copy.SetActive(false);
        var late = new GameObject("late");
        late.Transform.SetParent(copy.Transform);
        late.AddComponent<Hook>();
        var reparent = new GameObject("leaves");
        reparent.Transform.SetParent(copy.Transform);
        // First place matters: when "leaves" detaches, every sibling still to be visited shifts
        // down by one.
        reparent.Transform.SetAsFirstSibling();
        reparent.AddComponent<Hook>().OnEnabled = h => h.Transform.SetParent(null);
        copy.SetActive(true);
        Assert.All(copy.Transform.Children, c => Assert.True(c.GameObject.GetComponent<Hook>()!.Live, c.GameObject.Name));
    }

    [Fact]
    public void Reactivating_from_on_disable_leaves_every_component_enabled()
    {
        using var game = new TestGame();
        var go = new GameObject("stubborn");
        var first = go.AddComponent<Hook>();
        var second = go.AddComponent<Hook>();
        // The hook clears itself first so it acts once, then switches the object on while the
        // outer SetActive(false) is still running.
        first.OnDisabled = h => { h.OnDisabled = null; h.GameObject.SetActive(true); };
        game.Step();

        go.SetActive(false);

        Assert.True(go.ActiveSelf);
        Assert.True(go.ActiveInHierarchy);
        Assert.True(first.Live);
        // The outer deactivation must not carry on and disable this one after the nested
        // activation has won.
        Assert.True(second.Live);
    }
}

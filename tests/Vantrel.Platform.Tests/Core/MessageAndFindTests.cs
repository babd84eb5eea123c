/*
 * Covers the ways of reaching objects without holding a reference: messages by method name,
 * searches by name, tag, type or interface, and layers by name. Two small receiver scripts count
 * the calls that arrive, so a test can tell who was reached and how often. The search test mixes
 * active and inactive objects to show which lookups skip the inactive ones.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Core;

public interface IUsable { void Use(); }

public class MessageAndFindTests
{
    private sealed class Receiver : Script, IUsable
    {
        public int Uses;
        public int Damage;
        public void UseObject() => Uses++;
        public void ApplyDamage(int amount) => Damage += amount;
        /// <summary>
        /// Adds 100 rather than 1, so a message that ended up here instead of in UseObject would
        /// show in the count.
        /// </summary>
        public void Use() => Uses += 100;
    }

    private sealed class Other : Script
    {
        public int Uses;
        /// <summary>
        /// Private on purpose: a message finds its method by name whatever its visibility.
        /// </summary>
        private void UseObject() => Uses++;
    }

    [Fact]
    public void Messages_reach_every_component_including_disabled_and_need_no_receiver()
    {
        using var game = new TestGame();
        var go = new GameObject("door");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        o.Enabled = false;
        go.SendMessage("UseObject");
        go.SendMessage("ApplyDamage", 15);
        // Passes if nothing is thrown; a message that no component handles is ignored.
        go.SendMessage("NoSuchMethod");
        Assert.Equal(1, r.Uses);
        Assert.Equal(1, o.Uses);
        Assert.Equal(15, r.Damage);
    }

    [Fact]
    public void Broadcast_goes_down_and_upwards_goes_up()
    {
        using var game = new TestGame();
        var root = new GameObject("root").AddComponent<Receiver>();
        var mid = new GameObject("mid").AddComponent<Receiver>();
        var leaf = new GameObject("leaf").AddComponent<Receiver>();
        mid.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(mid.Transform);
        mid.BroadcastMessage("UseObject");
        // The object that broadcasts receives the message too; its parent does not.
        Assert.Equal((0, 1, 1), (root.Uses, mid.Uses, leaf.Uses));
        mid.SendMessageUpwards("UseObject");
        // Going upwards again includes the sender, so mid goes from 1 to 2 and root from 0 to 1,
        // while leaf stays at 1.
        Assert.Equal((1, 2, 1), (root.Uses, mid.Uses, leaf.Uses));
    }

    [Fact]
    public void Find_by_name_tag_type_and_interface_respects_inactive()
    {
        using var game = new TestGame();
        var a = new GameObject("Key") { Tag = "Grab" };
        a.AddComponent<Receiver>();
        var hidden = new GameObject("Hidden") { Tag = "Grab" };
        hidden.AddComponent<Receiver>();
        hidden.SetActive(false);
        var child = new GameObject("Arm");
        child.Transform.SetParent(a.Transform);

        Assert.Same(a, GameObject.Find("Key"));
        // A slash walks from parent to child, so this finds "Arm" under "Key".
        Assert.Same(child, GameObject.Find("Key/Arm"));
        Assert.Null(GameObject.Find("Hidden"));
        // Both objects carry the tag, but the inactive one is left out, as in the search by name.
        Assert.Single(GameObject.FindGameObjectsWithTag("Grab"));
        Assert.Single(EngineObject.FindObjectsOfType<Receiver>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Receiver>(includeInactive: true).Count);
        Assert.NotNull(a.GetComponent<IUsable>());
        // The child has no receiver of its own, so the search climbs to its parent and matches by
        // interface.
        Assert.Same(a.GetComponent<Receiver>(), child.GetComponentInParent<IUsable>());
    }

    [Fact]
    public void Layers_and_masks_by_name()
    {
        using var game = new TestGame();
        game.Runtime.Layers.Define(8, "Interact");
        // An unknown name adds no layer to the mask and is reported as a warning; the known names
        // still count.
        var mask = LayerMask.GetMask("Interact", "Default", "Nope");
        Assert.True(mask.Contains(8));
        Assert.True(mask.Contains(0));
        Assert.False(mask.Contains(5));
        Assert.Equal(8, LayerMask.NameToLayer("Interact"));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameObject("x").Layer = 32);
    }
}

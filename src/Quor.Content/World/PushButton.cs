using System.Numerics;
using Quor.Content.Player;
using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;

namespace Quor.Content.World;

/// <summary>A small push button on a machine: the look ray's use runs its action; its prompt names the use and the machine.</summary>
public static class PushButton
{
    /// <summary>The least box the look ray can find on a small key.</summary>
    public static readonly Vector3 LeastCollider = new(0.03f, 0.025f, 0.02f);

    /// <summary>
    /// Makes the button at a local point of the parent (the world when null), its cap of the size; its collider is
    /// the cap grown to <see cref="LeastCollider"/> unless given.
    /// </summary>
    public static GameObject Build(GameObject? parent, string name, Vector3 localAt, Vector3 size, Material look, string use, string title, Action press, Vector3? collider = null)
    {
        var button = new GameObject(name) { Layer = GameLayers.Interact };
        if (parent is not null) button.Transform.SetParent(parent.Transform, false);
        button.Transform.LocalPosition = localAt;
        button.AddComponent<BoxCollider>().Size = collider ?? Vector3.Max(size, LeastCollider);
        Visuals.Piece(null, button, "Cap", PrimitiveType.Cube, look, Vector3.Zero, size);
        var events = button.AddComponent<InteractEvents>();
        events.InteractType = InteractEvents.Type.Event;
        events.InteractEvent.AddListener(press);
        var info = button.AddComponent<UIObjectInfo>();
        info.useText = use;
        info.objectTitle = title;
        return button;
    }
}

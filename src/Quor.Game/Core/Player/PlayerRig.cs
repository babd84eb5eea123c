using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Finds the parts of the player's rig.</summary>
public static class PlayerRig
{
    /// <summary>The main camera's object under the player, else the scene's first object tagged "MainCamera".</summary>
    public static Transform? MainCamera(GameObject player)
    {
        var found = Tagged(player.Transform, "MainCamera");
        return found ?? GameObject.FindWithTag("MainCamera")?.Transform;
    }

    private static Transform? Tagged(Transform t, string tag)
    {
        if (t.GameObject.CompareTag(tag)) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Tagged(t.GetChild(i), tag) is { } found) return found;
        return null;
    }
}

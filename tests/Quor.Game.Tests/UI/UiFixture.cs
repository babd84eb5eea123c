using Vantrel.Platform;

namespace Quor.Game.Tests.UI;

/// <summary>Small UI trees for fader tests: a box with an image, a text and an icon image under it.</summary>
internal static class UiFixture
{
    public static (GameObject Box, Image Background, Text Label, Image Icon) Box(string name = "Box")
    {
        var box = GameObject.Create<RectTransform>(name);
        var background = box.AddComponent<Image>();
        background.Color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var label = Child(box, "Label").AddComponent<Text>();
        label.Color = new Color(1f, 0.5f, 0f, 1f);
        var icon = Child(box, "Icon").AddComponent<Image>();
        return (box, background, label, icon);
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var child = GameObject.Create<RectTransform>(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

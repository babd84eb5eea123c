using System.Numerics;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Kit;

/// <summary>Clicks an on-screen button as a player does: the pointer onto its middle, a left click, and the frames it takes.</summary>
internal static class ButtonPointer
{
    /// <summary>Moves the pointer onto the button, clicks it and runs until the click has been played.</summary>
    public static void Click(TestGame game, ScriptedInputSource input, GameObject button)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)button.Transform).GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        input.Play(InputScript.Create().Pointer(centre.X, centre.Y).Wait(2).Click().Wait(2).Build());
        game.RunUntil(() => input.IsFinished, 60, "clicking " + button.Name);
    }
}

using Quor.Content.Data;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Content.Diagnostics;

/// <summary>
/// A careless player's input, generated from a seed so a run can be repeated: walking, running, looking, crouching,
/// jumping, leaning, using, picking up, throwing, firing, the flashlight and reloading by the game's default bindings;
/// the inventory opened, clicked about in and closed; pauses opened and closed; hand items switched with 1 to 4.
/// </summary>
public static class RandomPlayer
{
    private static readonly string[] Walks = ["Forward", "Forward", "Forward", "Backward", "Left", "Right"];
    private static readonly string[] Presses = ["Jump", "Crouch", "Prone", "LeanLeft", "LeanRight", "Use", "Use", "Pickup", "Throw", "Flashlight", "Reload"];
    private static readonly KeyCode[] HandItems = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4];

    /// <summary>A script of at least <paramref name="frames"/> frames.</summary>
    public static InputScript Script(int frames, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var keys = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (var entry in InputScriptableAsset.Load(new Logger()).inputMap) keys[entry.InputName] = entry.DefaultKey;
        KeyCode Key(string action) => keys.TryGetValue(action, out var k) ? k : throw new InvalidOperationException($"The binding table has no \"{action}\".");

        var random = new Random(seed);
        var script = InputScript.Create();
        long t = 0;
        while (t < frames)
        {
            int span = random.Next(10, 240);
            switch (random.Next(12))
            {
                case 0:
                case 1:
                case 2:
                    script.Hold(Key(Walks[random.Next(Walks.Length)]), span);
                    break;
                case 3:
                    script.Hold(Key("Forward"), span).Hold(Key("Run"), span);
                    break;
                case 4:
                case 5:
                    script.Look(random.Next(-900, 900), random.Next(-200, 200), span);
                    break;
                case 6:
                case 7:
                    script.Press(Key(Presses[random.Next(Presses.Length)]));
                    span = random.Next(1, 60);
                    break;
                case 8:
                    // Fire or aim a moment.
                    script.Hold(random.Next(2) == 0 ? Key("Fire") : Key("Zoom"), Math.Min(span, 40));
                    break;
                case 9:
                    // The inventory: open it, move the pointer over the slots, click a few, close it.
                    script.Press(Key("Inventory")).Wait(5);
                    for (int i = random.Next(1, 5); i > 0; i--)
                        script.Pointer(random.Next(0, 1280), random.Next(0, 720)).Wait(2).Click(random.Next(2)).Wait(random.Next(2, 20));
                    script.Press(Key("Inventory"));
                    span = 5;
                    break;
                case 10:
                    // A pause, opened and closed with the key.
                    script.Press(KeyCode.Escape).Wait(random.Next(5, 60)).Press(KeyCode.Escape);
                    span = 5;
                    break;
                default:
                    script.Press(HandItems[random.Next(HandItems.Length)]);
                    span = random.Next(5, 60);
                    break;
            }
            script.Wait(span);
            t += span;
        }
        return script.Build("random-player-" + seed);
    }
}

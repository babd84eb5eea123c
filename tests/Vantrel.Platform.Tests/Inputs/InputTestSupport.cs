/*
 * Drives an InputSystem by hand, one frame at a time, so that tests can state what a source
 * reports and read what comes out. InputRig.Step queues a fill on the manual source and begins the
 * next frame; when the system polls, the source takes the oldest fill and applies it to the frame.
 * FrameState.Of then flattens the system's answers into a value that compares by content, so two
 * runs can be checked for equality.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Vantrel.Platform.Tests.Inputs;

/// <summary>A source whose frames the test writes: <c>source.Next = f => f.AddKeyDown(KeyCode.E)</c>, then step.</summary>
internal sealed class ManualInputSource : IInputSource
{
    private readonly Queue<Action<InputFrame>> _frames = new();

    public void Then(Action<InputFrame> fill) => _frames.Enqueue(fill);

    public void Poll(InputFrame frame)
    {
        if (_frames.TryDequeue(out var fill)) fill(frame);
    }
}

/// <summary>Steps an input system frame by frame.</summary>
internal sealed class InputRig
{
    public static readonly Vector2 Screen = new(1280, 720);

    public InputRig(IInputSource? source = null, float dt = 1f / 60f, Vector2? screen = null)
    {
        Manual = new ManualInputSource();
        // The system reads Manual only when no source is passed, so fills given to Step reach it
        // only then.
        System = new InputSystem(source ?? Manual);
        Dt = dt;
        ScreenSize = screen ?? Screen;
    }

    public ManualInputSource Manual { get; }

    public InputSystem System { get; }

    public float Dt { get; }

    public Vector2 ScreenSize { get; }

    /// <summary>
    /// Starts at -1 because Step increments first: the first frame begun is number 0.
    /// </summary>
    public int Frame { get; private set; } = -1;

    /// <summary>Queues what the source reports in the next frame, then takes that frame.</summary>
    public InputSystem Step(Action<InputFrame>? fill = null)
    {
        // Fills leave in the order they came, so one queued earlier through Manual.Then is played
        // before this one.
        if (fill is not null) Manual.Then(fill);
        else Manual.Then(_ => { });
        Frame++;
        System.BeginFrame(Frame, Dt, ScreenSize);
        return System;
    }
}

/// <summary>Everything the input system reports in one frame, for comparing runs.</summary>
internal readonly record struct FrameState(string Keys, Vector2 Position, Vector2 Delta, Vector2 Scroll, string Text, int Touches)
{
    public static FrameState Of(InputSystem input)
    {
        var keys = new System.Text.StringBuilder();
        foreach (var key in KeyNames.All)
        {
            if (key == KeyCode.None) continue;
            var held = input.GetKey(key);
            var down = input.GetKeyDown(key);
            var up = input.GetKeyUp(key);
            // Idle keys are left out. A key held and newly down adds "E+v ", one that is only
            // released adds "E^ ".
            if (!held && !down && !up) continue;
            keys.Append(KeyNames.Name(key)).Append(held ? "+" : "").Append(down ? "v" : "").Append(up ? "^" : "").Append(' ');
        }
        return new FrameState(keys.ToString(), input.MousePosition, input.MouseDelta, input.MouseScrollDelta, input.InputString, input.TouchCount);
    }
}

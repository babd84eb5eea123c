/*
 * Plays scripted gamepad input through the player, and checks that a recorded walk can be
 * replayed. The replay test runs two worlds one after the other: the first records input at uneven
 * frame times, the second plays the recording and must end at the same place.
 */
using System.Numerics;
using Quor.Game.Core;
using Vantrel.Platform;

namespace Quor.Game.Tests.Core.Player;

public class PlayerGamepadTests
{
    private sealed class UseCounter : Script
    {
        public int Uses;
        protected override void Update()
        {
            // The binding is looked up on each frame, and a missing controller simply counts
            // nothing.
            var bindings = InputController.Instance;
            if (bindings is not null && Vantrel.Platform.Input.GetKeyDown(bindings.GetInput("Use"))) Uses++;
        }
    }

    [Fact]
    public void The_player_walks_looks_jumps_and_uses_with_a_virtual_gamepad()
    {
        using var w = new PlayerWorld(withManager: true);
        var uses = w.Player.AddComponent<UseCounter>();
        var start = w.Position;
        float yaw = Quat.ToEuler(w.Player.Transform.Rotation).Y;

        w.Run(InputScript.Create().Gamepad("Virtual Pad").Stick(0, 0, 1).Wait(90).Stick(0, 0, 0).Wait(30));
        var walked = w.Position - start;
        Assert.True(walked.Z > 2f && MathF.Abs(walked.X) < 0.2f, $"walked {walked}");

        w.Run(InputScript.Create().Stick(1, 1, 0).Wait(30).Stick(1, 0, 0).Wait(5));
        // DeltaAngle gives the shortest signed turn, so a yaw that passes 360 degrees still reads
        // correctly.
        float turned = Mathf.DeltaAngle(yaw, Quat.ToEuler(w.Player.Transform.Rotation).Y);
        Assert.InRange(turned, 60f, 90f); // 150 degrees a second for half a second, past the dead zone

        w.Play(InputScript.Create().Press(KeyCode.GamepadSouth).Wait(5));
        w.Game.RunUntil(() => !w.Controller.grounded, 20, "the jump leaves the ground");
        w.Settle();

        w.Run(InputScript.Create().Press(KeyCode.GamepadWest).Wait(3));
        Assert.Equal(1, uses.Uses);
        Assert.True(w.Game.LogSink.Contains(LogLevel.Info, "Gamepad \"Virtual Pad\" connected"));
    }

    [Fact]
    public void A_walk_recorded_at_a_window_s_uneven_frame_times_replays_headless_to_the_same_place()
    {
        var walk = InputScript.Create().Hold(KeyCode.W, 100).Look(120, 0, 40).Wait(40).Hold(KeyCode.D, 50).Wait(80).Build();
        Vector3 recordedEnd;
        string recording;
        // Assigned by the wrapInput callback while the world is being built.
        InputRecorder recorder = null!;
        using (var window = new PlayerWorld(wrapInput: s => recorder = new InputRecorder(s)))
        {
            window.Input.Play(walk);
            // A window's frames wander around the display's rate.
            for (int f = 0; !window.Input.IsFinished; f++)
            {
                // One frame in three lasts about 26.7 ms and the others about 13.3 ms.
                window.Game.Host.FrameTime = 1.0 / 60.0 * (f % 3 == 0 ? 1.6 : 0.8);
                window.Game.Step();
            }
            recordedEnd = window.Position;
            recording = recorder.ToScript();
        }
        // Without frame times in the recording, the replay would run at a steady rate and could
        // pass for the wrong reason or drift.
        Assert.Contains("dt ", recording);

        using var replay = new PlayerWorld();
        replay.Input.Play(InputScript.Parse(recording, "walk.input"));
        replay.Game.RunUntil(() => replay.Input.IsFinished, 2000, "the recording plays out");
        Assert.True(Vector3.Distance(recordedEnd, replay.Position) < 0.01f, $"recorded {recordedEnd}, replayed {replay.Position}");
    }
}

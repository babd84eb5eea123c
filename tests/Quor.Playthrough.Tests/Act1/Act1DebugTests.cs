/*
 * Plays the act's steps as far as the yard and prints a trace instead of asserting, with a line on
 * the grandmother and the player every 60 frames.
 */
namespace Quor.Playthrough.Tests.Act1;

public class Act1DebugTests
{
    [Fact]
    public void Debug()
    {
        using var run = new Act1Run();
        var rt = run.Walk.Game.Runtime;
        int frame = 0;
        // Subscribed once the run is built, so the menu, loading and start-up frames are not
        // traced.
        rt.Loop.FrameCompleted += () =>
        {
            if (++frame % 60 != 0) return;
            var her = run.Manager.Npc[0];
            Console.WriteLine($"T {frame / 60} her {her.Mode} {her.Transform.Position} me {run.Walk.Feet} hp {run.Walk.Player.GetComponent<Quor.Game.Core.HealthManager>()!.Health}");
        };
        // An exception from a step ends the walk and is printed, cut to 300 characters.
        try
        {
            run.DoTutorial(); Console.WriteLine("S tutorial done");
            run.OutOfTheAttic(); Console.WriteLine("S down " + string.Join(",", run.Waits));
            run.TheNightstand(); Console.WriteLine("S nightstand");
            run.ThePage(); Console.WriteLine("S page");
            run.UnderTheBed(); Console.WriteLine("S bed");
            run.TheTin(); Console.WriteLine("S tin " + string.Join(",", run.Waits));
            run.OutTheBackDoor(); Console.WriteLine("S out");
        }
        catch (Exception e) { Console.WriteLine("X " + e.Message[..Math.Min(300, e.Message.Length)]); }
    }
}

using Quor.Game.Puzzles.Devices;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

public class BreifCaseTests
{
    [Fact]
    public void Each_lock_lights_with_its_three_slots_goes_dark_when_one_leaves_and_all_six_open_the_lid_a_second_later()
    {
        using var game = new TestGame();
        BreifCase box = null!;
        Material shut = new("Shut"), lit = new("Lit");
        game.LoadScene("case", _ =>
        {
            box = new GameObject("Case").AddComponent<BreifCase>();
            box.normalMaterial = shut;
            box.HighlightMaterial = lit;
            box.leftLock = new GameObject("Left").AddComponent<MeshRenderer>();
            box.rightLock = new GameObject("Right").AddComponent<MeshRenderer>();
            box.path = new GameObject("Ladder");
            box.path.SetActive(false);
            box.briefCap = new GameObject("Lid").AddComponent<Animator>();
            box.briefCap.Enabled = false;
        });
        game.Step(1);
        for (int i = 0; i < 3; i++) box.SetSlot(i, true);
        game.Step(1);
        Assert.Equal((lit, shut), (box.leftLock!.SharedMaterial, box.rightLock!.SharedMaterial));
        box.SetSlot(1, false);
        game.Step(1);
        Assert.Same(shut, box.leftLock.SharedMaterial);
        Assert.False(box.isMatchedLeft);
        for (int i = 0; i < BreifCase.Slots; i++) box.SetSlot(i, true);
        game.Step(1);
        Assert.False(box.isActive);
        Assert.False(box.path!.ActiveSelf);
        game.StepSeconds(1.1);
        Assert.True(box.path.ActiveSelf);
        Assert.True(box.briefCap!.Enabled);
        Assert.Equal("solved", box.PuzzleState);
        // A slot that does not exist is a warning, not a crash.
        box.SetSlot(6, true);
        Assert.Contains(game.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no slot 6"));
    }
}

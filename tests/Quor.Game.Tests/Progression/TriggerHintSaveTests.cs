/*
 * Plays a hint volume through a save to Save0.sav and a load from it, to show that the fired state
 * travels in the file and stops a second showing.
 */
using System.Numerics;
using Quor.Game.Progression;
using Quor.Game.Tests.Persistence.Saves;
using Vantrel.Platform;

namespace Quor.Game.Tests.Progression;

/// <summary>A hint that fired keeps silent after the save where it fired is loaded.</summary>
public sealed class TriggerHintSaveTests : IDisposable
{
    private readonly SaveSceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_fired_hint_is_saved_and_after_the_load_the_player_walking_in_again_shows_nothing()
    {
        _f.Extra = scene =>
        {
            if (scene.Name != SaveSceneFixture.Room) return;
            // Around the player's start, so it fires on the first physics step.
            var go = new GameObject("HintVolume");
            go.Transform.Position = new Vector3(0f, 1f, -3f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 3f, 3f);
            box.IsTrigger = true;
            go.AddComponent<TriggerHint>().Hint = "Press {Jump} to climb.";
        };
        _f.Load();
        var hint = SaveSceneFixture.FindAny("HintVolume")!.GetComponent<TriggerHint>()!;
        _f.Game.Step(3);
        Assert.True(hint.isShown);
        Assert.Equal("Press Space to climb.", _f.Manager.HintText!.Content);
        _f.Handler.SaveGame(true);
        _f.Flush();
        Assert.Contains("\"isShown\": true", _f.Document("Save0.sav").ToString());

        _f.Load(state: 1, saveName: "Save0.sav");
        // The load built a new volume through the same callback, so the component has to be looked
        // up again.
        hint = SaveSceneFixture.FindAny("HintVolume")!.GetComponent<TriggerHint>()!;
        // Blanked so that a second showing would put text back. The flag alone can't tell, since
        // the load itself restores it to true.
        _f.Manager.HintText!.Content = "";
        _f.Game.Step(10);
        Assert.True(hint.isShown);
        Assert.Equal("", _f.Manager.HintText.Content);
        _f.Game.AssertNoErrorsBut(SaveSceneFixture.StartUpErrors);
    }
}

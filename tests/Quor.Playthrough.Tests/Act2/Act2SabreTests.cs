/*
 * Plays the sabre's side of the hidden room: the Cabinet Key is fetched from the sideboard, the
 * cupboard door is used with it, a cut scene runs, and the sabre is taken. The statue preference
 * set at the start makes the bookcase slide, which the test waits out before going to the
 * cupboard.
 */
using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.HandItems;
using Quor.Game.Interaction.Dynamic;
using Quor.Game.Progression;
using Vantrel.Platform;
using static Quor.Playthrough.Tests.Act2.Act2Game;

namespace Quor.Playthrough.Tests.Act2;

public class Act2SabreTests
{
    [Fact]
    public void The_cabinet_key_opens_the_glass_cupboard_on_the_sabre_with_its_glimpse_of_the_grandmother_and_the_sabre_comes_to_hand()
    {
        // Back from Statue Hall: the bookcase slides aside as the study comes in sight.
        using var g = new Act2Game(before: rt => rt.Preferences.SetInt(ActiveSword.StatueSolvedPref, 1));
        var sideboard = Find("Sideboard").GetComponentInChildren<DynamicObject>()!;
        g.Pull(sideboard, new Vector3(16.2f, 0f, 1.7f));
        g.Take(Act2Props.CabinetKey, new Vector3(16.2f, 0f, 1.7f));
        g.Game.StepSeconds(ActiveSword.SlideTime);

        var door = Find("Cupboard door");
        // Only 5 frames follow the key press, so the cut scene is checked just after it starts.
        g.Use(door, new Vector3(1.3f, 0f, 11.2f), 5);
        var cut = Find("Sabre cut scene").GetComponent<CutScene>()!;
        Assert.True(cut.IsPlaying, "the glimpse of the grandmother plays");
        g.Game.StepSeconds(1);
        Assert.False(g.Player.ActiveSelf);
        Assert.True(Find("Grandmother looking up").ActiveInHierarchy);
        // The limit is 360 frames, six seconds at the default frame time of 1/60.
        g.Game.RunUntil(() => !cut.IsPlaying && g.Player.ActiveSelf, 60 * 6, "the cut scene ends");

        Assert.False(g.Inventory.CheckItemInventory(Act2Props.CabinetKey));
        Assert.Equal(1, g.Game.Runtime.Preferences.GetInt(SideEntries.StatueHall));
        Assert.True(g.Done(Act2Scene.DollsSecret));
        Assert.Equal(0, door.Layer);
        g.Take(SideEntries.Sabre, new Vector3(1.3f, 0f, 11.2f));
        g.Game.AssertNoErrors();
    }
}

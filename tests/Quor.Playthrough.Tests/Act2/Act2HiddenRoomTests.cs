/*
 * Checks that navigation from the study into the hidden room follows the bookcase: the path is
 * only partial at the start and complete after the slide. The StatueSolvedPref preference is set
 * before the scene starts.
 */
using System.Numerics;
using Quor.Content.Scenes.Act2;
using Quor.Game.HandItems;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act2;

public class Act2HiddenRoomTests
{
    [Fact]
    public void Once_the_bookcase_has_slid_aside_the_navigation_reaches_into_the_hidden_room()
    {
        // Back from Statue Hall: the bookcase slides aside and the open one stands in its place.
        using var g = new Act2Game(before: rt => rt.Preferences.SetInt(ActiveSword.StatueSolvedPref, 1));
        var navigation = g.Game.Scene.System<NavigationSystem>();
        var study = new Vector3(4f, 0f, 11.5f);
        var hidden = HiddenRoom.Find.Centre with { Y = 0f };
        var path = new NavPath();
        navigation.CalculatePath(study, hidden, path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        g.Game.StepSeconds(ActiveSword.SlideTime + 1f);
        navigation.CalculatePath(study, hidden, path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(navigation.RebakeCount > 0);
        // The opening has to reach the navigation through a rebake, so the count of bakes stays at
        // the first one.
        Assert.Equal(1, navigation.BakeCount);
        g.Game.AssertNoErrors();
    }
}

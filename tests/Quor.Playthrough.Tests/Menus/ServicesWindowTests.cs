/*
 * Starts the program three times as a separate process on one temporary data folder, and judges
 * screenshots by the colour statistics of chosen regions. The first run pictures the consent
 * question, the second answers it, and the third opens the tutorial scene, falls into the pit and
 * clicks the watch button. That folder is what links the runs, so their order matters. Each exit
 * code is checked before the run's result is used, so a crash is reported with the program's own
 * error text.
 */
using Quor.Content.Scenes.TutorialTest;
using Quor.Content.Services;
using Quor.Playthrough.Tests.Desktop;
using Vantrel.Platform.Raylib.Tests.Kit;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.Menus;

/// <summary>The consent question of a first start and the sponsor clip of the revive offer, as the window draws them.</summary>
[Collection(DeviceCollection.Name)]
public class ServicesWindowTests
{
    [WindowFact]
    public void The_first_start_asks_for_consent_and_the_revive_offers_watch_plays_the_ferry_clip_with_its_count_down()
    {
        using var temp = new TempFolder("quor-services-");
        var consentShot = Path.Combine(temp.Path, "consent.png");
        var run = QuorProcess.Run(["--frames", "30", "--screenshot", consentShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var consent = Picture.Read(consentShot);
        // Region bounds are fractions of the picture: left, top, right, bottom. The outside patch
        // is the yardstick, so text must vary clearly more than the background does.
        var title = consent.Region(0.36, 0.33, 0.64, 0.4);
        var text = consent.Region(0.3, 0.43, 0.7, 0.55);
        var outside = consent.Region(0.02, 0.05, 0.2, 0.25);
        Assert.True(title.Redness > 8 && title.Deviation > outside.Deviation + 10, $"title {title}, outside {outside}: the dialog's title is not drawn");
        Assert.True(text.Deviation > outside.Deviation + 10, $"text {text}: the question is not drawn");

        // Answer No (headless), then fall into the tutorial room's pit and watch.
        var no = Path.Combine(temp.Path, "no.input");
        // The pointer is placed two frames before the click. The waits add up to 22 frames, which
        // fits in the run's 30.
        File.WriteAllText(no, $"wait 10\npointer {AdsController.ConsentNo.X} {AdsController.ConsentNo.Y}\nwait 2\nclick Mouse0\nwait 10\n");
        run = QuorProcess.Run(["--headless", "--frames", "30", "--input", no, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var fall = Path.Combine(temp.Path, "fall.input");
        // A hold does not block the script: the 190-frame wait covers the 150 frames of D and the
        // fall. The click comes near frame 202 of 260, leaving the clip time to be on screen.
        File.WriteAllText(fall, $"wait 10\nhold D 150\nwait 190\npointer {TutorialTestScene.WatchButton.X} {TutorialTestScene.WatchButton.Y}\nwait 2\nclick Mouse0\nwait 30\n");
        var clipShot = Path.Combine(temp.Path, "clip.png");
        run = QuorProcess.Run(["--scene", TutorialTestScene.Name, "--frames", "260", "--input", fall, "--screenshot", clipShot, "--data-dir", temp.Path]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
        var clip = Picture.Read(clipShot);
        var sky = clip.Region(0.7, 0.2, 0.9, 0.35);
        var dawn = clip.Region(0.1, 0.4, 0.6, 0.55);
        var brand = clip.Region(0.05, 0.08, 0.42, 0.17);
        var count = clip.Region(0.93, 0.035, 0.975, 0.1);
        Assert.True(sky.Blue > sky.Red && dawn.Redness > 30, $"sky {sky}, dawn {dawn}: the ferry's dawn is not drawn");
        Assert.True(brand.Deviation > sky.Deviation + 20, $"brand {brand}: the clip's name is not drawn");
        Assert.True(count.Redness > 4 && count.Deviation > 20, $"count {count}: the count-down is not drawn");
    }
}

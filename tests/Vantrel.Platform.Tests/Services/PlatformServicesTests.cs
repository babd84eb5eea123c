using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Services;

public class PlatformServicesTests
{
    [Fact]
    public void A_headless_run_hands_pages_to_the_recording_browser_and_refuses_what_is_not_a_web_address()
    {
        using var game = new TestGame();
        var browser = Assert.IsType<RecordingBrowser>(game.Runtime.Platform.Browser);
        Assert.True(browser.Open("https://example.org/quor?from=menu"));
        // These are an empty text, two schemes other than http and https, something that looks
        // like a command-line option, and a host without a scheme. Open has to return false for
        // each of them.
        foreach (var bad in (string[])["", "file:///etc/passwd", "javascript:alert(1)", "--help", "example.org"])
            Assert.False(browser.Open(bad), bad);
        // The refused addresses must leave no trace, so the list still holds just the one good
        // address.
        Assert.Equal(["https://example.org/quor?from=menu"], browser.Opened);

        browser.Available = false;
        Assert.False(browser.Open("https://example.org/"));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "No web browser could be started"));
    }

    [Fact]
    public void The_system_browser_without_an_opener_says_so_instead_of_failing()
    {
        using var game = new TestGame();
        // A findProgram that finds nothing gives the same result on any machine, whatever is
        // installed there.
        var browser = new SystemBrowser(game.Runtime.Log, opener: "quor-no-such-opener", findProgram: _ => null);
        Assert.False(browser.Open("https://example.org/"));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "'quor-no-such-opener' is not installed"));
    }

    [Fact]
    public async Task The_system_browser_passes_the_address_as_one_argument_never_through_a_shell()
    {
        // The fake opener is a /bin/sh script and SetUnixFileMode throws on Windows, so the test
        // ends early there.
        if (OperatingSystem.IsWindows()) return;
        using var game = new TestGame();
        var opener = Path.Combine(game.DataRoot, "fake-opener");
        var seen = Path.Combine(game.DataRoot, "seen.txt");
        Directory.CreateDirectory(game.DataRoot);
        await File.WriteAllTextAsync(opener, $"#!/bin/sh\nprintf '%s|%s' \"$#\" \"$1\" > '{seen}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var browser = new SystemBrowser(game.Runtime.Log, opener);
        // A shell would act on the &, the $(...) and the semicolon, so the address arrives whole
        // only if no shell reads it.
        const string url = "https://example.org/a?b=1&c=$(touch%20x);d";
        Assert.True(browser.Open(url));
        // Waiting for exit code 0 makes sure the script has finished writing seen.txt before it is
        // read.
        Assert.Equal(0, await browser.LastLaunch!.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal("1|" + new Uri(url).AbsoluteUri, await File.ReadAllTextAsync(seen));
    }

    [Fact]
    public void The_calendar_follows_the_frame_clock_and_the_screen_request_is_logged_once()
    {
        using var game = new TestGame();
        var calendar = Assert.IsType<FrameWallClock>(game.Runtime.Platform.WallClock);
        var start = calendar.UtcNow;
        Assert.Equal(FrameWallClock.DefaultStart, start);
        game.Step(); // the first frame starts the clock
        game.StepSeconds(2);
        // The last argument is a number of decimals, so 2.0 seconds has to match to three places.
        Assert.Equal(2.0, (calendar.UtcNow - start).TotalSeconds, 3);
        calendar.Offset = TimeSpan.FromDays(1);
        Assert.Equal(DateTimeKind.Local, calendar.Now.Kind);
        // The offset is added on top of the running clock: one day plus the 2 seconds already
        // stepped is more than 24 hours.
        Assert.True(calendar.UtcNow - start > TimeSpan.FromHours(24));

        var screen = game.Runtime.Platform.Screen;
        screen.KeepAwake = true;
        screen.KeepAwake = true;
        // KeepAwake was set to true twice, but only a change may log, so exactly one entry is
        // expected.
        Assert.Single(game.LogSink.Entries, e => e.Message.Contains("keep the screen awake"));
    }

    [Fact]
    public void Hiding_a_file_marks_it_where_the_platform_can_and_leaves_missing_files_alone()
    {
        using var game = new TestGame();
        Directory.CreateDirectory(game.DataRoot);
        var file = Path.Combine(game.DataRoot, "_NextSceneData.sav");
        File.WriteAllText(file, "{}");
        var recorder = Assert.IsType<RecordingFileHider>(game.Runtime.Platform.Files);
        Assert.True(recorder.Hide(file));
        Assert.False(recorder.Hide(file + ".missing"));
        Assert.Equal([file], recorder.Hidden);

        var system = new SystemFileHider(game.Runtime.Log);
        // The system hider reports success on Windows alone. Elsewhere it returns false, and in
        // both cases the file has to stay under its name.
        Assert.Equal(OperatingSystem.IsWindows(), system.Hide(file));
        Assert.True(File.Exists(file)); // the name the save format fixes stays
    }

    [Fact]
    public void The_fake_downloads_serve_from_memory_at_once()
    {
        using var game = new TestGame();
        var fake = Assert.IsType<FakeHttpDownloader>(game.Runtime.Platform.Downloads);
        fake.Serve("https://cdn.example/pack", [1, 2, 3]);
        fake.Refuse("https://cdn.example/locked", 401);
        // The fake operation is complete when Download returns, so nothing is awaited here.
        var ok = fake.Download("https://cdn.example/pack");
        Assert.True(ok.IsDone && ok.Succeeded);
        Assert.Equal([1, 2, 3], ok.Data);
        var locked = fake.Download("https://cdn.example/locked");
        Assert.Equal(401, locked.StatusCode);
        Assert.Contains("HTTP 401", locked.Error);
    }
}

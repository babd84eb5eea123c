/*
 * Checks the command line parser both ways: a full set of valid options gives one DesktopOptions
 * and no error, while a bad line gives no options and an error naming the cause.
 */
using Quor.Desktop.CommandLine;

namespace Quor.Playthrough.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (o, error) = CommandLineParser.Parse([
            "--headless", "--dt", "0.02", "--scene", "Sandbox", "--frames", "600", "--input", "in.txt", "--record", "rec.txt",
            "--report", "r.json", "--screenshot", "s.png", "--data-dir", "/tmp/q", "--width", "1920", "--height", "1080", "--fullscreen"]);
        Assert.Null(error);
        // Comparing whole objects also catches a value that ends up in the wrong property.
        Assert.Equal(new DesktopOptions
        {
            Headless = true, FrameTime = 0.02, Scene = "Sandbox", Frames = 600, InputFile = "in.txt", RecordFile = "rec.txt",
            ReportFile = "r.json", ScreenshotFile = "s.png", DataDir = "/tmp/q", Width = 1920, Height = 1080, FullScreen = true,
        }, o);
    }

    /// <summary>
    /// The rows cover unknown options, missing values, bad numbers and one path spelled two ways.
    /// 99999999999 is above the int limit of 2147483647 and has a message of its own, unlike "ten".
    /// </summary>
    [Theory]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames", "'--frames'")]
    [InlineData("--frames 0", "'--frames'")]
    [InlineData("--frames ten", "\"ten\" is not a whole number")]
    [InlineData("--frames 99999999999", "\"99999999999\" is too large: at most 2147483647 frames")]
    [InlineData("--scene x --input a/b.input --record ./a/b.input", "name the same file")]
    [InlineData("--dt -1", "'--dt'")]
    [InlineData("--dt 1,5", "'--dt'")]
    [InlineData("--width 10", "'--width'")]
    [InlineData("--scene --headless", "'--scene'")]
    public void Bad_options_name_the_option(string line, string named)
    {
        // Splitting at spaces makes "--frames" a lone option without a value.
        var (o, error) = CommandLineParser.Parse(line.Split(' '));
        Assert.Null(o);
        Assert.Contains(named, error);
    }
}

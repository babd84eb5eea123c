/*
 * Checks the arithmetic between frames and times in VideoClip and the two kinds of source,
 * generated and folder. Sources push a frame into an IVideoTarget, and the nested Screen stands in
 * as one that notes what it was shown. No player or game is involved.
 */
namespace Vantrel.Platform.Tests.Video;

public class VideoClipTests
{
    private sealed class Screen : IVideoTarget
    {
        public readonly List<(long Frame, string What)> Shown = new();

        /// <summary>
        /// The span is boiled down to text at once, since a span cannot be kept in a list. The
        /// first and last bytes show whether the whole buffer was filled.
        /// </summary>
        public void ShowPixels(long frame, int width, int height, ReadOnlySpan<byte> rgba) =>
            Shown.Add((frame, $"{width}x{height}:{rgba[0]},{rgba[^1]}"));

        public void ShowImage(long frame, string path) => Shown.Add((frame, Path.GetFileName(path)));
    }

    [Theory]
    [InlineData(30.0, 0L)]
    [InlineData(30.0, 7L)]
    [InlineData(29.97, 1234L)]
    [InlineData(24.0, 9_999_999_998L)]
    public void Frame_and_time_map_onto_each_other_for_64_bit_frame_counts(double rate, long frame)
    {
        // The largest case, 9,999,999,998, is far beyond 32 bits and is the last frame but one.
        var clip = VideoClip.FromGenerator("Tape", 2, 2, 10_000_000_000L, rate, (_, _, _, _) => { });
        Assert.Equal(frame, clip.FrameAt(clip.TimeOf(frame)));
        // Half a frame later still belongs to the same frame, so times round down.
        Assert.Equal(frame, clip.FrameAt(clip.TimeOf(frame) + 0.5 / rate));
        Assert.Equal(clip.FrameCount - 1, clip.FrameAt(clip.Length + 10));
        Assert.Equal(0L, clip.FrameAt(-3));
    }

    [Fact]
    public void A_generated_source_draws_the_asked_frame_into_the_target()
    {
        // Frame 42 fills with 42 + 4 * 2 = 50.
        var clip = VideoClip.FromGenerator("Static", 4, 2, 100, 25,
            (frame, rgba, w, h) => rgba.Fill((byte)(frame + w * h)));
        var screen = new Screen();
        clip.Source.Present(42, screen);
        Assert.Equal((42L, "4x2:50,50"), Assert.Single(screen.Shown));
        Assert.Equal(4.0, clip.Length);
        // Frames run from 0 to 99. Present rejects an index outside them, whereas FrameAt clamps a
        // time.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Source.Present(100, screen));
    }

    [Fact]
    public void A_folder_source_lists_its_images_in_name_order_and_a_missing_folder_is_logged()
    {
        var dir = Directory.CreateTempSubdirectory("quor-video-");
        try
        {
            // One byte per file is enough, as the Screen records only names. Capital F sorts
            // before small f, so the order is ordinal, and notes.txt is left out.
            foreach (var name in new[] { "f002.png", "f010.png", "f001.jpg", "notes.txt", "F003.png" })
                File.WriteAllBytes(Path.Combine(dir.FullName, name), [0]);
            var clip = VideoClip.FromFolder("Cut", dir.FullName, 12);
            var screen = new Screen();
            for (long f = 0; f < clip.FrameCount; f++) clip.Source.Present(f, screen);
            Assert.Equal(["F003.png", "f001.jpg", "f002.png", "f010.png"], screen.Shown.Select(s => s.What));

            var sink = new MemoryLogSink();
            var log = new Logger();
            log.AddSink(sink);
            // A missing folder gives an empty clip and an error in the log, not an exception.
            var missing = VideoClip.FromFolder("Gone", Path.Combine(dir.FullName, "nope"), 12, log: log);
            Assert.Equal(0L, missing.FrameCount);
            Assert.True(sink.Contains(LogLevel.Error, "does not exist"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

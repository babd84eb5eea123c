/*
 * Checks how registered resources are looked up: by full path or last name, in any case, with
 * either slash and with or without an extension. A lookup that fails returns null and logs a
 * warning, which the test counts through the game's log sink.
 */
using Vantrel.Platform.Tests.Kit;

namespace Vantrel.Platform.Tests.Rendering;

public class ResourceTests
{
    [Fact]
    public void Resources_are_found_by_path_or_name_and_a_missing_one_is_one_warning_and_null()
    {
        using var game = new TestGame();
        var key = new Texture2D(4, 4);
        var font = new Font("Serif");
        var data = new List<string> { "a" };
        Resources.Register("Icons/Keys/Mouse0", key);
        Resources.Register("Fonts/Serif.ttf", font);
        Resources.Register("Data/Items", data);

        Assert.Same(key, Resources.Load<Texture2D>("Icons/Keys/Mouse0"));
        Assert.Same(key, Resources.Load<Texture2D>("mouse0"));
        Assert.Same(key, Resources.Load<Texture2D>("Icons\\Keys\\Mouse0.png"));
        Assert.Same(font, Resources.Load<Font>("Fonts/Serif"));
        Assert.Same(data, Resources.Load<List<string>>("Items"));
        // No sprite was registered: one is made from the texture of that name and kept, so a
        // second load returns the same object.
        var sprite = Resources.Load<Sprite>("Mouse0");
        Assert.Same(key, sprite!.Texture);
        Assert.Same(sprite, Resources.Load<Sprite>("Mouse0"));
        Assert.Equal([key], Resources.LoadAll<Texture2D>("Icons"));

        Assert.Null(Resources.Load<Texture2D>("Mouse9"));
        // Repeating a failed lookup adds no second warning. The wrong type below adds its own,
        // which makes two in total.
        Assert.Null(Resources.Load<Texture2D>("Mouse9"));
        Assert.Null(Resources.Load<Font>("Icons/Keys/Mouse0"));
        var warnings = game.LogSink.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Resources]")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Mouse9", warnings[0].Message);
        Assert.Contains("not a Font", warnings[1].Message);
        game.AssertNoErrors();
    }
}

/*
 * Tests small helpers: singleton lookup, random draws, key-axis ramping, text and path functions,
 * the main-camera lookup and one-shot sounds. Plain functions are called directly with literal
 * inputs. Tests that need game objects first open a TestGame, whose frame steps and log sink
 * several of them rely on, and dispose it at the end. The random tests pass fixed seeds so that
 * their results repeat.
 */
using Vantrel.Helpers;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;
using Vantrel.Utility;

namespace Quor.Game.Tests.Util;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager> { }

    [Fact]
    public void Instance_finds_one_logs_duplicates_and_missing_and_looks_again_while_empty()
    {
        using var game = new TestGame();
        // An empty lookup returns null and logs an error but is not remembered, which is why the
        // component added next is found.
        Assert.Null(Manager.Instance);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "specified Singleton does not found"));
        Assert.False(Manager.IsInitialized);

        var a = new GameObject("a").AddComponent<Manager>();
        Assert.Same(a, Manager.Instance); // looked up again
        Assert.True(Manager.IsInitialized);

        var b = new GameObject("b").AddComponent<Manager>();
        Assert.Same(a, Manager.Instance); // cached: no second lookup
        // The step carries the destruction through; the cache then counts as empty, and the next
        // read looks up again and finds b, the only one left.
        EngineObject.Destroy(a.GameObject);
        game.Step();
        Assert.False(Manager.IsInitialized);
        Assert.Same(b, Manager.Instance);

        // c joins while b is still cached, so no lookup sees both. With b gone, c and d remain for
        // the next lookup, which must log the duplicate yet still return one; clearing the log
        // first ties the message to that lookup.
        new GameObject("c").AddComponent<Manager>();
        EngineObject.Destroy(b.GameObject);
        game.Step();
        game.LogSink.Clear();
        new GameObject("d").AddComponent<Manager>();
        Assert.NotNull(Manager.Instance);
        Assert.True(game.LogSink.Contains(LogLevel.Error, "there should never be more than 1 singleton"));
    }
}

public class RandomHelperTests
{
    [Fact]
    public void Range_never_repeats_and_a_fresh_helper_never_starts_at_zero()
    {
        // A fresh helper behaves as if its previous value were 0, so the first draw from 0, 1 and
        // 2 can only be 1 or 2. Later draws exclude just the value before them, so 0 may come up
        // again.
        for (int seed = 0; seed < 50; seed++)
        {
            var h = new RandomHelper(new Random(seed));
            int first = h.Range(0, 3);
            Assert.InRange(first, 1, 2);
            int last = first;
            for (int i = 0; i < 200; i++)
            {
                int next = h.Range(0, 3);
                Assert.InRange(next, 0, 2);
                Assert.NotEqual(last, next);
                last = next;
            }
        }
    }

    [Fact]
    public void Range_with_no_candidate_left_returns_min()
    {
        var h = new RandomHelper(new Random(1));
        Assert.Equal(0, h.Range(0, 1)); // the only value equals the previous (0)
        Assert.Equal(0, h.Range(0, 1));
        Assert.Equal(5, h.Range(5, 1)); // a different single value is a candidate
        Assert.Equal(5, h.Range(5, 1)); // now it equals the previous one
    }

    [Fact]
    public void RandomList_draws_distinct_values_from_the_whole_range_in_shuffled_order()
    {
        var firsts = new int[8];
        var seen = new HashSet<int>();
        int ascending = 0;
        for (int seed = 0; seed < 400; seed++)
        {
            var list = new RandomHelper(new Random(seed)).RandomList(10, 8, 5);
            Assert.Equal(5, list.Count);
            Assert.Equal(5, list.Distinct().Count());
            Assert.All(list, v => Assert.InRange(v, 10, 17));
            // Subtracting the start of the range turns a first value of 10 to 17 into an index of
            // 0 to 7.
            firsts[list[0] - 10]++;
            seen.UnionWith(list);
            if (list.SequenceEqual(list.Order())) ascending++;
        }
        // Shuffled: every value leads about an eighth of the time (50 of 400), and few lists come out sorted (1 in 120).
        Assert.All(firsts, n => Assert.InRange(n, 25, 80));
        Assert.Equal(8, seen.Count);
        // Five distinct values have 120 orders, so about 3 sorted lists are expected in 400; lists
        // left in range order would count on every seed.
        Assert.True(ascending < 20, $"{ascending} of 400 lists in ascending order");
    }
}

public class InputHelperTests
{
    /// <summary>
    /// Pressing moves the value one step towards 1 or -1, releasing moves it one step back towards
    /// 0, and neither overshoots: 0.9 + 0.2 stops at 1, and 0.1 - 0.2 stops at 0.
    /// </summary>
    [Theory]
    // axis, from, pressed, expected (speed 2, dt 0.1 → step 0.2)
    [InlineData(InputHelper.Axis.In, 0f, true, 0.2f)]
    [InlineData(InputHelper.Axis.In, 0.9f, true, 1f)]
    [InlineData(InputHelper.Axis.In, 0.5f, false, 0.3f)]
    [InlineData(InputHelper.Axis.In, 0.1f, false, 0f)]
    [InlineData(InputHelper.Axis.Out, 0f, true, -0.2f)]
    [InlineData(InputHelper.Axis.Out, -0.9f, true, -1f)]
    [InlineData(InputHelper.Axis.Out, -0.5f, false, -0.3f)]
    [InlineData(InputHelper.Axis.Out, -0.1f, false, 0f)]
    public void GetKeyAxis_ramps_and_snaps(InputHelper.Axis axis, float from, bool pressed, float expected) =>
        Assert.Equal(expected, InputHelper.GetKeyAxis(axis, from, pressed, 2f, 0.1f), 5);
}

public class ToolsTextTests
{
    /// <summary>
    /// Without a tag the whole input comes back. The match ends at the first closing mark, so
    /// {a}{b} yields a and not a}{b.
    /// </summary>
    [Theory]
    [InlineData("Press [Use] to open", '[', ']', "Use")]
    [InlineData("no tags", '[', ']', "no tags")]
    [InlineData("{a}{b}", '{', '}', "a")]
    public void RegexBetween_takes_the_first_enclosed_text(string input, char s, char e, string expected) =>
        Assert.Equal(expected, Tools.RegexBetween(input, s, e));

    [Fact]
    public void Other_text_helpers()
    {
        Assert.Equal(["Use", "Run"], Tools.RegexBetweens("[Use] or [Run]", '[', ']'));
        Assert.Empty(Tools.RegexBetweens("plain", '[', ']'));
        Assert.True(Tools.RegexMatch("hold [Run]", '[', ']', "Run|Walk"));
        Assert.False(Tools.RegexMatch("hold Run", '[', ']', "Run"));
        Assert.Equal("Press E or E", Tools.RegexReplace("Press [Use] or [Jump]", '[', ']', "E"));
        // The replacement is taken literally: $1 is not expanded as a regex group.
        Assert.Equal("Press $1", Tools.RegexReplace("Press [Use]", '[', ']', "$1"));
        Assert.Equal("a X b", Tools.RegexReplaceTag("a [Use] b", '[', ']', "Use", "X"));
        // Indices 0 to 1 pick out "ab", and both of its occurrences are replaced.
        Assert.Equal("XcXc", Tools.ReplacePart("abcabc", 0, 1, "X"));
        Assert.Equal("mid", Tools.GetBetween("left[mid]right", '[', ']'));
        Assert.Equal(string.Empty, Tools.GetBetween("nothing", '[', ']'));
    }

    [Fact]
    public void ObjectPath_joins_names_from_the_root()
    {
        using var game = new TestGame();
        var root = new GameObject("House");
        var room = new GameObject("Kitchen");
        var drawer = new GameObject("Drawer");
        room.Transform.SetParent(root.Transform);
        drawer.Transform.SetParent(room.Transform);
        Assert.Equal("House/Kitchen/Drawer", Tools.ObjectPath(drawer));
    }
}

public class ToolsEngineTests
{
    [Fact]
    public void MainCamera_finds_the_tagged_camera_caches_it_and_looks_again_once_it_is_gone()
    {
        using var game = new TestGame();
        // An untagged camera must not be taken, even when it is the only one in the scene.
        new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Tools.MainCamera());
        var tagged = new GameObject("Eyes") { Tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Tools.MainCamera());
        EngineObject.Destroy(tagged.GameObject);
        game.Step();
        Assert.Null(Tools.MainCamera());
    }

    [Fact]
    public void PlayOneShot2D_plays_flat_and_removes_its_object_after_the_clip()
    {
        using var game = new TestGame();
        var clip = AudioClip.Create("click", new float[4800], 1, 48000); // 0.1 s
        var source = Tools.PlayOneShot2D(System.Numerics.Vector3.One, clip, 0.5f)!;
        Assert.Equal("OneShotAudio", source.GameObject.Name);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Equal(0.5f, source.Volume);
        Assert.True(source.IsPlaying);
        // Ten steps outlast the 0.1 s clip, after which the temporary object must be gone.
        game.Step(10);
        Assert.True(source.GameObject.IsDestroyed);
        Assert.Null(Tools.PlayOneShot2D(default, null, 1f));
        Assert.True(game.LogSink.Contains(LogLevel.Warning, "no clip"));
    }
}

/*
 * Tests the letter-by-letter typing of a single story and the branching dialogue of TyperWriter.
 * The first test watches a TypingStart frame by frame. The others use Jetty, which builds a game,
 * a manager and a dialogue, then steps the game while logging which story is printing. A branch
 * test alternates between waiting for a choice group and selecting from it, until the dialogue
 * reports completion.
 */
using Quor.Content.Hud;
using Quor.Game.Progression;
using Quor.Game.UI;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.UI;

public class TypewriterTests
{
    /// <summary>
    /// Both anchors sit on one point, so SizeDelta is the box's own size and not an offset from the
    /// canvas. The width therefore decides where the text wraps.
    /// </summary>
    private static Text Box(float width)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var (box, _, label, _) = UiFixture.Box("TextBox");
        box.Transform.SetParent(canvas.Transform, false);
        var rect = label.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.SizeDelta = new System.Numerics.Vector2(width, 200f);
        label.FontSize = 20;
        return label;
    }

    [Fact]
    public void A_typed_text_shows_a_single_space_first_keeps_its_line_breaks_while_it_types_and_ends_whole()
    {
        using var game = new TestGame();
        const string story = "The fen takes a name every year and the ferry waits for no one";
        TypingStart typing = null!;
        game.LoadScene("typing", _ =>
        {
            typing = new GameObject("Typing").AddComponent<TypingStart>();
            typing.txt = Box(220f);
            typing.story = story;
            typing.textTimer = 0.04f;
        });
        game.Step(1);
        Assert.Equal(" ", typing.txt!.Content);
        // From here the whole story is already in Content and VisibleCharacters limits what is
        // drawn. Because layout sees the full text, the line count stays fixed and words don't
        // jump to the next line halfway through. A value of -1 lifts the limit and ends the loop
        // below.
        game.RunUntil(() => typing.txt.VisibleCharacters == 1, 30, "the first letter shows");
        int lines = typing.txt.LineCount;
        Assert.True(lines > 1, "the story wraps in a narrow box");
        var seen = new HashSet<int>();
        while (typing.txt.VisibleCharacters != -1)
        {
            Assert.Equal(story, typing.txt.Content);
            Assert.Equal(lines, typing.txt.LineCount);
            seen.Add(typing.txt.VisibleCharacters);
            game.Step(1);
        }
        // The count must be seen at the full length before it turns to -1, so the last letter is
        // not skipped.
        Assert.Equal(story.Length, seen.Max());
        // Showing the whole text and being done are separate moments; isDone follows within 1.1 s.
        Assert.False(typing.isDone);
        game.StepSeconds(1.1);
        Assert.True(typing.isDone);
        Assert.False(typing.txt.IsTruncated);
    }

    // Short stories, so the table runs quickly; the ending's own waits (9 s, 25 s, 30 s) still hold.
    private sealed class Jetty : IDisposable
    {
        public readonly TestGame Game = new();
        public TyperWriter Writer = null!;
        public Quor.Game.Core.Quor_GameManager Manager = null!;
        public readonly List<int> Printed = new();

        /// <summary>
        /// The dialogue object is filled while inactive and activated after two steps, so the
        /// manager is already running when the writer starts. Passing a smaller number of stories
        /// gives an incomplete dialogue.
        /// </summary>
        public Jetty(int stories = TyperWriter.Stories)
        {
            Game.LoadScene("jetty", _ =>
            {
                Manager = GameManagerRig.Create(null).Manager;
                var obj = new GameObject("Dialogue");
                obj.SetActive(false);
                Writer = obj.AddComponent<TyperWriter>();
                Writer.txt = Box(600f);
                Writer.TextPrinterObj = Writer.txt.GameObject;
                Writer.textTimer = 0.01f;
                Writer.storyStrings = Enumerable.Range(0, stories).Select(i => new DialogeStory { name = "S" + i, story = ["Story " + i] }).ToArray();
                Writer.choiceToEnable = Enumerable.Range(0, 3).Select(i => Hidden("Group" + i)).ToArray();
                Writer.timeLine = Enumerable.Range(0, 10).Select(i => Hidden("Shot" + i)).ToArray();
                Writer.ActItem = new GameObject("Lantern");
            });
            Game.Step(2);
            Writer.GameObject.SetActive(true);
        }

        private static GameObject Hidden(string name)
        {
            var g = new GameObject(name);
            g.SetActive(false);
            return g;
        }

        // Steps until the group is offered, noting each story as it starts printing.
        public void Until(Func<bool> done, string what, int maxFrames = 6000)
        {
            // The story index is sampled before each step and added only when it differs from the
            // last entry. A story that prints over many frames is thus noted once, while a return
            // to an earlier one is noted again, as in 0, 3, 4, 0. The condition is called every
            // frame, so it may also carry its own sampling.
            for (int i = 0; i < maxFrames && !done(); i++)
            {
                if (Writer.printing >= 0 && (Printed.Count == 0 || Printed[^1] != Writer.printing)) Printed.Add(Writer.printing);
                Game.Step(1);
            }
            Assert.True(done(), what);
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData("A", "afraid", new[] { 0, 1, 6 }, 8)]
    [InlineData("B", "suspicious", new[] { 0, 2, 7 }, 9)]
    [InlineData("C CA", "stay", new[] { 0, 3, 4, 0 }, 0)]
    [InlineData("C CB", "leave", new[] { 0, 3, 5, 8 }, 8)]
    public void Each_branch_prints_its_stories_over_its_shots_and_ends_on_the_complete_panel(string path, string ending, int[] stories, int lastShot)
    {
        using var j = new Jetty();
        Assert.Equal(0, j.Writer.CurrentTimeline);
        int lastSeen = -1;
        foreach (var choice in path.Split(' ').Select(Enum.Parse<ChoiceType>))
        {
            // A, B and C belong to group 0; CA and CB belong to group 2. The path "C CB" therefore
            // waits for group 0, selects C, waits for group 2 and selects CB.
            int group = choice is ChoiceType.CA or ChoiceType.CB ? 2 : 0;
            j.Until(() => j.Writer.choiceToEnable[group].ActiveSelf, "choice group " + group + " is offered");
            // Group 1 is never offered.
            Assert.False(j.Writer.choiceToEnable[1].ActiveSelf);
            j.Writer.SelectChoice(choice);
            Assert.All(j.Writer.choiceToEnable, g => Assert.False(g.ActiveSelf));
        }
        // The condition also remembers the last shot shown, skipping -1, because CurrentTimeline
        // has returned to -1 by the time completion is visible. The larger frame budget leaves
        // room for the ending's long waits.
        j.Until(() => { if (j.Writer.CurrentTimeline >= 0) lastSeen = j.Writer.CurrentTimeline; return j.Writer.completed; }, "the game-complete panel shows", 12000);
        Assert.Equal(ending, j.Writer.ending);
        Assert.Equal(stories, j.Printed);
        Assert.Equal(lastShot, lastSeen);
        Assert.True(j.Manager.ActCompletePanal!.ActiveSelf);
        Assert.Equal(ending != "suspicious", j.Writer.ActItem!.ActiveSelf);
        Assert.Equal(-1, j.Writer.CurrentTimeline);
    }

    [Fact]
    public void A_dialogue_short_of_stories_is_refused_whole_with_an_error()
    {
        // Eight stories are numbered 0 to 7, but the "C CB" branch needs number 8. Choice A would
        // need only 0, 1 and 6, which exist, and it still has no effect, since the dialogue is
        // refused as a whole.
        using var j = new Jetty(stories: 8);
        j.Game.Step(5);
        Assert.Contains(j.Game.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("[TyperWriter]"));
        Assert.Equal(-1, j.Writer.CurrentTimeline);
        j.Writer.SelectChoice(ChoiceType.A);
        Assert.Equal(-1, j.Writer.CurrentTimeline);
    }
}

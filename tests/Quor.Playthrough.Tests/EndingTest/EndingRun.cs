using Quor.Content;
using Quor.Content.Scenes.EndingTest;
using Quor.Game.Core;
using Quor.Game.UI;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Playthrough.Tests.EndingTest;

/// <summary>"EndingTest" played headless: the dialogue's choice buttons clicked with the pointer as they are offered.</summary>
internal sealed class EndingRun : IDisposable
{
    public EndingRun()
    {
        Input = new ScriptedInputSource();
        Game = new TestGame(Input, randomSeed: 13);
        PlayerSceneGame.WriteConfig();
        GameContent.Register(Game.Runtime);
        Game.Runtime.Scenes.LoadScene(EndingTestScene.Name);
        Game.Step(2);
        Writer = EngineObject.FindObjectOfType<TyperWriter>(true)!;
        Manager = EngineObject.FindObjectOfType<Quor_GameManager>()!;
    }

    public ScriptedInputSource Input { get; }
    public TestGame Game { get; }
    public TyperWriter Writer { get; }
    public Quor_GameManager Manager { get; }

    /// <summary>Stories in the order they started printing.</summary>
    public List<int> Printed { get; } = new();

    /// <summary>Shots in the order they were shown.</summary>
    public List<int> Shots { get; } = new();

    /// <summary>Every line that had finished typing while it was on the screen, with whether it fitted its box.</summary>
    public Dictionary<string, bool> Fitted { get; } = new();

    /// <summary>Steps a frame at a time until the condition holds, noting stories, shots and typed lines as they come.</summary>
    public void Until(Func<bool> done, string what, int maxFrames = 60 * 200)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            Game.Step(1);
            if (Writer.printing >= 0 && (Printed.Count == 0 || Printed[^1] != Writer.printing)) Printed.Add(Writer.printing);
            int shot = Writer.CurrentTimeline;
            if (shot >= 0 && (Shots.Count == 0 || Shots[^1] != shot)) Shots.Add(shot);
            var text = Writer.txt!;
            if (text.VisibleCharacters == -1 && text.Content.Length > 1 && text.GameObject.ActiveInHierarchy) Fitted[text.Content] = !text.IsTruncated;
        }
        Assert.True(done(), what);
    }

    /// <summary>Clicks the choice's button once the dialogue offers it.</summary>
    public void Choose(ChoiceType choice)
    {
        var button = EngineObject.FindObjectsOfType<Button>(true).First(b => b.Name == "Choice " + choice);
        Until(() => button.GameObject.ActiveInHierarchy, "the dialogue offers \"" + choice + "\"");
        Game.Step(5);
        ButtonPointer.Click(Game, Input, button.GameObject);
        Game.Step(3);
    }

    public void Dispose() => Game.Dispose();
}

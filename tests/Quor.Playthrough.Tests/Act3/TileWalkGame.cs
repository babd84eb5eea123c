using System.Numerics;
using Quor.Content.Scenes.TileWalk;
using Quor.Game.Core;
using Quor.Playthrough.Tests.SideScenes;
using Quor.Playthrough.Tests.Kit;
using Vantrel.Platform;

namespace Quor.Playthrough.Tests.Act3;

/// <summary>Walks the player of a running "Tile Walk" from tile to tile with the real bindings, turning with the view.</summary>
internal sealed class TileWalkSteps(PlayerSceneGame g)
{
    private const float Speed = 4f;

    /// <summary>Where the feet are.</summary>
    public Vector3 Feet => g.Player.Transform.Position - new Vector3(0f, 1.01f, 0f);

    /// <summary>Walks straight at a point on the walkway (turning to it first) until within a few decimetres of it.</summary>
    public void StepTo(Vector3 target)
    {
        for (int leg = 0; leg < 4; leg++)
        {
            var d = target - Feet;
            float flat = new Vector2(d.X, d.Z).Length();
            if (flat < 0.3f) return;
            g.Face(MathF.Atan2(d.X, d.Z) * (180f / MathF.PI));
            int frames = Math.Max(3, (int)(flat / Speed * 60f));
            g.Input.Play(InputScript.Create().Hold(KeyCode.W, frames).Wait(6).Build());
            g.Game.RunUntil(() => g.Input.IsFinished, 600, "the step to " + target);
            if (Feet.Y < -1f) return;
        }
    }

    /// <summary>Walks a section's safe lanes row by row, from the landing before it to the one after.</summary>
    public void CrossSection(int section)
    {
        for (int row = 0; row < TileWalkScene.RowZ[section].Length; row++)
            StepTo(TileWalkScene.TileTop(section, row, TileWalkScene.SafeLanes[section][row]));
        StepTo(new Vector3(0f, 0f, TileWalkScene.Landings[section + 1].From + 1.2f));
    }
}

/// <summary>"Tile Walk" played headless on its own.</summary>
internal sealed class TileWalkGame : PlayerSceneGame
{
    public TileWalkGame(ReadyVideo? video = null)
        : base(TileWalkScene.Name, rt => { if (video is not null) rt.Services.Set<IRewardedVideo>(video); }) => Steps = new TileWalkSteps(this);

    /// <summary>The walker.</summary>
    public TileWalkSteps Steps { get; }

    /// <summary>Clicks a screen-space button with the pointer.</summary>
    public void Click(string buttonName)
    {
        var button = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy);
        var rect = ((RectTransform)button.Transform).WorldRect;
        Input.Play(InputScript.Create().Pointer(rect.Center.X, rect.Center.Y).Wait(2).Click(0).Wait(2).Build());
        Game.RunUntil(() => Input.IsFinished, 30, "the click on " + buttonName + " is played");
        Game.Step(2);
    }
}

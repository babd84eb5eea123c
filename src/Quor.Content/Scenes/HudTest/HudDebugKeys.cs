using Quor.Game.Core;
using Quor.Game.Interaction;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Content.Scenes.HudTest;

/// <summary>
/// The HUD test scene's debug keys: F5 a notification, F6 a warning, F7 a hint with key prompts, F8 the valve bar
/// (again to release it), F9 the dead panel; F1 the light bar, F2 the examine caption and bar, F3 the save indicator,
/// F4 the interaction prompts.
/// </summary>
public sealed class HudDebugKeys : Script
{
    /// <summary>The scene's game manager.</summary>
    public Quor_GameManager? Manager;

    private static readonly string[] Messages = ["The door is locked.", "It is nailed shut.", "Something moved downstairs."];

    private int _message;
    private bool _light;
    private float _lightLevel;
    private bool _examine;
    private bool _prompts;
    private bool _valve;

    /// <inheritdoc />
    protected override void Update()
    {
        var m = Manager;
        if (m is null) return;
        if (Input.GetKeyDown(KeyCode.F5))
        {
            if (_message % 2 == 0) m.AddPickupMessage("Old key");
            else m.AddMessage(Messages[_message / 2 % Messages.Length]);
            _message++;
        }
        if (Input.GetKeyDown(KeyCode.F6)) m.WarningMessage("You cannot carry any more.");
        if (Input.GetKeyDown(KeyCode.F7))
        {
            var text = Tools.GetStringWithInput("Hold {Use} on the valve and move the mouse to turn it.", '{', '}', m.inputManager);
            m.ShowHint(text, 6f,
            [
                new MessageTip { InputString = "Use", KeyMessage = "Turn the valve" },
                new MessageTip { InputString = "Fire", KeyMessage = "Turn faster" },
                new MessageTip { InputString = "Inventory", KeyMessage = "Open your pockets" },
            ]);
        }
        if (Input.GetKeyDown(KeyCode.F8))
        {
            _valve = !_valve;
            if (_valve) m.NewValveSlider(0f, 1f);
            else m.DisableValveSlider();
        }
        if (Input.GetKeyDown(KeyCode.F9)) m.ShowDeadPanel();
        if (Input.GetKeyDown(KeyCode.F1))
        {
            _light = !_light;
            _lightLevel = 100f;
            m.ShowLightPercentagle(_lightLevel, _light, null);
        }
        if (_light)
        {
            // The lamp burns down while it is out.
            _lightLevel = MathF.Max(5f, _lightLevel - 4f * Time.DeltaTime);
            m.UpdateLightPercent(_lightLevel);
        }
        if (Input.GetKeyDown(KeyCode.F2))
        {
            _examine = !_examine;
            if (_examine)
            {
                m.ShowExamineText("Old key");
                m.ShowExamineSprites(true, true, true, true, "Put down", "Take");
            }
            else
            {
                m.HideExamine();
                m.HideSprites(hideType.Examine);
            }
        }
        if (Input.GetKeyDown(KeyCode.F3)) m.ShowSaveNotification();
        if (Input.GetKeyDown(KeyCode.F4))
        {
            _prompts = !_prompts;
            if (!_prompts) m.HideSprites(hideType.Interact);
        }
        if (_prompts)
        {
            // The interaction ray fills its prompts every frame while it looks at something.
            m.ShowInteractSprite(1, "Take", m.UseKey);
            m.ShowInteractSprite(2, "Drag", m.GrabKey);
            m.ShowInteractInfo("Old key");
        }
    }
}

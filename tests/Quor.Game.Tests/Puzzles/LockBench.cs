/*
 * Provides the shared scene for the keypad and padlock tests, with a probe standing in for the
 * objective manager and analytics. The constructor builds and wires everything, hooks counters to
 * the lock events and steps two frames, so tests receive started components. Type and Turn then
 * send the same messages as player interaction, one frame per press, and tests read Display, the
 * counters and the probe. Disposing the bench disposes its game.
 */
using Newtonsoft.Json.Linq;
using Quor.Game.Progression;
using Quor.Game.Puzzles.Locks;
using Quor.Game.Services;
using Vantrel.Platform;
using Vantrel.Platform.Tests.Kit;

namespace Quor.Game.Tests.Puzzles;

/// <summary>Records the objectives completed and the analytics events sent.</summary>
internal sealed class ProgressProbe : Script, IObjectiveManager, IAdsManager
{
    /// <summary>
    /// Repeated completions are kept, so a test comparing the whole list also notices an objective
    /// completed twice.
    /// </summary>
    public readonly List<int> Completed = new();
    public readonly List<string> Events = new();
    public List<ObjectiveModel> objectiveCache { get; } = new();
    public void AddObjective(int objectiveID, float time, bool sound) { }
    public void AddObjectives(int[] objectivesID, float time, bool sound) { }
    public void CompleteObjective(int ID, bool sound, bool pushObjectiveText) => Completed.Add(ID);
    public void PreCompleteObjective(int ID) { }
    public bool CheckObjective(int ID) => Completed.Contains(ID);
    /// <summary>
    /// Reports nothing as present, even an objective already in Completed; CheckObjective is the
    /// one that reads the record.
    /// </summary>
    public bool ContainsObjective(int ID) => false;
    public string? GetObjectiveName(int ID) => null;
    public void ShowObjectives(bool show) { }
    public void AddObjectiveModel(ObjectiveModel model) { }
    public void LogEvent(string name) => Events.Add(name);
}

/// <summary>A bare scene with one keypad (a display and twelve buttons) and a padlock of three wheels.</summary>
internal sealed class LockBench : IDisposable
{
    public LockBench(int accessCode = 726, int padlockCode = 312, bool grantedPref = false, bool probe = true)
    {
        Game = new TestGame();
        // Has to be set before the scene loads, because the keypad reads it while starting.
        if (grantedPref) Game.Runtime.Preferences.SetInt(Keypad.GrantedPref, 1);
        Game.LoadScene("locks", _ =>
        {
            if (probe) Probe = new GameObject("Progress").AddComponent<ProgressProbe>();
            Keypad = new GameObject("Keypad").AddComponent<Keypad>();
            Keypad.AccessCode = accessCode;
            Keypad.AccessCodeText = new GameObject("Display").AddComponent<TextMesh>();
            Keypad.AccessCodeText.Transform.SetParent(Keypad.Transform, false);
            // Buttons are added in number order, so a button's list index equals its number; Type
            // depends on this.
            for (int n = 0; n <= Keypad.Confirm; n++)
            {
                var button = new GameObject("Button" + n).AddComponent<KeypadButton>();
                button.number = n;
                button.Transform.SetParent(Keypad.Transform, false);
                Buttons.Add(button);
            }
            Keypad.OnAccessGranted.AddListener(() => Granted++);
            Keypad.OnAccessDenied.AddListener(() => Denied++);

            Padlock = new GameObject("Padlock").AddComponent<NumberPadlock>();
            Padlock.UnlockCode = padlockCode;
            // The padlock tests step just under and just over this one second.
            Padlock.UnlockWaitTime = 1f;
            // Enum values come in ascending order, so Wheels[0] turns the hundreds, Wheels[1] the
            // tens and Wheels[2] the units: 3, 1 and 2 taps make 312.
            foreach (var prefix in Enum.GetValues<NumberPadlock.DigitPrefix>())
            {
                var wheel = new GameObject("Wheel" + (int)prefix).AddComponent<NumberPadlockDigits>();
                wheel.DigitPrefix = prefix;
                wheel.Transform.SetParent(Padlock.Transform, false);
                Wheels.Add(wheel);
            }
            Padlock.UnlockEvent.AddListener(() => Unlocked++);
        });
        // Lets the new components start before a test touches them.
        Game.Step(2);
    }

    public TestGame Game { get; }
    /// <summary>
    /// Null when the bench is built with probe: false.
    /// </summary>
    public ProgressProbe? Probe { get; private set; }
    public Keypad Keypad { get; private set; } = null!;
    public List<KeypadButton> Buttons { get; } = new();
    public NumberPadlock Padlock { get; private set; } = null!;
    public List<NumberPadlockDigits> Wheels { get; } = new();
    /// <summary>
    /// Raised by the listeners added in the constructor, so they count events, not presses.
    /// </summary>
    public int Granted, Denied, Unlocked;

    public string Display => Keypad.AccessCodeText!.Text;

    /// <summary>Presses buttons as the interaction ray would ("UseObject"), one a frame: digits, 'D' delete, 'C' confirm.</summary>
    public void Type(string keys)
    {
        foreach (char k in keys)
        {
            // Digits map by character distance: '7' - '0' is 7. Other characters, such as 'A',
            // give an index outside the list and throw.
            Buttons[k switch { 'D' => Keypad.Delete, 'C' => Keypad.Confirm, _ => k - '0' }].GameObject.SendMessage("UseObject");
            Game.Step();
        }
    }

    /// <summary>Taps a wheel the given number of times, a frame apart.</summary>
    public void Turn(int wheel, int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            Wheels[wheel].GameObject.SendMessage("Interact");
            Game.Step();
        }
    }


    public void Dispose() => Game.Dispose();
}

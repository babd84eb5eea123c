using System.Collections;
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Game.Puzzles.Devices;

/// <summary>Three dials: one is selected (lit red) and each wheel turn steps it to its next angle over a second.</summary>
public sealed class DialRotater : Script
{
    /// <summary>One dial and its stops.</summary>
    [Serializable]
    public sealed class Dialer
    {
        /// <summary>The dial's name.</summary>
        public string dialerName = string.Empty;

        /// <summary>The stop it rests at.</summary>
        public int currentIndex;

        /// <summary>Its stops, degrees about z.</summary>
        public int[] Angles = [];

        /// <summary>The dial's object; its first child carries the light.</summary>
        public GameObject? dailerObj;
    }

    /// <summary>Seconds a step takes.</summary>
    public const float TurnTime = 1f;

    /// <summary>The dials.</summary>
    public Dialer[] dialer = [];

    /// <summary>Played as a dial turns.</summary>
    public AudioClip? roleClip;

    /// <summary>Played as the selection moves.</summary>
    public AudioClip? changeClip;

    /// <summary>The selected dial.</summary>
    public int index;

    [NotCloned] private bool _turning;

    /// <summary>True while a dial turns.</summary>
    public bool IsTurning => _turning;

    /// <inheritdoc />
    protected override void Start()
    {
        index = 0;
        Light();
    }

    /// <summary>Selects the next dial.</summary>
    public void ChangeLeftDial()
    {
        if (dialer.Length == 0) return;
        index = (index + 1) % dialer.Length;
        Light();
        Play(changeClip);
    }

    /// <summary>Turns the selected dial one stop; ignored while it turns or when it has fewer than two stops.</summary>
    public void RotateDialerOnWheel()
    {
        if (_turning || (uint)index >= (uint)dialer.Length) return;
        var dial = dialer[index];
        if (dial.Angles.Length < 2 || !dial.dailerObj.Exists()) return;
        StartRoutine(Turn(dial));
    }

    private IEnumerator Turn(Dialer dial)
    {
        _turning = true;
        int from = Math.Clamp(dial.currentIndex, 0, dial.Angles.Length - 2);
        float a = dial.Angles[from], b = dial.Angles[from + 1];
        var t = dial.dailerObj!.Transform;
        var start = t.LocalEulerAngles;
        Play(roleClip);
        for (float time = 0f; time < TurnTime; time += Time.DeltaTime)
        {
            t.LocalEulerAngles = start with { Z = a + (b - a) * (time / TurnTime) };
            yield return null;
        }
        t.LocalEulerAngles = start with { Z = b };
        dial.currentIndex = from + 1 >= dial.Angles.Length - 1 ? 0 : from + 1;
        _turning = false;
    }

    private void Light()
    {
        for (int i = 0; i < dialer.Length; i++)
        {
            var obj = dialer[i].dailerObj;
            if (!obj.Exists() || obj!.Transform.ChildCount == 0) continue;
            var renderer = obj.Transform.GetChild(0).GameObject.GetComponent<Renderer>();
            renderer?.Material?.SetColor(Material.EmissionColorProperty, i == index ? Color.Red : Color.Black);
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSource.PlayClipAtPoint(clip, Transform.Position);
    }
}

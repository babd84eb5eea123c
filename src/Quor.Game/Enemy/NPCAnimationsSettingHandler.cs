using System.Globalization;
using System.Numerics;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Enemy;

/// <summary>The grandmother's sleep events: she sinks into the bed with its covers shown, and rises when she gets up.</summary>
public sealed class NPCAnimationsSettingHandler : Script
{
    /// <summary>Moved off her spot as she lies down (subtracted from her local position).</summary>
    public Vector3 positionOffset;

    /// <summary>Added on top of the offset as she gets up.</summary>
    public Vector3 additionalOffsetForGettingUp;

    /// <summary>The covers shown over her while she lies in bed.</summary>
    public GameObject? DidevBottom;

    /// <summary>True while she lies in bed.</summary>
    public bool ishere;

    /// <summary>Event of the sleep clip: she lies down. The clip loops, so only its first run counts.</summary>
    public void SleepStart()
    {
        if (ishere) return;
        Runtime.Log.Info("transform.position  " + Format(Transform.LocalPosition));
        Transform.LocalPosition -= positionOffset;
        Runtime.Log.Info("transform.position  " + Format(Transform.LocalPosition));
        DidevBottom?.SetActive(true);
        ishere = true;
    }

    /// <summary>Event of the clips she plays awake: she has got up. Only the first after a sleep counts.</summary>
    public void SleepEnd()
    {
        if (!ishere) return;
        ishere = false;
        DidevBottom?.SetActive(false);
        Transform.LocalPosition += positionOffset + additionalOffsetForGettingUp;
        Constants.isRezariSleep = false;
    }

    /// <summary>Ends a sleep at once (she was woken while away from her animation): covers off, back on her feet.</summary>
    public void HideSleepingBody()
    {
        if (ishere) SleepEnd();
        else DidevBottom?.SetActive(false);
    }

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}

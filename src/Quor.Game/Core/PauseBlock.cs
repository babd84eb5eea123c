using Vantrel.Platform;

namespace Quor.Game.Core;

/// <summary>Held while something owns the whole screen (a sponsor clip): the pause and inventory keys do nothing then.</summary>
public sealed class PauseBlock
{
    private int _holders;

    /// <summary>True while anyone holds it.</summary>
    public bool Held => _holders > 0;

    /// <summary>Takes a hold.</summary>
    public void Hold() => _holders++;

    /// <summary>Gives a hold back.</summary>
    public void Release() => _holders = Math.Max(0, _holders - 1);

    /// <summary>True while the runtime's block is held.</summary>
    public static bool IsHeld(Runtime runtime) => runtime.Services.Get<PauseBlock>()?.Held == true;
}

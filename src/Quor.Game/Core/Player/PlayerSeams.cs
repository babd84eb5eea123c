namespace Quor.Game.Core;

/// <summary>Lowers the held item so both hands are free, or raises it again (the item switcher).</summary>
public interface IFreeHands
{
    /// <summary>True lowers the held item, false raises it again.</summary>
    void FreeHands(bool free);
}

using Vantrel.Platform;

namespace Quor.Game.Puzzles.Space;

/// <summary>The row of boxes of the space puzzle: one, drawn at random, opens the gate; every other drops its slab.</summary>
public sealed class SpaceManager : Script, IPuzzleStatus
{
    /// <summary>One box of the row.</summary>
    [Serializable]
    public sealed class BoxType
    {
        /// <summary>The box the player touches (it carries the <see cref="OpenGate"/>).</summary>
        public GameObject? parentBox;

        /// <summary>The marker shown on the good box.</summary>
        public GameObject? childBox;
    }

    /// <summary>The boxes of the row.</summary>
    public BoxType[] boxType = [];

    /// <summary>Index of the good box.</summary>
    public int random;

    /// <summary>Seed of the draw; negative draws from the run's own source.</summary>
    public int seed = -1;

    [NotCloned] private Random? _random;

    /// <inheritdoc />
    public string PuzzleFamily => "space";

    /// <inheritdoc />
    public string PuzzleState => Array.Exists(boxType, b => Gate(b) is { isGateOpen: true, boxId: OpenGate.BoxId.OpenGate }) ? "solved" : "good box " + random;

    /// <inheritdoc />
    protected override void Awake()
    {
        _random = seed >= 0 ? new Random(seed) : null;
        Pick();
    }

    /// <summary>Called when the crate has fallen: every box back to an untouched dropping one on its slab, then a new good box is drawn.</summary>
    public void Restore()
    {
        foreach (var box in boxType)
        {
            if (Gate(box) is { } gate)
            {
                gate.boxId = OpenGate.BoxId.FallPlayer;
                // Touchable again: the crate comes back to be thrown once more.
                gate.isGateOpen = false;
                gate.ShowNormal();
                // A good box drawn now must have its slab to stand on.
                gate.RaiseSlab();
            }
            if (box.childBox.Exists()) box.childBox!.SetActive(false);
        }
        Pick();
    }

    private void Pick()
    {
        if (boxType.Length == 0)
        {
            Runtime.Log.Warning("[SpaceManager] " + GameObject.Name + " has no boxes.");
            return;
        }
        random = (_random ?? Runtime.Random).Next(boxType.Length);
        var good = boxType[random];
        if (Gate(good) is { } gate) gate.boxId = OpenGate.BoxId.OpenGate;
        else Runtime.Log.Warning("[SpaceManager] Box " + random + " has no gate to open.");
        if (good.childBox.Exists()) good.childBox!.SetActive(true);
    }

    private static OpenGate? Gate(BoxType box) => box.parentBox.Exists() ? box.parentBox!.GetComponent<OpenGate>() : null;
}

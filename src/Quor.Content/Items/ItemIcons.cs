/*
 * Draws the inventory's sprites and keeps one set per runtime. Of creates the set through the
 * runtime's services, and the constructor then draws every icon and slot sprite at once. Item
 * icons start from P, a 48-pixel painter, while Frame and Plate use 64 pixels for the slots.
 * ItemAssets looks icons up by item ID, so their order in the list is part of the contract with
 * the item table.
 */
using System.Numerics;
using Vantrel.Platform;

namespace Quor.Content.Items;

/// <summary>The inventory's pictures, drawn in code: one icon per item of the database and the four slot sprites.</summary>
public sealed class ItemIcons
{
    /// <summary>Edge length of an item icon in pixels.</summary>
    public const int IconSize = 48;

    /// <summary>
    /// Colours shared by several icons; changing one repaints all its users.
    /// </summary>
    private static readonly Color Steel = new(0.62f, 0.65f, 0.7f);
    private static readonly Color DarkSteel = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Brass = new(0.85f, 0.66f, 0.28f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.14f);
    private static readonly Color Paper = new(0.9f, 0.86f, 0.76f);
    private static readonly Color Red = new(0.72f, 0.14f, 0.12f);
    private static readonly Color Glow = new(1f, 0.85f, 0.4f);

    private ItemIcons()
    {
        // The position is the item ID: Flashlight is 0, the first key 10, Sabre 13, Shells 19.
        // Inserting or moving an icon shifts the later ones onto the wrong items; ItemAssets sets
        // no sprite for an ID past the end.
        Items = [Flashlight(), Battery(), Lantern(), LampOil(), Hairpin(), Wrench(), Candle(), Tincture(), Bandage(), Letters(),
            Key("FuseBoxKey", Steel, 0), BoltCutter(), Key("CabinetKey", Brass, 1), Sabre(), Key("GrandmotherKey", DarkSteel, 2),
            Clapper(), Tape(), Pass(), Shotgun(), Shells()];
        SlotsNormal = Frame("SlotNormal", new Color(1f, 1f, 1f, 0.22f), 2f);
        SlotItemOutline = Frame("SlotItemOutline", new Color(0.95f, 0.75f, 0.25f, 0.55f), 2f);
        SlotWithItem = Plate("SlotWithItem", new Color(0.16f, 0.16f, 0.18f, 0.9f));
        SlotItemSelect = Plate("SlotItemSelect", new Color(0.42f, 0.33f, 0.14f, 0.95f));
    }

    /// <summary>Icons by item ID.</summary>
    public IReadOnlyList<Sprite> Items { get; }

    /// <summary>Frame of an empty slot.</summary>
    public Sprite SlotsNormal { get; }

    /// <summary>Frame of an occupied slot.</summary>
    public Sprite SlotItemOutline { get; }

    /// <summary>Background of an occupied slot.</summary>
    public Sprite SlotWithItem { get; }

    /// <summary>Background of the selected slot.</summary>
    public Sprite SlotItemSelect { get; }

    /// <summary>The run's pictures, drawn on first use.</summary>
    public static ItemIcons Of(Runtime runtime) => runtime.Services.GetOrCreate(() => new ItemIcons());

    /// <summary>
    /// A fresh painter per icon, since drawing changes the painter itself.
    /// </summary>
    private static IconPainter P() => new(IconSize);

    /// <summary>
    /// The fill must come before the erase. With width 2 the fill covers pixel columns 1 to 62 and
    /// the erase clears 3 to 60, which leaves a two-pixel border on each side. A width above 26
    /// would turn the erased box inside out and make Math.Clamp throw.
    /// </summary>
    private static Sprite Frame(string name, Color color, float width) =>
        new IconPainter(64).Rect(1, 1, 63, 63, color, 6f).EraseRect(1 + width, 1 + width, 63 - width, 63 - width, 5f).ToSprite(name);

    /// <summary>
    /// Same outer edge and corner radius as Frame, so the two line up when shown at one size.
    /// </summary>
    private static Sprite Plate(string name, Color color) => new IconPainter(64).Rect(1, 1, 63, 63, color, 6f).ToSprite(name);

    /// <summary>
    /// The steel line is 3 pixels narrower than the dark one beneath it, which leaves a dark rim of
    /// 1.5 on each side.
    /// </summary>
    private static Sprite Flashlight() => P()
        .Line(10, 14, 30, 34, 9, DarkSteel).Line(12, 16, 28, 32, 6, Steel)
        .Line(30, 34, 36, 40, 14, DarkSteel).Disc(37, 41, 5, Glow).Rect(17, 22, 21, 26, Red, 1f).ToSprite("Flashlight");

    /// <summary>
    /// The plus sign is centred on (24, 18), the middle of the green part left below the pale band.
    /// </summary>
    private static Sprite Battery() => P()
        .Rect(16, 8, 32, 38, new Color(0.2f, 0.45f, 0.3f), 3f).Rect(16, 28, 32, 38, new Color(0.85f, 0.8f, 0.7f), 3f)
        .Rect(21, 38, 27, 42, Steel, 1f).Line(24, 14, 24, 22, 2, Color.White).Line(20, 18, 28, 18, 2, Color.White).ToSprite("Battery");

    /// <summary>
    /// The half-transparent glass goes first, so the flame stays solid and the posts hide the
    /// glass's side edges; the cap comes last, over the foot of the handle.
    /// </summary>
    private static Sprite Lantern() => P()
        .Ring(24, 38, 6, 2.5f, Brass).Rect(14, 8, 34, 12, Brass, 2f).Rect(16, 12, 32, 32, new Color(1f, 0.9f, 0.6f, 0.5f), 3f)
        .Disc(24, 21, 4, Glow).Line(16, 12, 16, 32, 2.5f, Brass).Line(32, 12, 32, 32, 2.5f, Brass).Rect(14, 31, 34, 34, Brass, 1.5f).ToSprite("OilLantern");

    private static Sprite LampOil() => P()
        .Rect(13, 6, 35, 34, new Color(0.55f, 0.18f, 0.14f), 3f).Rect(27, 34, 33, 40, Steel, 1f).Rect(15, 16, 33, 26, Paper, 1f)
        .Disc(24, 21, 3, Glow).ToSprite("LampOil");

    /// <summary>
    /// The prongs run about 2.8 pixels apart and are 2.5 wide, so only a sliver separates them; the
    /// ring joins their upper ends.
    /// </summary>
    private static Sprite Hairpin() => P()
        .Line(12, 36, 36, 12, 2.5f, DarkSteel).Line(14, 38, 38, 14, 2.5f, DarkSteel).Ring(13, 37, 1.5f, 2.5f, DarkSteel).ToSprite("Hairpin");

    /// <summary>
    /// Both strokes end at (14, 12), where their round ends close the corner.
    /// </summary>
    private static Sprite Wrench() => P().Line(14, 36, 14, 12, 3, Steel).Line(14, 12, 36, 12, 3, Steel).ToSprite("TensionWrench");

    /// <summary>
    /// The dish is drawn last to cover the candle's foot.
    /// </summary>
    private static Sprite Candle() => P()
        .Rect(18, 6, 30, 30, new Color(0.93f, 0.9f, 0.78f), 2f).Line(24, 30, 24, 34, 1.5f, DarkSteel)
        .Disc(24, 37, 4, new Color(1f, 0.6f, 0.15f)).Disc(24, 38, 2.2f, Glow).Rect(14, 4, 34, 8, Brass, 2f).ToSprite("Candle");

    private static Sprite Tincture() => P()
        .Rect(15, 6, 33, 30, new Color(0.4f, 0.22f, 0.08f), 5f).Rect(20, 30, 28, 38, new Color(0.4f, 0.22f, 0.08f), 1f)
        .Rect(19, 38, 29, 43, new Color(0.15f, 0.1f, 0.08f), 1.5f).Rect(17, 12, 31, 22, Paper, 1f).Line(21, 17, 27, 17, 2, Red).ToSprite("BitterTincture");

    /// <summary>
    /// The loose end starts at the roll's lowest point, y = 24 - 12, and is drawn over the roll's
    /// inner rings, so it seems to unwind from it.
    /// </summary>
    private static Sprite Bandage() => P()
        .Disc(20, 24, 12, new Color(0.95f, 0.95f, 0.92f)).Ring(20, 24, 6, 1.5f, new Color(0.8f, 0.8f, 0.76f)).Disc(20, 24, 3, new Color(0.7f, 0.7f, 0.66f))
        .Rect(20, 12, 40, 24, new Color(0.95f, 0.95f, 0.92f), 1f).Line(30, 15, 30, 21, 2, Red).Line(27, 18, 33, 18, 2, Red).ToSprite("Bandage");

    /// <summary>
    /// The flap uses the front envelope's top corners, so move them together; the ribbon comes last
    /// to cross the flap.
    /// </summary>
    private static Sprite Letters() => P()
        .Rect(8, 12, 38, 32, new Color(0.8f, 0.76f, 0.66f), 1f).Rect(10, 15, 40, 35, Paper, 1f)
        .Triangle(new Vector2(10, 35), new Vector2(40, 35), new Vector2(25, 24), new Color(0.82f, 0.78f, 0.68f))
        .Line(25, 14, 25, 36, 3, Red).ToSprite("MothersLetters");

    /// <summary>
    /// Style 1 has a bow of three discs, any other a ring; 2 thickens the shank and 0 adds a thin
    /// outer ring.
    /// </summary>
    private static Sprite Key(string name, Color metal, int style)
    {
        var p = P();
        // The returned painter can be ignored, as each call draws into p.
        if (style == 1) p.Disc(14, 30, 5, metal).Disc(19, 35, 5, metal).Disc(19, 25, 5, metal);
        else p.Ring(15, 30, 7, 4, metal);
        p.Line(21, 30, 40, 30, style == 2 ? 4 : 3, metal).Rect(33, 22, 36, 30, metal).Rect(37, 24, 40, 30, metal);
        if (style == 0) p.Ring(15, 30, 10, 1, new Color(0.5f, 0.5f, 0.5f));
        return p.ToSprite(name);
    }

    private static Sprite BoltCutter() => P()
        .Line(10, 8, 26, 30, 4, Red).Line(20, 6, 28, 30, 4, Red).Line(26, 30, 34, 42, 3, DarkSteel).Line(28, 30, 38, 40, 3, DarkSteel).ToSprite("BoltCutter");

    /// <summary>
    /// The blade's two strokes meet at (30, 30) with slopes 1.4 and 1.2, which gives a slight
    /// curve.
    /// </summary>
    private static Sprite Sabre() => P()
        .Line(14, 10, 20, 16, 3, Wood).Line(10, 18, 20, 12, 2.5f, Brass).Line(20, 16, 30, 30, 3, Steel).Line(30, 30, 40, 42, 2.5f, Steel)
        .Line(12, 8, 14, 10, 4, Brass).ToSprite("CavalrySabre");

    private static Sprite Clapper() => P()
        .Line(24, 40, 24, 16, 3, DarkSteel).Disc(24, 13, 7, DarkSteel).Disc(22, 15, 2.5f, Steel).Ring(24, 42, 3, 2, DarkSteel).ToSprite("BellClapper");

    /// <summary>
    /// The reels at x = 17 and 31 mirror each other about the case's middle, 24.
    /// </summary>
    private static Sprite Tape() => P()
        .Rect(6, 14, 42, 34, new Color(0.12f, 0.12f, 0.14f), 2f).Rect(12, 26, 36, 32, Paper, 1f)
        .Ring(17, 20, 3.5f, 2, Steel).Ring(31, 20, 3.5f, 2, Steel).ToSprite("VideoTape");

    private static Sprite Pass() => P()
        .Rect(8, 14, 40, 34, new Color(0.55f, 0.7f, 0.8f), 2f).Rect(10, 28, 38, 32, new Color(0.2f, 0.3f, 0.5f), 1f)
        .Disc(14, 20, 1.5f, DarkSteel).Disc(20, 20, 1.5f, DarkSteel).Disc(26, 20, 1.5f, DarkSteel).ToSprite("FerryPass");

    /// <summary>
    /// The barrels are one line drawn twice, 3 pixels apart in height; the steel piece comes last
    /// to cover the joint with the stock.
    /// </summary>
    private static Sprite Shotgun() => P()
        .Line(6, 14, 16, 20, 6, Wood).Line(16, 20, 22, 22, 4, Wood).Line(22, 22, 44, 30, 2.5f, DarkSteel).Line(22, 25, 44, 33, 2.5f, DarkSteel)
        .Line(20, 21, 24, 24, 4, Steel).ToSprite("Shotgun");

    /// <summary>
    /// The second shell is the first moved 16 pixels right; brass follows red to cover the overlap
    /// at rows 10 to 12.
    /// </summary>
    private static Sprite Shells() => P()
        .Rect(10, 10, 20, 34, Red, 2f).Rect(10, 6, 20, 12, Brass, 1f)
        .Rect(26, 10, 36, 34, Red, 2f).Rect(26, 6, 36, 12, Brass, 1f).ToSprite("ShotgunShells");
}

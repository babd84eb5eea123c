/*
 * Follows a candle through its life in the player's hand: drawn from the inventory, burning
 * shorter, blown out and returned with its remaining percentage, or used up. World sets up an
 * inventory with three hand items and offers the steps the tests share. What is left travels as a
 * text percentage in the item's custom data, while the hand item itself holds a length between
 * MinScale and MaxScale. Drawing and putting away take game time, so the tests run the game until
 * a state is reached before they assert.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Inventory;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;

namespace Quor.Game.Tests.HandItems;

public class CandleTests
{
    /// <summary>
    /// The candle's index in the switcher: World adds the flashlight, the rifle and then the
    /// candle, giving 0, 1 and 2.
    /// </summary>
    private const int CandleID = 2;

    private sealed class World : IDisposable
    {
        public readonly InventoryWorld W;
        public CandleItem Candle = null!;

        public World()
        {
            // The callback has to run inside this constructor, because Candle is assigned there
            // and used right after it.
            W = new InventoryWorld(hands: s =>
            {
                FlashlightItem.AddTo(s).FlashlightInventoryID = FixtureItems.Torch;
                var rifle = new GameObject("Rifle");
                rifle.Transform.SetParent(s.Transform, false);
                new GameObject("Model").Transform.SetParent(rifle.Transform, false);
                rifle.Transform.GetChild(0).GameObject.SetActive(false);
                rifle.AddComponent<FakeHandItem>();
                s.ItemList.Add(rifle);
                Candle = CandleHandItem.AddTo(s);
            });
            Candle.InventoryID = FixtureItems.Candle;
            W.Game.Step(2);
        }

        public float Full => CandleHandItem.MaxScale;

        /// <summary>
        /// A negative amount counts as no candles.
        /// </summary>
        public int Candles => Math.Max(0, W.Inventory.GetItemAmount(FixtureItems.Candle));

        // The candle from the inventory with what is left of it, as the player uses it.
        public void UseFromInventory(string left)
        {
            W.Inventory.AddItem(FixtureItems.Candle, 1, new CustomItemData { storedValue = left });
            W.Inventory.UseItem(W.Inventory.GetItemSlotID(FixtureItems.Candle));
            // Waits for the draw clip to end as well as for the selection, so tests start with the
            // candle fully drawn.
            W.Game.RunUntil(() => Candle.isSelected && !Candle.Clips!.IsPlaying, 120, "the candle is drawn");
        }

        public string? StoredValue()
        {
            // A negative slot means that no candle is in the inventory, which gives null.
            int slot = W.Inventory.GetItemSlotID(FixtureItems.Candle);
            return slot < 0 ? null : W.Inventory.GetSlotItemData(slot)!.customData.storedValue;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Drawn_from_the_inventory_it_leaves_it_and_burns_down_by_a_fraction_each_second()
    {
        using var t = new World();
        t.UseFromInventory("50");
        Assert.Equal(0, t.Candles);
        Assert.Equal(CandleID, t.W.Switcher.currentLightObject);
        Assert.True(t.Candle.CandleFlame!.ActiveSelf);
        float before = t.Candle.Length;
        // A stored "50" maps to the point halfway between MinScale and MaxScale, not to half of
        // MaxScale.
        Assert.Equal(CandleHandItem.MinScale + 0.5f * (CandleHandItem.MaxScale - CandleHandItem.MinScale), before, 3);
        t.W.Game.StepSeconds(20);
        // Each second takes a share of the current length, not a fixed amount, so the decay is
        // exponential: after 20 s the length is the starting one times e^(-20 × reductionRate).
        Assert.Equal(before * MathF.Exp(-t.Candle.reductionRate * 20f), t.Candle.Length, 3);
    }

    [Fact]
    public void Blown_out_it_goes_back_with_what_is_left_and_drawing_it_again_restores_that()
    {
        using var t = new World();
        t.UseFromInventory("80");
        t.W.Game.StepSeconds(5);
        t.W.Press(KeyCode.F);
        t.W.Game.RunUntil(() => !t.Candle.CandleGO!.ActiveSelf, 180, "the candle is blown out and put away");
        Assert.False(t.Candle.CandleFlame!.ActiveSelf);
        Assert.Equal((1, -1, false), (t.Candles, t.W.Switcher.currentLightObject, t.Candle.isSelected));
        var left = t.StoredValue()!;
        // Started at 80, so the burning up to the blow-out may cost at most 10 points.
        Assert.InRange(float.Parse(left, CultureInfo.InvariantCulture), 70f, 80f);
        t.W.Game.Step(3);

        // Overwrites the length left in the hand item, so only the stored percentage can bring
        // back the right one.
        t.Candle.Length = t.Full;
        t.W.Inventory.UseItem(t.W.Inventory.GetItemSlotID(FixtureItems.Candle));
        t.W.Game.RunUntil(() => t.Candle.isSelected, 120, "the candle is drawn again");
        // It burns a little during the draw.
        Assert.InRange(t.Candle.LeftPercent, float.Parse(left, CultureInfo.InvariantCulture) - 0.1f, float.Parse(left, CultureInfo.InvariantCulture));
        Assert.Equal(0, t.Candles);

        // Put away through the switcher: blown out again, still one candle.
        t.W.Switcher.SelectItem(CandleID);
        t.W.Game.RunUntil(() => !t.Candle.CandleGO!.ActiveSelf, 180, "the switcher puts the candle away");
        Assert.Equal(1, t.Candles);
    }

    /// <summary>
    /// The limit is exclusive: a candle of exactly scaleKeepCandle is lost, one 0.001 longer is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.001f, true)]
    public void Only_a_candle_longer_than_the_keeping_length_goes_back(float overKeep, bool kept)
    {
        using var t = new World();
        t.UseFromInventory("100");
        // Burning and running routines are stopped so that the length set below is still exact
        // when the event compares it.
        t.Candle.candleReduction = false;
        t.Candle.StopAllRoutines();
        t.Candle.Length = t.Candle.scaleKeepCandle + overKeep;
        t.Candle.BlowOut_Event();
        Assert.Equal(kept ? 1 : 0, t.Candles);
    }

    [Fact]
    public void A_burnt_out_candle_is_used_up()
    {
        using var t = new World();
        t.UseFromInventory("100");
        // Just 0.1 % above the minimum, so it burns out within the frames allowed.
        t.Candle.Length = CandleHandItem.MinScale * 1.001f;
        t.W.Game.RunUntil(() => !t.Candle.CandleFlame!.ActiveSelf, 120, "the candle burns down");
        // The flame dies first and the model is put away later, hence two separate waits.
        Assert.True(t.Candle.CandleGO!.ActiveSelf);
        t.W.Game.RunUntil(() => !t.Candle.CandleGO.ActiveSelf, 240, "the burnt-out candle is put away");
        t.W.Game.Step(3);
        Assert.Equal((false, -1, 0, -1), (t.Candle.isSelected, t.W.Switcher.currentLightObject,
            t.Candles, t.W.Switcher.currentItem));
    }

    [Fact]
    public void The_length_is_saved_and_bad_values_keep_it()
    {
        using var t = new World();
        t.Candle.Length = 0.07f;
        var block = JObject.FromObject(t.Candle.OnSave()!);
        // A different length, so the check after loading passes only if OnLoad really restores
        // 0.07.
        t.Candle.Length = 0.15f;
        t.Candle.OnLoad(block);
        Assert.Equal(0.07f, t.Candle.Length, 5);
        // Neither a word that is no number nor a block without candleScale may change the length;
        // each leaves its own warning.
        t.Candle.OnSetValue("half");
        t.Candle.OnLoad(new JObject());
        Assert.Equal(0.07f, t.Candle.Length, 5);
        Assert.True(t.W.Logged(LogLevel.Warning, "not a percentage of candle"));
        Assert.True(t.W.Logged(LogLevel.Warning, "has no candleScale"));
    }
}

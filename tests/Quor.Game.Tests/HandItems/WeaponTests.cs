/*
 * Exercises the weapon controller in its fire modes, with reloading, surface marks, the ammo
 * panel, saving, mode switching and the sniper scope. Range sets up the gun in the hands callback,
 * fills the inventory, draws the gun and locks the cursor; its arguments pick the mode, magazine
 * and rate a test needs. Input is played as key presses, and results are read from the magazine
 * count, the sounds started, the damage recorded and the marks in the scene. Timing matters
 * throughout, since a press inside the cool-down is dropped.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;
using Quor.Content.HandItems;
using Quor.Game.HandItems;
using Quor.Game.Tests.Core.Player;
using Quor.Game.Tests.Inventory;
using Vantrel.Platform;
using static Quor.Game.Tests.Inventory.FixtureItems;

namespace Quor.Game.Tests.HandItems;

public class WeaponTests
{
    // The real shotgun on the fixture's Rifle and Shells, drawn, cursor locked.
    private sealed class Range : IDisposable
    {
        public readonly InventoryWorld W;
        public WeaponController Gun = null!;

        public Range(fireMode mode = fireMode.Shotgun, int magazine = 2, int perMag = 2, int shells = 0, float rate = 0.9f, fireMode second = fireMode.None)
        {
            W = new InventoryWorld(slots: 8, hands: s =>
            {
                Gun = ShotgunHandItem.AddTo(s, s.GameObject.Runtime);
                Gun.weaponID = Rifle;
                Gun.bulletsID = Shells;
                // Both fields get the mode, so the gun starts in its first mode. With secondMode
                // left at None there is no second mode to switch to.
                Gun.firstMode = Gun.currentMode = mode;
                Gun.secondMode = second;
                Gun.fireRateFirstMode = rate;
                Gun.bulletsPerMag = perMag;
                Gun.bulletsRemaining = magazine;
                Gun.random = new Random(3);
            });
            W.Inventory.AddItem(Rifle, 1);
            // With no shells the stack is not created at all, so the reserve is empty because the
            // item is missing, not because its amount is zero.
            if (shells > 0) W.Inventory.AddItem(Shells, shells);
            W.Game.Step(2);
            W.Switcher.SelectItem(0);
            W.Game.RunUntil(() => Gun.selected, 120, "the gun is drawn");
            // Shots are ignored while the cursor is free, so without this line no test here could
            // fire.
            W.Game.Runtime.Input.CursorLocked = true;
        }

        public GameObject Ahead(string name, string tag, float distance = 3f)
        {
            // The block is 2 m wide and high, large enough at 3 m to catch a shotgun's whole
            // spread.
            var block = PlayerWorld.Block(name, W.Eyes.Position + W.Eyes.Forward * distance, new Vector3(2f, 2f, 0.2f), tag, W.Eyes.Rotation);
            W.Game.Step(1);
            return block;
        }

        /// <summary>
        /// Shots are counted by the blast sound, which separates a real shot from a dry click even
        /// when the magazine count does not change.
        /// </summary>
        public int Shots() => W.Sounds.Started.Count(s => s.ClipName == "ShotgunBlast");
        public int DryFires() => W.Sounds.Started.Count(s => s.ClipName == "ShotgunDryFire");

        public static int Marks() => GameObject.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name.StartsWith("ShotgunMark_", StringComparison.Ordinal));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_shotgun_shell_sends_ten_hits_a_press_in_the_cool_down_does_nothing_and_an_empty_one_clicks()
    {
        using var r = new Range();
        var dummy = r.Ahead("Dummy", "Flesh").AddComponent<DamageTaker>();
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Equal(1, r.Gun.bulletsRemaining);
        // One shell costs one round but lands ten separate hits of 5, not one hit of 50.
        Assert.Equal(Enumerable.Repeat(5, 10), dummy.Taken);
        Assert.Equal(1, r.Shots());
        // Within the 0.9 s cool-down: no pellets, no blast, no kick.
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Equal((1, 1, 10), (r.Gun.bulletsRemaining, r.Shots(), dummy.Taken.Count));
        // One second clears the 0.9 s cool-down, so the next press fires again.
        r.W.Seconds(1);
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Equal((0, 2), (r.Gun.bulletsRemaining, r.Shots()));
        r.W.Seconds(1);
        r.W.Press(KeyCode.Mouse0, 2);
        // The third accepted press finds the magazine empty: the blast count stays at 2, one dry
        // click is heard, and the magazine does not go below zero.
        Assert.Equal((2, 1), (r.Shots(), r.DryFires()));
        Assert.Equal(0, r.Gun.bulletsRemaining);
    }

    [Fact]
    public void Auto_fires_at_most_one_round_a_frame_and_ten_a_second()
    {
        using var r = new Range(fireMode.Auto, magazine: 30, perMag: 30, rate: 0.1f);
        r.Ahead("Wall", "Wood", 5f);
        int before = r.Gun.bulletsRemaining, maxPerFrame = 0;
        r.W.Play(InputScript.Create().Hold(KeyCode.Mouse0, 60));
        // Stepping one frame at a time lets the largest drop in a single frame be seen; a total
        // alone could hide two rounds leaving together.
        for (int i = 0; i < 60; i++)
        {
            int was = r.Gun.bulletsRemaining;
            r.W.Game.Step(1);
            maxPerFrame = Math.Max(maxPerFrame, was - r.Gun.bulletsRemaining);
        }
        Assert.Equal(1, maxPerFrame);
        // Sixty frames are one second, so a rate of 0.1 s allows ten rounds. Nine is accepted
        // because shots fall on whole frames and can slip a little.
        Assert.InRange(before - r.Gun.bulletsRemaining, 9, 10);

        // Held on an empty magazine, it clicks every frame.
        r.Gun.bulletsRemaining = 0;
        r.W.Game.Step(10);
        // The count is taken before the key is held, so only the new clicks matter. Twelve frames
        // give twelve clicks: the fire rate does not hold back a dry click.
        int clicks = r.DryFires();
        r.W.Play(InputScript.Create().Hold(KeyCode.Mouse0, 12));
        r.W.Game.Step(12);
        Assert.Equal(clicks + 12, r.DryFires());
    }

    /// <summary>
    /// The amount moved is the smaller of the free space and the reserve. With 5 of 20 loaded, 15
    /// fit: a reserve of 8 gives 13 and leaves 0, while a reserve of 30 gives 20 and leaves 15. A
    /// full magazine or an empty reserve changes nothing.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 8, 13, 0)]
    [InlineData(5, 20, 30, 20, 15)]
    [InlineData(5, 20, 0, 5, 0)]
    [InlineData(20, 20, 6, 20, 6)]
    [InlineData(0, 2, 1, 1, 0)]
    public void A_reload_takes_what_the_magazine_needs_and_the_reserve_holds(int magazine, int perMag, int reserve, int after, int left)
    {
        using var r = new Range(fireMode.Semi, magazine, perMag, reserve);
        r.W.Game.Step(2);
        r.W.Press(KeyCode.R, 2);
        // The wait ends as soon as no reload is running, so it also serves the cases where nothing
        // can be moved.
        r.W.Game.RunUntil(() => !r.Gun.reloading, 300, "the reload ends");
        r.W.Game.Step(2);
        Assert.Equal((after, left), (r.Gun.bulletsRemaining, r.Gun.bullets));
        // A used-up stack is no longer in the inventory, so its amount is only asked for when the
        // item is present and otherwise counts as zero.
        Assert.Equal(left, r.W.Inventory.CheckItemInventory(Shells) ? r.W.Inventory.GetItemAmount(Shells) : 0);
        // The inventory shows the magazine on the weapon's entry.
        Assert.Equal(after, r.W.Inventory.GetItemAmount(Rifle));
    }

    [Fact]
    public void Marks_follow_the_tag_or_custom_tag_unknown_surfaces_take_entry_0_and_the_65th_reuses_the_first()
    {
        // A large magazine and a tiny fire rate let nearly a hundred presses follow one another
        // without a reload or a long cool-down.
        using var r = new Range(fireMode.Semi, magazine: 200, perMag: 200, rate: 0.01f);
        var wall = r.Ahead("Wall", "Stone");
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Equal("Stone", Parent(r)?.Tag);
        EngineObject.Destroy(wall);
        r.W.Game.Step(1);
        var painted = r.Ahead("Painted", "Stone");
        // The object's own tag is Stone but its CustomTag says Wood. The mark must be the Wood
        // one, so the custom tag wins.
        painted.AddComponent<CustomTag>().Tag = "Wood";
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Contains(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("ShotgunMark_Wood", StringComparison.Ordinal) && t.Parent?.GameObject == painted);
        // At 2 m this block stands in front of the painted one at 3 m and takes the next shot.
        // Glass has no mark of its own, so the first entry is used, which is Wood.
        var odd = r.Ahead("Odd", "Glass", 2f);
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Contains(GameObject.FindObjectsOfType<Transform>(), t => t.GameObject.Name.StartsWith("ShotgunMark_Wood", StringComparison.Ordinal) && t.Parent?.GameObject == odd);
        // Seventy further shots pass the limit of 64, so the oldest marks have to be reused while
        // the count stays at the limit.
        for (int i = 0; i < 70; i++) r.W.Press(KeyCode.Mouse0, 1);
        Assert.Equal(WeaponController.MaxMarks, r.Gun.MarkCount);
        // The scene may hold fewer marks than the limit, because those on the destroyed wall went
        // with it.
        Assert.True(Range.Marks() <= WeaponController.MaxMarks);

        // It takes the first mark it finds, so the answer is only clear while a single mark
        // exists, as after the first shot.
        static GameObject? Parent(Range r) =>
            GameObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.GameObject.Name.StartsWith("ShotgunMark_", StringComparison.Ordinal))?.Parent?.GameObject;
    }

    [Fact]
    public void A_free_cursor_fires_nothing_and_a_put_away_waits_for_the_reload_then_hides_the_ammo()
    {
        using var r = new Range(fireMode.Semi, magazine: 1, perMag: 2, shells: 4);
        r.W.Game.Runtime.Input.CursorLocked = false;
        r.W.Press(KeyCode.Mouse0, 2);
        Assert.Equal(1, r.Gun.bulletsRemaining);
        r.W.Game.Runtime.Input.CursorLocked = true;
        Assert.True(r.W.Manager.AmmoUI!.ActiveSelf);
        r.W.Press(KeyCode.R, 2);
        Assert.True(r.Gun.reloading);
        // The put-away is asked for in the middle of the reload. The model must stay visible until
        // the round is in, which the count of 2 confirms, and only then do the gun and its ammo
        // panel go.
        r.Gun.Deselect();
        r.W.Game.Step(2);
        Assert.True(r.Gun.weaponModel!.ActiveSelf);
        r.W.Game.RunUntil(() => !r.Gun.weaponModel.ActiveSelf, 400, "the gun goes away after its reload");
        Assert.Equal(2, r.Gun.bulletsRemaining);
        Assert.False(r.W.Manager.AmmoUI.ActiveSelf);
        Assert.False(r.Gun.selected);
    }

    [Fact]
    public void The_save_block_carries_magazine_reserve_and_the_ammo_panel()
    {
        using var r = new Range(fireMode.Semi, magazine: 1, perMag: 2, shells: 3);
        r.W.Game.Step(2);
        var block = JObject.FromObject(r.Gun.OnSave()!);
        // The reserve of 3 is the shell stack in the inventory, reported under allBullets.
        Assert.Equal((1, 3, true), (block.Value<int>("bulletsInMag"), block.Value<int>("allBullets"), block.Value<bool>("uiShown")));
        r.Gun.OnLoad(new JObject { ["bulletsInMag"] = 2, ["allBullets"] = 0, ["uiShown"] = true });
        Assert.Equal(2, r.Gun.bulletsRemaining);

        // A damaged block is a warning and leaves the weapon as it was: a number past 64 bits, a text, not an object.
        r.Gun.OnLoad(JObject.Parse("{\"bulletsInMag\": 123456789012345678901234567890, \"allBullets\": \"many\", \"uiShown\": 3}"));
        r.Gun.OnLoad(new JArray(1, 2));
        // Neither block changes the magazine, so the 2 from the good load above is still there.
        Assert.Equal(2, r.Gun.bulletsRemaining);
        Assert.True(r.W.Logged(LogLevel.Warning, "[WeaponController]"));
    }

    [Fact]
    public void A_burst_fires_its_rounds_a_step_apart_and_a_new_one_waits_for_the_rate()
    {
        using var r = new Range(fireMode.Burst, magazine: 10, perMag: 10, rate: 0.5f);
        r.Ahead("Wall", "Wood", 5f);
        r.W.Press(KeyCode.Mouse0, 2);
        // Three steps 0.07 s apart: the first at once, the last after 0.14 s.
        Assert.Equal(9, r.Gun.bulletsRemaining);
        // By now 0.14 s is well past and the burst is complete: 10 less 3 is 7.
        r.W.Game.StepSeconds(0.3);
        Assert.Equal(7, r.Gun.bulletsRemaining);
        // This press comes inside the 0.5 s rate. It is dropped and not stored for later, as the
        // count is still 7 after another 0.2 s.
        r.W.Press(KeyCode.Mouse0, 2);
        r.W.Game.StepSeconds(0.2);
        Assert.Equal(7, r.Gun.bulletsRemaining);
        // The rate has now run out, so the next press starts a full burst and takes 7 down to 4.
        r.W.Game.StepSeconds(0.4);
        r.W.Press(KeyCode.Mouse0, 2);
        r.W.Game.StepSeconds(0.3);
        Assert.Equal(4, r.Gun.bulletsRemaining);
    }

    [Fact]
    public void The_mode_key_switches_after_six_tenths_of_a_second_and_the_scope_comes_up_after_the_aim_time()
    {
        using var r = new Range(fireMode.Semi, magazine: 10, perMag: 10, rate: 0.1f, second: fireMode.Auto);
        r.W.Press(KeyCode.M, 2);
        // The gun counts as not selected while it changes mode, and comes back once the new mode
        // is set.
        Assert.False(r.Gun.selected);
        // The two waits lie on either side of the 0.6 s change: after 0.5 s the old mode still
        // holds, after 0.7 s the new one does.
        r.W.Game.StepSeconds(0.5);
        Assert.Equal(fireMode.Semi, r.Gun.currentMode);
        r.W.Game.StepSeconds(0.2);
        Assert.Equal((fireMode.Auto, true), (r.Gun.currentMode, r.Gun.selected));

        r.Gun.aimMode = Aim.Sniper;
        r.Gun.scopeTexture = new Texture2D(4, 4);
        // The muzzle flash is passed over so that the renderer watched belongs to the gun's body,
        // which the scope hides.
        var shown = r.Gun.weaponModel!.GetComponentsInChildren<Renderer>(true).First(x => x.GameObject.Name != "muzzle_flash");
        // Thirty frames hold the aim for half a second. The scope is still down at 0.15 s, up at
        // 0.35 s, and down again at 0.85 s, when the button has long been released.
        r.W.Play(InputScript.Create().Hold(KeyCode.Mouse1, 30));
        r.W.Game.StepSeconds(0.15);
        Assert.False(r.Gun.inScope);
        r.W.Game.StepSeconds(0.2);
        Assert.True(r.Gun.inScope);
        Assert.False(shown.Enabled);
        r.W.Game.StepSeconds(0.5);
        Assert.False(r.Gun.inScope);
        Assert.True(shown.Enabled);
    }
}

/*
 * Puts one blind enemy into an EnemyWorld and checks what acts on it or on the player near it:
 * furniture, a door volume, safe places and noises. A test builds the world with the enemy
 * disabled, sets its fields and calls Wake. It then moves a trigger volume onto the enemy or the
 * player, or raises a noise through AttractWith or a real fall, and steps a few frames. Results
 * are read from the enemy, from the component under test and from the static flags in Constants.
 */
using System.Numerics;
using Quor.Game.Enemy;
using Quor.Game.Tests.Core.Player;
using Vantrel.Platform;
using Vantrel.Utility;

namespace Quor.Game.Tests.Enemy;

public class EnemySupportTests
{
    /// <summary>
    /// Counts the calls instead of keeping a flag, so that one opening can be told from one in each
    /// frame of contact.
    /// </summary>
    private sealed class CountingDoor : Script, INpcDoor
    {
        public int Opened;
        public void UseObject_ForNpc() => Opened++;
    }

    private static GameObject Volume(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    // The grandmother stands blind at the origin; the volume is put round her after she woke.
    private static (EnemyWorld World, NPCIntraction Furniture) AtFurniture(NPCIntraction.ItemType type, int chance)
    {
        // Assigned inside the build callback, which the constructor of EnemyWorld runs, so it is
        // set by the time the tuple is returned.
        NPCIntraction furniture = null!;
        var w = new EnemyWorld(new Vector3(0f, 0f, -20f), _ =>
        {
            // Parked 30 m away, so that nothing touches it before the test moves it.
            var v = Volume("Armchair", new Vector3(0f, 1f, 30f), new Vector3(2f, 2f, 2f));
            furniture = v.AddComponent<NPCIntraction>();
            furniture.itemType = type;
            furniture.interactionProbility = chance;
            furniture.interactionTime = 5f;
            furniture.coolDownTime = 8f;
            furniture.allowedTags.Add("Flesh");
        });
        w.Enemy.seeDistance = 0f;
        // Without a route she stays where she is, and the volume can be put exactly round her.
        w.Enemy.Waypoints = null;
        w.Wake();
        return (w, furniture);
    }

    private static void Enter(EnemyWorld w, NPCIntraction furniture)
    {
        // Raised by 1 m so that the 2 m box spans her from the feet up. The three frames give the
        // physics time to report the contact.
        furniture.Transform.Position = w.Enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        w.Game.Step(3);
    }

    /// <summary>
    /// Chances of 0 and 1 both have to trigger, while the -1 of the next test never does. Each type
    /// sets its own animator state.
    /// </summary>
    [Theory]
    [InlineData(NPCIntraction.ItemType.chair, 1, "isSitting")]
    [InlineData(NPCIntraction.ItemType.food, 0, "isEating")]
    [InlineData(NPCIntraction.ItemType.bed, 1, "isSleeping")]
    public void Furniture_with_a_sure_chance_seats_feeds_or_beds_her_then_she_searches_and_walks_on(NPCIntraction.ItemType type, int chance, string state)
    {
        var (w, furniture) = AtFurniture(type, chance);
        // The world came out of a tuple, so it is handed to a using variable to be disposed at the
        // end.
        using var _ = w;
        Enter(w, furniture);
        Assert.True(w.Enemy.isInteracting);
        Assert.True(w.Enemy.GetState(state));
        // The sleep flag is for the bed alone; a chair or food must leave it false.
        Assert.Equal(type == NPCIntraction.ItemType.bed, Constants.isRezariSleep);
        Assert.True(furniture.isOnCoolDown);
        // The interaction lasts 5 s, so at 5.2 s it is over and the search has begun.
        w.World.Seconds(5.2);
        Assert.False(w.Enemy.isInteracting);
        Assert.True(w.Enemy.patrol, "the search after the furniture owns her");
        w.World.Seconds(3);
        // About 8.2 s have passed since she sat down, and the cooldown is 8 s. It therefore runs
        // from the start of the interaction; counted from its end it would last until 13 s.
        Assert.False(furniture.isOnCoolDown);
    }

    [Fact]
    public void A_negative_chance_never_triggers_and_a_busy_enemy_ignores_furniture()
    {
        var (w, furniture) = AtFurniture(NPCIntraction.ItemType.chair, -1);
        using (w)
        {
            Enter(w, furniture);
            Assert.False(w.Enemy.isInteracting);
        }
        var (busy, chair) = AtFurniture(NPCIntraction.ItemType.chair, 1);
        using (busy)
        {
            // Set before the volume reaches her, so she is already busy on contact. The chair must
            // not spend its cooldown on a refused visit.
            busy.Enemy.isAttracted = true;
            Enter(busy, chair);
            Assert.False(busy.Enemy.isInteracting);
            Assert.False(chair.isOnCoolDown);
        }
    }

    [Fact]
    public void Waking_ends_the_sleep_after_the_given_seconds()
    {
        var (w, bed) = AtFurniture(NPCIntraction.ItemType.bed, 1);
        using var _ = w;
        // 60 s is far longer than the test runs, so only WakeFromSleep can end the sleep.
        bed.interactionTime = 60f;
        Enter(w, bed);
        w.Enemy.WakeFromSleep(4);
        // 3.9 s and then 0.2 s more bracket the 4 s that were asked for.
        w.World.Seconds(3.9);
        Assert.True(w.Enemy.isInteracting);
        w.World.Seconds(0.2);
        Assert.False(w.Enemy.isInteracting);
    }

    [Fact]
    public void A_door_volume_opens_its_door_for_an_enemy_only()
    {
        CountingDoor door = null!;
        GameObject volume = null!;
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f), _ =>
        {
            var doorObject = new GameObject("Door");
            door = doorObject.AddComponent<CountingDoor>();
            // The volume hangs under the hinge and the hinge under the door, so the door script
            // has to be found two levels up.
            var hinge = new GameObject("Hinge");
            hinge.Transform.SetParent(doorObject.Transform);
            volume = Volume("NpcDoorVolume", new Vector3(0f, 1f, 30f), new Vector3(2f, 2f, 2f));
            volume.Transform.SetParent(hinge.Transform);
            volume.AddComponent<NPCDoorIntraction>().allowedTags.Add("Flesh");
        });
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        w.Wake();
        // First the volume is put on the player, whose tag is not among the allowed ones, and the
        // door must stay shut.
        volume.Transform.Position = w.World.Position;
        w.Game.Step(3);
        Assert.Equal(0, door.Opened);
        volume.Transform.Position = w.Enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        w.Game.Step(3);
        // The contact lasts three frames, yet the door is used just once.
        Assert.Equal(1, door.Opened);
    }

    [Fact]
    public void A_safe_area_shelters_the_player_while_he_stands_in_it()
    {
        GameObject zone = null!;
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f), _ =>
        {
            zone = Volume("Wardrobe", new Vector3(10f, 1f, 10f), new Vector3(1.5f, 2.5f, 1.5f));
            zone.AddComponent<SafeArea>();
        });
        // The volume moves and the player stands still. Taking it away again has to count as
        // leaving, or the flag would stay true.
        zone.Transform.Position = w.World.Position;
        w.Game.Step(3);
        Assert.True(Constants.isPlayerInSafeZone);
        zone.Transform.Position = new Vector3(10f, 1f, 10f);
        w.Game.Step(3);
        Assert.False(Constants.isPlayerInSafeZone);
    }

    /// <summary>
    /// The first two rows differ only in distance and show that 15 m itself is out of range. The
    /// third is well inside it but too faint: at a threshold of 0.9 a magnitude of 9 is enough and
    /// 8 is not.
    /// </summary>
    [Theory]
    [InlineData(14.9f, 9f, 0.9f, true)]
    [InlineData(15f, 9f, 0.9f, false)]
    [InlineData(5f, 8f, 0.9f, false)]
    public void A_loud_enough_impact_in_range_is_heard(float distance, float magnitude, float detectAt, bool heard)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        var bottle = new GameObject("Bottle").AddComponent<ImpactEffect>();
        bottle.impactDetectAt = detectAt;
        w.Wake();
        bottle.Transform.Position = w.Enemy.Transform.Position + new Vector3(distance, 0f, 0f);
        // A new emitter needs about a second before canHit is true, and a noise raised earlier
        // would be lost.
        w.World.Seconds(1.1);
        Assert.True(bottle.canHit);
        w.Enemy.intelligence = 0;
        AttractWith(w, bottle, magnitude);
        // No frame runs between the noise and this check, so the enemy has to be told within the
        // call itself.
        Assert.Equal(heard, w.Enemy.LastSoundObject == bottle.GameObject);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.1f, false)]
    public void A_bottle_dropped_on_a_loud_floor_is_heard_and_on_a_rug_it_is_not(float floorLoudness, bool heard)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        var rug = new GameObject("Rug");
        rug.Transform.Position = w.Enemy.Transform.Position + new Vector3(3f, 0.05f, 0f);
        var surface = rug.AddComponent<BoxCollider>();
        surface.Size = new Vector3(2f, 0.1f, 2f);
        // The loudness belongs to the floor's material, so the same fall gives a different noise
        // on each surface.
        surface.SharedMaterial = new PhysicMaterial("Rug") { ImpactLoudness = floorLoudness };
        var bottle = new GameObject("Bottle");
        bottle.AddComponent<SphereCollider>().Radius = 0.1f;
        bottle.AddComponent<Rigidbody>();
        var noise = bottle.AddComponent<ImpactEffect>();
        noise.impactDetectAt = 0.5f;
        w.Wake();
        w.World.Seconds(1.1);
        // The list is set directly because AttractWith would raise the noise itself, and here the
        // collision has to do it.
        noise.enemies = [w.Enemy];
        w.Enemy.intelligence = 0;
        // From 3 m the bottle lands at about 7.7 m/s: loud on boards, a thud on the rug.
        bottle.GetComponent<Rigidbody>()!.Position = rug.Transform.Position + new Vector3(0f, 3f, 0f);
        // The landing uses up canHit even when nobody hears it, so it marks the impact in both
        // rows. The fall takes about 0.8 s, well within the 120 frames.
        w.Game.RunUntil(() => !noise.canHit, 120, "the bottle lands");
        Assert.Equal(heard, w.Enemy.LastSoundObject == bottle);
    }

    [Fact]
    public void A_second_hit_within_a_second_is_silent_and_an_unheard_noise_is_forgotten_after_three_seconds()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        var bottle = new GameObject("Bottle").AddComponent<ImpactEffect>();
        bottle.impactDetectAt = 0.5f;
        w.Wake();
        bottle.Transform.Position = w.Enemy.Transform.Position + new Vector3(3f, 0f, 0f);
        w.World.Seconds(1.1);
        w.Enemy.intelligence = 0;
        AttractWith(w, bottle, 9f);
        Assert.False(bottle.canHit);
        // Cleared by hand, so that anything found here after the next call can only have come from
        // that call.
        w.Enemy.LastSoundObject = null;
        AttractWith(w, bottle, 9f);
        Assert.Null(w.Enemy.LastSoundObject);
        // 1.1 s is just past the second in which a further hit is ignored.
        w.World.Seconds(1.1);
        AttractWith(w, bottle, 9f);
        Assert.Same(bottle.GameObject, w.Enemy.LastSoundObject);
        // 3.1 s is just past the three seconds after which the noise is dropped.
        w.World.Seconds(3.1);
        Assert.Null(w.Enemy.LastSoundObject);
    }

    [Fact]
    public void An_enemy_that_hears_turns_and_walks_to_the_noise_then_looks_around()
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        var bottle = new GameObject("Bottle").AddComponent<ImpactEffect>();
        w.Wake();
        bottle.Transform.Position = w.Enemy.Transform.Position + new Vector3(4f, 0f, 2f);
        w.World.Seconds(1.1);
        AttractWith(w, bottle, 9f);
        // Within two frames she has taken up the noise: she is attracted, and the note of the
        // sound is cleared again.
        w.Game.Step(2);
        Assert.True(w.Enemy.isAttracted && w.Enemy.patrol);
        Assert.Null(w.Enemy.LastSoundObject);
        // The noise is about 4.5 m away. The 20 s here and the 15 s below are upper limits for a
        // failing run, not expected times.
        w.Game.RunUntil(() => Vector3.Distance(w.Enemy.Transform.Position, bottle.Transform.Position) < 1.6f, 60 * 20, "she reaches the noise");
        w.Game.RunUntil(() => !w.Enemy.isAttracted, 60 * 15, "she looks around and gives up");
    }

    // The emitter finds the enemies through the game manager's list; the fixture has none, so the test hands it over.
    private static void AttractWith(EnemyWorld w, ImpactEffect bottle, float magnitude)
    {
        bottle.enemies = [w.Enemy];
        bottle.AttractNPC(magnitude);
    }

    [Fact]
    public void The_safe_road_shelters_from_an_enemy_until_it_chased_and_the_reset_volume_gives_it_back()
    {
        GameObject roadVolume = null!, resetVolume = null!;
        SafeAreaRoad road = null!;
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f), _ =>
        {
            roadVolume = Volume("SafeRoad", new Vector3(20f, 1f, 20f), new Vector3(2f, 2.5f, 2f));
            road = roadVolume.AddComponent<SafeAreaRoad>();
            resetVolume = Volume("AngerReset", new Vector3(-20f, 1f, 20f), new Vector3(2f, 2.5f, 2f));
        });
        w.Enemy.seeDistance = 0f;
        w.Enemy.Waypoints = null;
        road.rezari = w.Enemy;
        // Added once the world is built, because the player's capsule it refers to comes from that
        // world.
        var reset = resetVolume.AddComponent<AngerReset>();
        reset.roadCollider = road;
        reset.player = w.World.Capsule;
        w.Wake();
        var away = roadVolume.Transform.Position;

        roadVolume.Transform.Position = w.World.Position;
        w.Game.Step(3);
        Assert.True(Constants.isSafeFromRezari);
        roadVolume.Transform.Position = away;
        w.Game.Step(3);
        Assert.False(Constants.isSafeFromRezari);

        // Dragging something along the road grants nothing.
        var drag = new HeldDrag { isObjectHeld = true };
        road.dragRigidBody = drag;
        roadVolume.Transform.Position = w.World.Position;
        w.Game.Step(3);
        Assert.False(Constants.isSafeFromRezari);
        roadVolume.Transform.Position = away;
        w.Game.Step(3);
        // Taken off again, so that the next refusal can only come from the withdrawn permission.
        road.dragRigidBody = null;

        // Once she has chased, the road keeps her out no longer.
        SafeRoadPermissions.Withdraw(w.Game.Runtime, NpcType.Rezari);
        roadVolume.Transform.Position = w.World.Position;
        w.Game.Step(3);
        Assert.False(Constants.isSafeFromRezari);

        // Through the reset volume, and the player on the road is safe at once.
        resetVolume.Transform.Position = w.Enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        w.Game.Step(3);
        // The road volume has not moved since the refusal, so safety has to be granted to a player
        // already inside, without a new entry.
        Assert.True(Constants.isSafeFromRezari);
    }

    private sealed class HeldDrag : IDragState
    {
        public bool isObjectHeld { get; set; }
    }

    /// <summary>
    /// The first two rows lie on either side of the three metres that decide between running and
    /// walking.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, "isRunning")]
    [InlineData(true, 2f, "isWalking")]
    // A standing enemy's agent has no velocity, so it counts as arrived at once and looks around.
    [InlineData(false, 5f, "Patrol")]
    public void A_moving_enemy_runs_to_a_noise_from_three_metres_and_walks_below(bool moving, float distance, string state)
    {
        using var w = new EnemyWorld(new Vector3(0f, 0f, -20f));
        w.Enemy.seeDistance = 0f;
        if (!moving) w.Enemy.Waypoints = null;
        var bottle = new GameObject("Bottle").AddComponent<ImpactEffect>();
        w.Wake();
        w.World.Seconds(1.1);
        // Guards the premise of the moving rows: at a standstill she would count as arrived and
        // end up in the state of the last row.
        if (moving) Assert.True(w.Enemy.Agent!.Velocity.LengthSquared() > 0.01f, "she walks her route");
        // Straight ahead of her, so the distance is exact wherever the route has brought her.
        bottle.Transform.Position = w.Enemy.Transform.Position + w.Enemy.Transform.Forward * distance;
        AttractWith(w, bottle, 9f);
        w.Game.Step(2);
        Assert.True(w.Enemy.GetState(state), $"{state} expected");
    }
}

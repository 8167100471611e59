/*
 * Checks what the player gains from each kind of pickup, when the pickup disappears, and how the
 * perk hooks are reached by message. The Pickup helper makes an object with one pickup component;
 * tests then hand it to Collect, pass its collider to TriggerEnter, or let physics bring about the
 * meeting. Collect serves the solid pickups on layer 16, while keycards on layer 20 and weapons on
 * layer 21 are trigger volumes. After a pickup a frame is stepped before the test asks whether the
 * object still exists.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class PickupTests
{
    /// <summary>
    /// Layer 16 gets a solid collider and every other layer a trigger. The set callback fills in
    /// the component at once, before any frame runs.
    /// </summary>
    private static SceneObject Pickup<T>(int layer, Action<T> set) where T : Behaviour, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = layer };
        obj.AddComponent<BoxCollider>().IsTrigger = layer != 16;
        set(obj.AddComponent<T>());
        return obj;
    }

    /// <summary>
    /// 95 + 20 is cut to the ceiling of 100 and the kit is used up; 50 + 20 gives 70. At full
    /// health the kit is refused and stays in the scene.
    /// </summary>
    [Theory]
    [InlineData(95, 100, 20, 100, true)]
    [InlineData(50, 100, 20, 70, true)]
    [InlineData(100, 100, 20, 100, false)]
    public void A_medical_kit_heals_up_to_the_ceiling_and_stays_at_full_health(int health, int max, int kit, int after, bool taken)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        rig.Player.healthCurrent = health;
        rig.Player.healthMax = max;
        rig.Start(game);
        var box = Pickup<TarvokMedikit>(16, k => k.health = kit);
        rig.Player.Collect(box);
        game.Step();
        Assert.Equal((after, taken), (rig.Player.healthCurrent, !EngineObject.Exists(box)));
        Assert.Equal(after.ToString(), rig.Hud!.healthText!.Value);
    }

    /// <summary>
    /// Weapon 2 is in hand, so the row with index 0 fills a weapon the label does not show. Unlike
    /// a medical kit, the box is used up even when the weapon already holds 100.
    /// </summary>
    [Theory]
    [InlineData(2, 95, "100")]
    [InlineData(2, 100, "100")]
    [InlineData(0, 95, "100")]
    public void An_ammunition_box_fills_its_weapon_to_the_ceiling_and_shows_it_only_for_the_weapon_in_hand(int index, int rounds, string shown)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build().Start(game);
        rig.Player.weaponList[index].ammoCurrent = rounds;
        var box = Pickup<TarvokWeaponListAmmobox>(16, b => { b.weaponListIndex = index; b.ammo = 20; });
        rig.Player.Collect(box);
        game.Step();
        Assert.Equal(100, rig.Player.weaponList[index].ammoCurrent);
        Assert.False(EngineObject.Exists(box));
        Assert.Equal(shown, rig.Hud!.ammoText!.Value);
    }

    /// <summary>
    /// The supply stops at 100, so 98 + 5 loses three bombs. The box disappears in every row,
    /// including the one where it adds nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 8)]
    [InlineData(98, 5, 100)]
    [InlineData(100, 5, 100)]
    public void A_bomb_box_fills_the_supply_and_is_taken_even_when_full(int bombs, int box, int after)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        rig.Player.bomb.ammoCurrent = bombs;
        rig.Start(game);
        var obj = Pickup<TarvokBombAmmobox>(16, b => b.ammo = box);
        rig.Player.Collect(obj);
        game.Step();
        Assert.Equal((after, false, after.ToString()), (rig.Player.bomb.ammoCurrent, EngineObject.Exists(obj), rig.Hud!.bombText!.Value));
    }

    [Fact]
    public void A_contact_pickup_off_its_layer_is_left_alone()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        // Health is well below the ceiling, so a refusal can come only from the layer and not from
        // full health.
        rig.Player.healthCurrent = 10;
        rig.Start(game);
        var kit = Pickup<TarvokMedikit>(12, k => k.health = 20);
        rig.Player.Collect(kit);
        game.Step();
        Assert.Equal((10, true), (rig.Player.healthCurrent, EngineObject.Exists(kit)));
    }

    /// <summary>
    /// Each pass makes a new card, and the list keeps one entry per card without merging equal
    /// colours. Code that counts entries must expect duplicates; HasChipcard only asks whether the
    /// colour is there.
    /// </summary>
    [Fact]
    public void A_second_keycard_of_a_held_colour_is_added_again()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build().Start(game);
        Assert.False(rig.Player.HasChipcard(Chipcard.Red));
        for (int i = 0; i < 2; i++)
            rig.Player.TriggerEnter(Pickup<TarvokChipcard>(20, c => c.chipcardRequired = Chipcard.Red).GetComponent<Collider>()!);
        game.Step();
        Assert.Equal([Chipcard.Red, Chipcard.Red], rig.Player.chipcardList);
        Assert.True(rig.Player.HasChipcard(Chipcard.Red));
        Assert.False(rig.Player.HasChipcard(Chipcard.White));
    }

    /// <summary>
    /// TriggerEnter is not called by the test here: the engine has to report the overlap between
    /// the mover and the card. The player stands still and the card is placed on it. Three frames
    /// of contact must still yield a single entry.
    /// </summary>
    [Fact]
    public void The_player_collects_a_keycard_by_walking_into_its_volume()
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        var mover = rig.Player.SceneObject.AddComponent<Tarvok.Engine.Character.CharacterMover>();
        rig.Player.characterController = mover;
        rig.Start(game);
        var card = Pickup<TarvokChipcard>(20, c => c.chipcardRequired = Chipcard.Blue);
        card.Transform.Position = new Vector3(0, 1f, 0);
        game.Step(3);
        Assert.Equal([Chipcard.Blue], rig.Player.chipcardList);
        Assert.False(EngineObject.Exists(card));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weapon_pickup_arms_and_switches_even_during_a_change_and_reopens_only_when_alone(bool underParent)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build();
        // Weapon 3 starts locked and empty with its own ceiling of 40, so the 40 rounds seen later
        // can come only from the pickup.
        rig.Player.weaponList[3].available = false;
        rig.Player.weaponList[3].ammoCurrent = 0;
        rig.Player.weaponList[3].ammoMax = 40;
        rig.Start(game);
        // Start has already ended the opening weapon change, so a new one is begun to show that
        // the pickup switches weapons even while a change is running.
        rig.Player.SelectNextWeapon();
        Assert.True(rig.Player.isWeaponSelecting);

        var pickup = Pickup<TarvokPickupWeapon>(21, p => p.weaponListIndex = 3);
        SceneObject? station = null;
        if (underParent)
        {
            station = new SceneObject("Gun Station");
            station.AddComponent<BoxCollider>();
            pickup.Transform.SetParent(station.Transform);
        }
        rig.Player.TriggerEnter(pickup.GetComponent<Collider>()!);
        var w = rig.Player.weaponList[3];
        Assert.Equal((true, 40, 3), (w.available, w.ammoCurrent, rig.Player.CurrentWeaponIndex));
        Assert.Equal("40", rig.Hud!.ammoText!.Value);
        // Right after the pickup, a lone gun's collider is on, while one under a station is off.
        // The station's own collider stays on in that case.
        Assert.Equal(!underParent, pickup.GetComponent<Collider>()!.Enabled);
        if (station is not null)
            Assert.True(station.GetComponent<Collider>()!.Enabled);
        // The log message is expected within 70 frames in both cases, with a parent or without.
        game.Step(70);
        Assert.Contains("Reactivating the gun", game.Log);
    }

    /// <summary>
    /// The hooks are looked up by their text, so renaming one of these methods breaks the perk
    /// without a compile error. Each row expects just its own flag to be set.
    /// </summary>
    [Theory]
    [InlineData("ShieldActive", true, false, false)]
    [InlineData("MaxDmgActive", false, true, false)]
    [InlineData("TurrentActive", false, false, true)]
    public void Perk_hooks_answer_messages_by_name(string message, bool shield, bool maxDamage, bool turret)
    {
        using var game = TestGame.Start();
        var rig = PlayerRig.Build().Start(game);
        rig.Player.SceneObject.SendMessage(message);
        Assert.Equal((shield, maxDamage, turret), (TarvokController.shieldOn, Weapon.isMaxDamage, Weapon.isTurrent));
        // Turns ShieldActive into ShieldDeactive, and the others likewise. It also clears the
        // static flag for the tests that follow.
        rig.Player.SceneObject.SendMessage(message.Replace("Active", "Deactive"));
        Assert.Equal((false, false, false), (TarvokController.shieldOn, Weapon.isMaxDamage, Weapon.isTurrent));
    }

    [Fact]
    public void The_collector_volume_takes_a_kit_the_player_walks_up_to()
    {
        using var game = TestGame.Start();
        var floor = new SceneObject("Floor");
        // The box is 1 high and centred at -0.5, so the floor's surface lies at 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
        var rig = PlayerRig.Build();
        rig.Player.Transform.Position = new Vector3(0, 1f, 0);
        var mover = rig.Player.SceneObject.AddComponent<Tarvok.Engine.Character.CharacterMover>();
        rig.Player.healthCurrent = 50;
        // The collector is a child of the player and moves with it. Its trigger capsule reaches
        // 0.8 outwards, and TarvokCollector holds the reference to the player who gets the kit.
        var collector = new SceneObject("Collector", rig.Player.Transform) { Layer = 2 };
        var volume = collector.AddComponent<CapsuleCollider>();
        volume.Radius = 0.8f;
        volume.Height = 2.2f;
        volume.IsTrigger = true;
        collector.AddComponent<Rigidbody>().IsKinematic = true;
        collector.AddComponent<TarvokCollector>().tarvokController = rig.Player;
        rig.Start(game);
        var kit = Pickup<TarvokMedikit>(16, k => k.health = 20);
        kit.GetComponent<BoxCollider>()!.Size = new Vector3(0.5f, 0.5f, 0.5f);
        // A 0.5 cube centred at 0.25 rests exactly on the floor, with its near face at z = 1.75.
        kit.Transform.Position = new Vector3(0, 0.25f, 2f);
        kit.AddComponent<Rigidbody>();
        game.Step(30);
        // 60 moves of 0.03 cover 1.8 units, and the capsule needs about 0.95 of them to reach the
        // kit. The small downward part keeps the player on the floor. Health goes from 50 to 70,
        // so the kit counted once.
        for (int i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0, -0.1f, 0.03f));
            game.Step();
        }
        Assert.Equal((70, false), (rig.Player.healthCurrent, EngineObject.Exists(kit)));
    }
}

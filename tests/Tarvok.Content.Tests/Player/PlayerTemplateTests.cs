/*
 * Checks the shared template library without playing a scene: the layers of props, pickups and the
 * player, how weapon pickups are built, and what the player template carries. Each test starts an
 * empty game and then inspects the templates themselves, not spawned copies. The weapon list is
 * checked by index, so its order is part of what these tests hold fixed.
 */
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Player;

public class PlayerTemplateTests
{
    /// <summary>
    /// Only the layer of the template's root object is compared. Shotgun and Rifle have 21 on the
    /// root, whereas the stand weapons in the next test carry it on a child.
    /// </summary>
    [Theory]
    [InlineData(TemplateNames.Crate, 12)]
    [InlineData(TemplateNames.Barrel, 12)]
    [InlineData(TemplateNames.MedKit, 16)]
    [InlineData(TemplateNames.MedKitLarge, 16)]
    [InlineData(TemplateNames.AmmoBox, 16)]
    [InlineData(TemplateNames.BombBox, 16)]
    [InlineData(TemplateNames.KeycardPrefix + "White", 20)]
    [InlineData(TemplateNames.KeycardPrefix + "Black", 20)]
    [InlineData(TemplateNames.WeaponPickupPrefix + "Shotgun", 21)]
    [InlineData(TemplateNames.WeaponPickupPrefix + "Rifle", 21)]
    [InlineData(TemplateNames.Player, 11)]
    public void Templates_sit_on_the_layers_the_player_recognises(string name, int layer)
    {
        using var game = TestGame.Start();
        Assert.Equal(layer, TemplateLibrary.Game.Get(name).Layer);
    }

    [Theory]
    [InlineData("Launcher")]
    [InlineData("Marksman")]
    public void A_weapon_on_a_stand_is_a_pickup_under_its_stand(string weapon)
    {
        using var game = TestGame.Start();
        var stand = TemplateLibrary.Game.Get(TemplateNames.WeaponPickupPrefix + weapon);
        var pickup = stand.GetComponentInChildren<TarvokPickupWeapon>(includeInactive: true)!;
        // The pickup has to be a child and not the stand itself; the child has the pickup layer
        // while the stand's root has a collider.
        Assert.NotSame(stand, pickup.SceneObject);
        Assert.Equal(21, pickup.SceneObject.Layer);
        Assert.NotNull(stand.GetComponent<Collider>());
    }

    [Fact]
    public void Every_weapon_in_hand_draws_in_front_of_the_world_and_the_props_do_not()
    {
        using var game = TestGame.Start();
        var player = TemplateLibrary.Game.Get(TemplateNames.Player).GetComponent<TarvokController>()!;
        foreach (var weapon in player.weaponList)
        {
            // Inactive objects are included so that weapons which are not currently shown are
            // checked as well.
            var parts = weapon.modelObject!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            // Needed because Assert.All passes on an empty list, which would let a weapon without
            // renderers through.
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.True(r.DrawInFront, $"{weapon.name}: {r.Name}"));
        }
        Assert.All(TemplateLibrary.Game.Get(TemplateNames.Crate).GetComponentsInChildren<MeshRenderer>(includeInactive: true),
            r => Assert.False(r.DrawInFront));
    }

    [Fact]
    public void The_player_carries_five_weapons_with_the_unlimited_sidearm_at_two()
    {
        using var game = TestGame.Start();
        var player = TemplateLibrary.Game.Get(TemplateNames.Player).GetComponent<TarvokController>()!;
        var list = player.weaponList;
        Assert.Equal(5, list.Count);
        // Index 2 is the weapon the lab player starts with, so it must be available and must not
        // run out of ammunition.
        Assert.Equal((false, true), (list[2].ammoLimited, list[2].available));
        Assert.Equal(6, list[0].bulletAmount);
        Assert.True(list[1].fullAutomatic);
        Assert.True(list[3].hasProjectile);
        Assert.NotNull(list[3].projectile!.GetComponent<TarvokProjectile>());
        // The state is looked up by name, so renaming "Shoot" in one weapon's animator breaks this
        // check.
        Assert.All(list, w => Assert.NotNull(w.animator!.Controller!.FindState("Shoot")));
        Assert.All(list, w => Assert.NotNull(w.hitEffect));
        Assert.NotNull(player.bomb.modelObject!.GetComponent<TarvokBomb>());
        Assert.NotNull(player.bomb.cameraAnimator!.Controller!.FindState(TarvokBomb.CameraShakeState));
    }

    [Fact]
    public void Every_keycard_colour_has_a_template()
    {
        // Going through the enum makes a newly added colour fail until its template is registered;
        // None is the one value that must have no template.
        foreach (var colour in Enum.GetValues<Chipcard>())
            Assert.Equal(colour != Chipcard.None, TemplateLibrary.Game.Contains(TemplateNames.KeycardPrefix + colour));
    }
}

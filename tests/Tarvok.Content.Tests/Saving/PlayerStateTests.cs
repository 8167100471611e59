using System.Globalization;
using Tarvok.Engine.Core;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// The player saved mid-map and loaded into another game of the same map plays on as the saved one does: what it
/// carries, the weapon in hand and its fire interval, the lowering and raising of a weapon, the perks and their
/// ends, the score.
/// </summary>
public sealed class PlayerStateTests
{
    private static void PlayToState(TestGame game)
    {
        var p = MapPair.Player;
        p.Hurt(30, 30, 40);
        var carried = p.TakeLoadout();
        p.PutLoadout(carried with
        {
            Weapons = [(true, 15), (true, 7), (true, 100), (false, 6), (false, 5)],
            Bombs = 1,
            Cards = [Chipcard.Red, Chipcard.Blue],
        });
        game.Step(40);
        TarvokController.realScore = 120;
        TarvokController.zomKilled = 4;
        PerkClock.Schedule(Perk.Shield, 3f, p.SceneObject, null);
        p.ShieldActive();
        // The rifle comes up, and a shot from it starts the interval the next one waits for.
        p.SelectPreviousWeapon();
        game.Step(40);
        p.Shoot();
        // Then the shotgun starts coming up, which takes a while and must go on after the load.
        p.SelectPreviousWeapon();
        game.Step(5);
    }

    private static List<string> PlayOn(TestGame game)
    {
        var p = MapPair.Player;
        var seen = new List<string>();
        void Note(string what) => seen.Add(string.Create(CultureInfo.InvariantCulture, $"{game.Frame} {what}"));
        p.Shoot();
        var loadout = p.TakeLoadout();
        Note($"health {loadout.Health} armour {loadout.Armour} bombs {loadout.Bombs} hand {loadout.WeaponIndex} cards {string.Join(',', loadout.Cards)}");
        Note("weapons " + string.Join(' ', loadout.Weapons.Select(w => $"{w.Available}:{w.Ammo}")));
        Note($"score {TarvokController.realScore} kills {TarvokController.zomKilled}");
        Note($"hud {p.tarvokHud!.healthValue} {p.tarvokHud.armorValue} {p.tarvokHud.bombValue} {p.tarvokHud.ammoValue}");
        p.Hurt(10, 10, 10);
        Note($"shielded hurt leaves {p.healthCurrent}");
        int selectedAt = -1;
        for (int i = 0; i < 200; i++)
        {
            if (!p.isWeaponSelecting && selectedAt < 0)
                selectedAt = game.Frame;
            game.Step();
        }
        Note($"weapon up at {selectedAt}, shield {TarvokController.shieldOn}");
        p.Hurt(10, 10, 10);
        Note($"hurt leaves {p.healthCurrent} {p.armorCurrent}");
        return seen;
    }

    [Fact]
    public void A_loaded_player_carries_fights_and_loses_its_perks_as_the_saved_one()
    {
        using var pair = new MapPair();
        pair.Saved(PlayToState);
        pair.Loaded(g => g.Step(85));
        pair.Carry();

        var (saved, loaded) = pair.Both(PlayOn);
        Assert.Equal(saved, loaded);
        // The shot asked for before the rifle's interval ran out is refused in both: the shotgun keeps its 15.
        Assert.Contains(saved, line => line.EndsWith("weapons True:15 True:6 True:100 False:6 False:5", StringComparison.Ordinal));
        Assert.Contains(saved, line => line.EndsWith("shielded hurt leaves 70", StringComparison.Ordinal));
        Assert.Contains(saved, line => line.EndsWith("hurt leaves 60 150", StringComparison.Ordinal));
        // The shotgun was still coming up when the save was made, and comes up on the same frame after it.
        Assert.Contains(saved, line => line.Contains("weapon up at 235,", StringComparison.Ordinal));
        pair.Both(g => g.AssertNoExceptions());
    }
}

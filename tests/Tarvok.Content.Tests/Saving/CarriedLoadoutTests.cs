/*
 * Compares what the player holds, and what the HUD says of it, before a save and after loading it.
 * Carried packs both into one line of text, so a single string comparison covers health, armour,
 * bombs, weapons, cards and HUD. StartAt brings a campaign map up to the point where the player is
 * active, and Spend then gives the player a loadout unlike the starting one, which is what makes a
 * wrongly restored start loadout visible. One test carries an autosave into a second game, the
 * other dies and quickloads within the same game.
 */
using System.Globalization;
using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Saves;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saving;

/// <summary>
/// What the player carries into a map and spends in it comes back with a save, and the HUD shows it: neither the
/// map's start (its health, the loadout a retry starts from) nor a fresh core scene's player puts back the start
/// loadout over a loaded save.
/// </summary>
public sealed class CarriedLoadoutTests
{
    /// <summary>
    /// Availability and ammunition for each weapon, in list order; the counts differ so that
    /// swapped entries would show.
    /// </summary>
    private static readonly (bool, int)[] SpentWeapons = [(true, 15), (true, 7), (true, 100), (false, 6), (false, 5)];

    /// <summary>
    /// Looked up on each use and not kept, because a map change or a restore can put another player
    /// in its place.
    /// </summary>
    private static TarvokController Player => TarvokManager.tarvokControllerStatic!;

    /// <summary>What the player has and what the HUD says of it, with the frame it was read on unless told not to.</summary>
    private static string Carried(bool frame = true)
    {
        var p = Player;
        var l = p.TakeLoadout();
        var hud = p.tarvokHud!;
        // Formatted with the invariant culture, so that texts made on different threads compare
        // equal whatever culture each thread has.
        return string.Create(CultureInfo.InvariantCulture,
            $"{(frame ? $"frame={Clock.FrameCount} " : "")}map={TarvokManager.PlayingMapIndex} health={l.Health} armour={l.Armour} bombs={l.Bombs} hand={l.WeaponIndex} " +
            $"weapons={string.Join(' ', l.Weapons.Select(w => $"{w.Available}:{w.Ammo}"))} cards={string.Join(',', l.Cards)} " +
            $"hud={hud.healthText!.Value}/{hud.armorText!.Value}/{hud.bombText!.Value}/{hud.ammoText!.Value}");
    }

    /// <summary>
    /// Needs a game that is loading a map. It waits until the manager asks for a key, then holds K
    /// until the player is active; a long wait that fails points at the loading, a short one at the
    /// key.
    /// </summary>
    private static void ShowWithKey(TestGame game)
    {
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 600));
        game.Press(KeyCode.K);
        Assert.True(game.StepUntil(() => Player.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
    }

    private static TestGame StartAt(int map, int seed)
    {
        // A fresh store in memory, so that no records or saves of another test are found; both it
        // and the map request must be in place before the game starts.
        Prefs.Store = PreferenceStore.OpenInMemory();
        TarvokManager.RequestMap(map);
        var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: seed);
        ShowWithKey(game);
        game.Step(30);
        return game;
    }

    private static void Spend(int armour, int bombs, (bool, int)[] weapons)
    {
        // Only armour, bombs and weapons are replaced; health, the weapon in hand and the cards
        // stay as the player has them.
        Player.PutLoadout(Player.TakeLoadout() with { Armour = armour, Bombs = bombs, Weapons = weapons });
    }

    [Fact]
    public void The_autosave_of_a_map_reached_from_the_last_loads_with_what_the_player_brought_and_plays_on_with_it()
    {
        // Saving and loading run on separate game threads; only the payload and the two texts pass
        // from one to the other.
        using var first = new GameThread("saved game");
        using var second = new GameThread("loaded game");
        var (payload, atSave, later) = first.Run(() =>
        {
            using var game = StartAt(0, seed: 3);
            Spend(0, 0, SpentWeapons);
            game.Step(5);
            // Ends map 0 and goes on to the next, so that the spent loadout is carried over a map
            // change before the autosave is made.
            TarvokManager.LevelEnd();
            game.Step(5);
            TarvokManager.ContinueAfterLevelEnd();
            ShowWithKey(game);
            var saves = SaveGamesSystem.For(game.Runtime);
            // Waits for a save of map 1 in particular, so that one made earlier in map 0 is not
            // taken for it.
            Assert.True(game.StepUntil(() => saves.LastWritten?.Header?.MapIndex == 1, 60));
            Assert.Equal(SaveKind.Auto, saves.LastWritten!.Kind);
            // Read at the step in which the save is first seen, before the game moves on, because
            // the text includes the frame number.
            string atSave = Carried();
            byte[] payload = SaveStore.ForGame().ReadPayload(saves.LastWritten);
            game.Step(60);
            game.AssertNoExceptions();
            return (payload, atSave, Carried());
        });
        Assert.Contains("map=1 health=100 armour=0 bombs=0 ", atSave, StringComparison.Ordinal);
        Assert.Contains("hud=100/0/0/", atSave, StringComparison.Ordinal);

        var (loaded, loadedLater) = second.Run(() =>
        {
            Prefs.Store = PreferenceStore.OpenInMemory();
            // Another seed than the saved game's, so that equal texts have to come from the save
            // and not from two games that began alike.
            using var game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 9);
            game.Step(5);
            SaveGames.Restore(payload);
            Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 900));
            string loaded = Carried();
            game.Step(60);
            game.AssertNoExceptions();
            return (loaded, Carried());
        });
        // The text holds the frame number, so the restore has to bring back the frame count as
        // well as the loadout.
        Assert.Equal(atSave, loaded);
        // Sixty steps on, both games must still agree, which catches a start loadout put back
        // shortly after the load.
        Assert.Equal(later, loadedLater);
    }

    [Fact]
    public void A_quickload_after_a_death_brings_the_saved_player_back_alive_with_what_it_carried_then()
    {
        using var game = StartAt(1, seed: 5);
        Spend(40, 2, SpentWeapons);
        // Takes health from 100 to 90 and armour from 40 to 30, so that health too differs from
        // its starting value in the save.
        Player.Hurt(10, 10, 10);
        game.Step(3);
        game.Tap(KeyCode.F5);
        string saved = Carried(frame: false);
        Assert.Contains("health=90 armour=30 bombs=2 ", saved, StringComparison.Ordinal);
        Assert.Contains("hud=90/30/2/", saved, StringComparison.Ordinal);

        // Picked up more after the save, then killed: none of that may come back.
        Spend(150, 5, [(true, 30), (true, 30), (true, 100), (true, 6), (true, 5)]);
        game.Step(5);
        // Far more than health and armour can absorb, so this hit is sure to kill.
        Player.Hurt(10000, 10000, 10000);
        Assert.True(game.StepUntil(() => Player.gameOverObj!.ActiveSelf, 600));

        game.Tap(KeyCode.F9);
        Assert.True(game.StepUntil(() => !SaveGames.IsRestoring, 900));
        Assert.Equal(saved, Carried(frame: false));
        Assert.False(Player.gameOverObj!.ActiveSelf);
        Assert.True(Player.Enabled);
        // The loaded game must run at normal speed, whatever the death screen or the load did to
        // the time scale.
        Assert.Equal(1f, Clock.TimeScale);

        // Steps on before reading again, so that a late reset to the start loadout would be seen
        // in both player and HUD.
        game.Step(60);
        Assert.Contains("health=90 armour=30 bombs=2 ", Carried(), StringComparison.Ordinal);
        Assert.Contains("hud=90/30/2/", Carried(), StringComparison.Ordinal);
        // Null means there is no reason against saving, so the loaded game can be saved again.
        Assert.Null(SaveGames.WhyNotNow());
        game.AssertNoExceptions();
    }
}

/*
 * Drives the load screen from the campaign title and from the pause panels with keys, pad buttons
 * and pointer, against real save files in a temporary folder. The constructor points the
 * preferences at that folder before a game starts, and Dispose undoes this in reverse. Most tests
 * open the screen through OpenFromTitle, which writes the saves first and then replaces the
 * screen's load action, so that chosen saves collect in the loaded list and no game is restored.
 * Assertions then compare rows, detail pane, focus and files.
 */
using Tarvok.Content.Campaign;
using Tarvok.Content.Saves;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Saves;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Saves;

/// <summary>The load screen as a player uses it from the campaign title: keys, pad and pointer.</summary>
public sealed class LoadScreenTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-load-").FullName;
    /// <summary>
    /// Held in a field besides Prefs.Store, so that Dispose can close this very store after the
    /// preferences have moved to another.
    /// </summary>
    private readonly PreferenceStore records;
    /// <summary>
    /// What the screen asked to load, in order; an empty list proves that nothing was loaded.
    /// </summary>
    private readonly List<SaveEntry> loaded = [];
    private TestGame? game;

    public LoadScreenTests()
    {
        // Records on disk, so that the game's saves are files beside them, as in a real run.
        records = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        Prefs.Store = records;
    }

    public void Dispose()
    {
        // The order matters: the game ends while its store is still open, the preferences leave
        // the store before it is closed, and the folder goes last, when the database file is no
        // longer held.
        game?.Dispose();
        Prefs.Store = PreferenceStore.OpenInMemory();
        records.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The folder the tests expect the game to use; OpenFromTitle compares it with the game's own
    /// path, so direct file access below hits the same files.
    /// </summary>
    private string Saves => Path.Combine(folder, "Saves");

    /// <summary>
    /// Four by two pixels, a size the tests can recognise when the picture comes back from a save.
    /// </summary>
    private static readonly byte[] Picture = Tarvok.Engine.UI.PngEncoder.Encode(4, 2, [1u, 2u, 3u, 4u, 5u, 6u, 7u, 8u]);

    /// <summary>
    /// Headers made here share one date, so tests that expect newest first depend on the order in
    /// which they write the saves.
    /// </summary>
    private static SaveHeader Header(SaveKind kind, string map, double played, string difficulty = "Hard") =>
        new(kind, 2, map, difficulty, played, new DateTime(2026, 11, 3, 18, 30, 0, DateTimeKind.Utc));

    /// <summary>The campaign title, with the saves <paramref name="write"/> made; the load screen opened from its button.</summary>
    private LoadScreen OpenFromTitle(Action<SaveStore>? write = null)
    {
        game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5, configure: SettingsInstaller.Install);
        game.Step(2);
        // Written after the game has started and before the screen opens, so that the list it
        // shows on opening holds them.
        write?.Invoke(SaveStore.ForGame());
        Assert.Equal(Saves, SaveStore.ForGame().FolderPath);
        var button = TitleButton();
        // Selecting the button and pressing Return takes the route of a keyboard player, so the
        // button's own action is tested too.
        EventSystem.SetSelected(button);
        game.Tap(KeyCode.Return);
        var screen = SceneObject.Find(LoadScreenBuilder.OverlayName)!.GetComponentInChildren<LoadScreen>(includeInactive: true)!;
        Assert.True(screen.IsOpen);
        // Replaced only once the screen is open and before a test can choose a save; from here on
        // a load just adds to the list.
        screen.load = loaded.Add;
        return screen;
    }

    /// <summary>
    /// Single makes a missing or doubled button fail here, not in a later focus check.
    /// </summary>
    private static Button TitleButton() =>
        TarvokManager.managerStatic!.main!.GetComponentsInChildren<Button>().Single(b => b.Name == "LoadGame");

    [Fact]
    public void Lists_every_save_newest_first_with_its_map_difficulty_time_and_picture_and_loads_the_chosen_one_with_enter()
    {
        var screen = OpenFromTitle(store =>
        {
            store.Write(Header(SaveKind.Auto, "Gatehouse", 3.9, "Normal"), [1], Picture);
            store.Write(Header(SaveKind.Quick, "Rail Yard", 425.5), [2], Picture);
            store.Write(Header(SaveKind.Interval, "Rail Yard", 3729), [3], null);
        });

        Assert.Equal(["Rail Yard", "Rail Yard", "Gatehouse"], screen.rows.Take(3).Select(r => r.title!.Value));
        // Rows beyond the number of saves are hidden, not removed.
        Assert.False(screen.rows[3].SceneObject.ActiveSelf);
        Assert.Equal(["AUTOSAVE", "QUICKSAVE", "MAP START"], screen.rows.Take(3).Select(r => r.kind!.Value));
        // The hour appears only when there is one: 3729 s is 3600 + 2 * 60 + 9, so 1:02:09, while
        // 425.5 s is 7:05 and 3.9 s is 0:03, with fractions cut off and not rounded.
        Assert.StartsWith("Hard  ·  1:02:09 in the map  ·  ", screen.rows[0].detail!.Value);
        Assert.StartsWith("Hard  ·  7:05 in the map  ·  ", screen.rows[1].detail!.Value);
        Assert.StartsWith("Normal  ·  0:03 in the map  ·  ", screen.rows[2].detail!.Value);
        Assert.Contains("2026", screen.rows[2].detail!.Value);
        // This save was written without a picture, so the placeholder stands in for it; the row
        // below has one and hides the placeholder.
        Assert.Null(screen.rows[0].picture!.Sprite);
        Assert.True(screen.rows[0].noPicture!.SceneObject.ActiveSelf);
        Assert.Equal((4, 2), (screen.rows[1].picture!.Sprite!.Width, screen.rows[1].picture!.Sprite!.Height));
        Assert.False(screen.rows[1].noPicture!.SceneObject.ActiveSelf);
        Assert.Equal("3 saves", screen.counter!.Value);

        // The keys walk the list and the pane beside it follows; Enter loads what it shows.
        Assert.Same(screen.rows[0].button, EventSystem.Selected);
        game!.Tap(KeyCode.DownArrow);
        Assert.Equal("Rail Yard", screen.detailTitle!.Value);
        Assert.Equal("QUICKSAVE", screen.detailKind!.Value);
        Assert.Contains("Time in the map: 7:05", screen.detailLines!.Value);
        Assert.NotNull(screen.detailPicture!.Sprite);
        game.Tap(KeyCode.Return);

        var chosen = Assert.Single(loaded);
        // Two of the saves share the map name, so the played time is what tells that the quicksave
        // was loaded.
        Assert.Equal(425.5, chosen.Header!.PlayedSeconds);
        Assert.False(screen.IsOpen);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_click_only_chooses_a_row_and_load_loads_it()
    {
        var screen = OpenFromTitle(store =>
        {
            store.Write(Header(SaveKind.Quick, "Gatehouse", 10), [1], null);
            store.Write(Header(SaveKind.Quick, "Pumping Station", 20), [2], null);
        });

        // Row 1 is the older save, since the newest comes first. Choosing the row that is not
        // chosen on opening shows that the click had an effect.
        Click(screen.rows[1].button!);
        Assert.Empty(loaded);
        Assert.Equal("Gatehouse", screen.Chosen!.Header!.MapName);
        Assert.True(screen.rows[1].mark!.SceneObject.ActiveSelf);
        Assert.False(screen.rows[0].mark!.SceneObject.ActiveSelf);
        Click(screen.loadButton!);
        Assert.Equal("Gatehouse", Assert.Single(loaded).Header!.MapName);
    }

    [Fact]
    public void Damaged_and_other_version_saves_show_greyed_with_their_reason_and_cannot_be_loaded()
    {
        var screen = OpenFromTitle(store =>
        {
            store.Write(Header(SaveKind.Quick, "Gatehouse", 10), [1], Picture);
            store.Write(Header(SaveKind.Quick, "Rail Yard", 20), [2], Picture);
            string rail = Path.Combine(Saves, "quick-000002.sav");
            // Only the first 40 bytes are kept, so the file is still there under its name but its
            // content is incomplete.
            File.WriteAllBytes(rail, File.ReadAllBytes(rail)[..40]);
            // Another version's file: the same layout with an unknown format number.
            byte[] other = File.ReadAllBytes(Path.Combine(Saves, "quick-000001.sav"));
            other[8] = 9;
            // Number 7 is above the two real saves, and the file is expected at the top of the
            // list.
            File.WriteAllBytes(Path.Combine(Saves, "quick-000007.sav"), other);
        });

        // A save that cannot be loaded shows its file name in place of a map name.
        Assert.Equal(["quick-000007.sav", "quick-000002.sav", "Gatehouse"], screen.rows.Take(3).Select(r => r.title!.Value));
        Assert.StartsWith("Cannot be loaded: made by version ", screen.rows[0].detail!.Value);
        Assert.StartsWith("Damaged: ", screen.rows[1].detail!.Value);
        // Compared with each other and not with a fixed colour: both unusable saves share one, and
        // the good save differs.
        Assert.NotEqual(screen.rows[2].title!.Color, screen.rows[1].title!.Color);
        Assert.Equal(screen.rows[0].title!.Color, screen.rows[1].title!.Color);
        Assert.Null(screen.rows[1].picture!.Sprite);
        Assert.False(screen.loadButton!.Interactable);
        // A save that cannot be loaded can still be deleted, or the player could not get rid of it
        // here.
        Assert.True(screen.deleteButton!.Interactable);
        Assert.StartsWith("Cannot be loaded: ", screen.detailReason!.Value);

        // Enter on a greyed row loads nothing; the save that can be loaded still loads.
        game!.Tap(KeyCode.DownArrow);
        game.Tap(KeyCode.Return);
        Assert.Empty(loaded);
        Assert.True(screen.IsOpen);
        game.Tap(KeyCode.DownArrow);
        Assert.True(screen.loadButton.Interactable);
        Assert.Equal("", screen.detailReason.Value);
        game.Tap(KeyCode.Return);
        Assert.Equal("Gatehouse", Assert.Single(loaded).Header!.MapName);
        // Exactly one log line for the damaged file, even though the list has been walked since.
        Assert.Single(game.Log, l => l.Contains("quick-000002.sav", StringComparison.Ordinal) && l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Delete_asks_first_keep_is_chosen_first_and_only_a_confirmed_delete_removes_the_file()
    {
        var screen = OpenFromTitle(store =>
        {
            store.Write(Header(SaveKind.Quick, "Gatehouse", 10), [1], null);
            store.Write(Header(SaveKind.Quick, "Pumping Station", 20), [2], null);
            store.Write(Header(SaveKind.Quick, "Rail Yard", 30), [3], null);
        });
        // Takes the middle of three saves, so that deleting a neighbour by mistake would show in
        // the names left.
        game!.Tap(KeyCode.DownArrow);

        game.Tap(KeyCode.Delete);
        Assert.True(screen.IsAskingToDelete);
        Assert.Same(screen.deleteKeepButton, EventSystem.Selected);
        Assert.StartsWith("Pumping Station, quicksave of ", screen.deleteNote!.Value);
        // A stray Enter keeps it; Escape only closes the question.
        game.Tap(KeyCode.Return);
        Assert.False(screen.IsAskingToDelete);
        // The pad's button asks the same question as the Delete key.
        game.Tap(KeyCode.JoystickButton2);
        Assert.True(screen.IsAskingToDelete);
        game.Tap(KeyCode.Escape);
        Assert.False(screen.IsAskingToDelete);
        Assert.True(screen.IsOpen);
        // Both ways out of the question have been used by now, and all three files must still be
        // there.
        Assert.Equal(3, Directory.GetFiles(Saves, "*.sav").Length);

        game.Tap(KeyCode.Delete);
        Click(screen.deleteConfirmButton!);
        Assert.False(File.Exists(Path.Combine(Saves, "quick-000002.sav")));
        Assert.Equal(2, Directory.GetFiles(Saves, "*.sav").Length);
        Assert.Equal(["Rail Yard", "Gatehouse"], screen.Entries.Select(e => e.Header!.MapName));
        // The choice stays at its place in the list: with index 1 gone from Rail Yard, Pumping
        // Station, Gatehouse, the save that moves up into index 1 is Gatehouse.
        Assert.Equal("Gatehouse", screen.Chosen!.Header!.MapName);
        Assert.Equal(LoadScreen.DeletedMessage, screen.status!.Value);
        Assert.Empty(loaded);
        game.AssertNoExceptions();
    }

    [Fact]
    public void With_no_saves_it_says_so_offers_only_back_and_the_pads_b_returns_to_the_title()
    {
        var screen = OpenFromTitle();

        Assert.True(screen.emptyState!.ActiveInHierarchy);
        Assert.False(screen.details!.ActiveInHierarchy);
        Assert.Equal(LoadScreen.EmptyTitle, screen.emptyState.Transform.Find("Title")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.False(screen.loadButton!.Interactable);
        Assert.False(screen.deleteButton!.Interactable);
        Assert.Same(screen.backButton, EventSystem.Selected);
        // With no save chosen the key must not open a question about nothing.
        game!.Tap(KeyCode.Delete);
        Assert.False(screen.IsAskingToDelete);

        game.Tap(KeyCode.JoystickButton1);
        Assert.False(screen.IsOpen);
        // Focus returns to the button the screen was opened from, so that a pad or keyboard player
        // can go on from there.
        Assert.Same(TitleButton(), EventSystem.Selected);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_list_longer_than_its_rows_scrolls_with_the_keys_and_the_wheel()
    {
        var screen = OpenFromTitle(store =>
        {
            string[] maps = ["Gatehouse", "Pumping Station", "Rail Yard", "Hospital Wing", "Reactor Hall"];
            // Even numbers give five interval saves and odd ones four autosaves, more than are
            // kept, so writing them also drops the surplus.
            for (int i = 0; i < 9; i++)
                store.Write(Header(i % 2 == 0 ? SaveKind.Interval : SaveKind.Auto, maps[i % 5], i), [(byte)i], null);
        });
        Assert.Equal(SaveStore.Kept(SaveKind.Auto) + SaveStore.Kept(SaveKind.Interval), screen.Entries.Count);
        // Fixes the sum as a number too, because the total further down is built on it.
        Assert.Equal(4, screen.Entries.Count);

        screen = OpenFromTitleAgain(store =>
        {
            // Three bytes are no readable save, but such files must still be listed. Their numbers
            // from 900 up keep them clear of the first batch.
            for (int i = 0; i < 5; i++)
                File.WriteAllBytes(Path.Combine(Saves, $"quick-{900 + i:000000}.sav"), [1, 2, 3]);
            for (int i = 0; i < 5; i++)
                store.Write(Header(SaveKind.Quick, "Gatehouse", 100 + i), [1], null);
        });
        Assert.Equal(LoadScreenBuilder.VisibleRows, screen.rows.Count);
        int total = screen.Entries.Count;
        // Four remain from the first batch and eight of the ten quick files, so 12 entries, twice
        // what the rows can show.
        Assert.Equal(4 + 3 + 5, total);
        Assert.Equal($"1-6 of {total}", screen.counter!.Value);

        for (int i = 0; i < 6; i++)
            game!.Tap(KeyCode.DownArrow);
        Assert.Equal(6, screen.Entries.ToList().IndexOf(screen.Chosen!));
        // The window moves only as far as it must: six presses choose index 6, and with six rows
        // the first one shown is 6 - 5 = 1. The counter counts from one and so reads 2-7.
        Assert.Equal(1, screen.FirstShown);
        Assert.Same(screen.rows[5].button, EventSystem.Selected);
        Assert.Equal($"2-7 of {total}", screen.counter.Value);
        Assert.Equal(LoadScreen.Title(screen.Entries[6]), screen.rows[5].title!.Value);

        // Each notch up moves the choice back by one, from 6 to 5 and then to 4; the step after it
        // lets the screen take the notch in before the next.
        game!.Scroll(1f);
        game.Step();
        game.Scroll(1f);
        game.Step();
        Assert.Equal(4, screen.Entries.ToList().IndexOf(screen.Chosen!));
        // One press more than the four needed from index 4, so the choice must stop at the top and
        // not wrap round to the end.
        for (int i = 0; i < 5; i++)
            game.Tap(KeyCode.UpArrow);
        Assert.Equal(0, screen.FirstShown);
        Assert.Same(screen.Entries[0], screen.Chosen);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_campaigns_pause_panel_offers_load_beside_settings_and_the_player_sits_out_while_it_is_open()
    {
        // Asked for before the scene starts, since the start takes up the map requested.
        TarvokManager.RequestMap(0);
        game = TestGame.Start(GameScenes.CreateCatalog(), CampaignScene.SceneName, seed: 5, configure: SettingsInstaller.Install);
        game.Step(2);
        Assert.True(game.StepUntil(() => TarvokManager.IsWaitingForKey, 400));
        // Held down, not tapped, because it can take many steps until the player is active; it is
        // released after that.
        game.Press(KeyCode.K);
        var player = TarvokManager.tarvokControllerStatic!;
        Assert.True(game.StepUntil(() => player.SceneObject.ActiveSelf, 120));
        game.Release(KeyCode.K);
        game.Step(30);
        // Written during play, so the screen opened from the pause panel has to find a save that
        // was not there at the start.
        SaveStore.ForGame().Write(Header(SaveKind.Quick, "Gatehouse", 12), [1], null);

        game.Tap(KeyCode.Escape);
        Assert.True(player.pauseMenu!.ActiveSelf);
        var panel = player.pauseMenu.Transform.Find("Card")!;
        var load = panel.Find("Load")!.SceneObject.GetComponent<Button>()!;
        var settings = panel.Find("Settings")!.SceneObject.GetComponent<Button>()!;
        Assert.True(load.IsInteractable);
        // The same height and no overlap along X: Settings ends to the left of where Load begins.
        Assert.Equal(load.Box.Position.Y, settings.Box.Position.Y);
        Assert.True(settings.Box.Max.X < load.Box.Position.X, "Settings and Load overlap");

        Click(load);
        var screen = SceneObject.Find(LoadScreenBuilder.OverlayName)!.GetComponentInChildren<LoadScreen>(includeInactive: true)!;
        Assert.True(screen.IsOpen);
        // The controller is switched off while the screen is open and must be on again once it
        // closes, or the second Escape could not close the panel.
        Assert.False(player.Enabled);
        Assert.Equal("Gatehouse", screen.Chosen!.Header!.MapName);
        // Escape leaves the screen only: the panel under it stays, and then closes on a second Escape.
        game.Tap(KeyCode.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(player.pauseMenu.ActiveSelf);
        Assert.True(player.Enabled);
        Assert.Same(load, EventSystem.Selected);
        game.Tap(KeyCode.Escape);
        Assert.False(player.pauseMenu.ActiveSelf);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Survivals_pause_panel_has_no_load()
    {
        game = TestGame.Start(GameScenes.CreateCatalog(), Tarvok.Content.Survival.SurvivalScene.SceneName, seed: 5);
        game.Step(3);
        var panel = SceneObject.FindWithTag("Player")?.GetComponent<Tarvok.Game.Player.TarvokController>()?.pauseMenu
            ?? throw new InvalidOperationException("no pause panel");
        var card = panel.Transform.Find("Card")!;
        // The card still holds the Load object, only switched off, so the lookup has to find
        // inactive children as well.
        Assert.False(card.Find("Load")!.SceneObject.ActiveSelf);
        Assert.Equal(460f, card.Find("Settings")!.SceneObject.GetComponent<UiRect>()!.Size.X);
    }

    /// <summary>
    /// Reopens the screen in the game that is already running, so saves from the first opening stay
    /// in the folder and the test can add to them.
    /// </summary>
    private LoadScreen OpenFromTitleAgain(Action<SaveStore> write)
    {
        var screen = SceneObject.Find(LoadScreenBuilder.OverlayName)!.GetComponentInChildren<LoadScreen>(includeInactive: true)!;
        // Closed before the new files are written, so that they can only appear by the list being
        // read again on opening.
        screen.Back();
        write(SaveStore.ForGame());
        EventSystem.SetSelected(TitleButton());
        game!.Tap(KeyCode.Return);
        Assert.True(screen.IsOpen);
        return screen;
    }

    private void Click(Selectable control)
    {
        var box = control.Box;
        // Aims at the middle of the control and steps once before the button goes down, so that
        // the pointer is already over the control when pressed.
        game!.Input.Pointer = box.Position + box.Size / 2f;
        game.Step();
        game.Tap(KeyCode.Mouse0);
        // Takes the pointer away again, so that it does not rest on a control while later steps
        // are driven by keys.
        game.Input.Pointer = null;
    }
}

/*
 * Checks how the campaign moves between title, intro, loading and play by calling TarvokManager's
 * static methods on the scene CampaignRig builds. A test starts a rig, stores progress in Prefs if
 * it needs any, makes the call, then steps frames; WaitAndShow carries a load through the key wait
 * until the player stands in the map. Preferences, time scale and the manager are static state
 * shared between tests, so each test gets its own in-memory store and Dispose puts the shared
 * values back.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Tests.Flow;

public sealed class CampaignFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case starts with an empty store and key
    /// counts do not carry over.
    /// </summary>
    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public CampaignFlowTests() => Prefs.Store = store;

    /// <summary>
    /// Runs after the test's own `using` has disposed the rig. Prefs.Store is pointed at a new
    /// store before the old one is disposed, so the static never refers to a disposed store.
    /// </summary>
    public void Dispose()
    {
        Clock.TimeScale = 1f;
        Prefs.Store = PreferenceStore.OpenInMemory();
        store.Dispose();
    }

    private static readonly string[] Figures = ["Kills", "Items", "Secrets", "Time"];

    /// <summary>
    /// The second number is 1 + 4 * maps, the index key plus four figures a map: 13 for three maps,
    /// 1 for none.
    /// </summary>
    [Theory]
    [InlineData(3, 13)]
    [InlineData(0, 1)]
    public void A_new_game_deletes_the_index_and_four_keys_per_map_and_keeps_the_records(int maps, int deleted)
    {
        using var rig = CampaignRig.Start(maps);
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 1);
        // Runs one map past the list on purpose. The keys of that extra map must survive, which
        // shows that only listed maps are cleared.
        for (int i = 0; i <= maps; i++)
        {
            foreach (var figure in Figures)
                Prefs.SetInt(TarvokManager.MapKey(i, figure), 5);
        }
        Prefs.SetInt("HighScore", 900);
        // Counted after the keys are written, so anything the rig stored at its start is included.
        // With three maps the test's own 1 + 16 + 1 = 18 keys come down to 18 - 13 + 1 = 6.
        int before = store.List().Count;

        TarvokManager.NewGame();
        rig.Game.Step(10);

        // The new game's difficulty is stored in their place, with the progress.
        Assert.Equal(before - deleted + 1, store.List().Count);
        Assert.Equal(CampaignDifficulty.NormalIndex, Prefs.GetInt(TarvokManager.DifficultyKey));
        Assert.False(Prefs.HasKey(TarvokManager.CurrentMapIndexKey));
        Assert.True(Prefs.HasKey(TarvokManager.MapKey(maps, "Kills")));
        Assert.Equal(900, Prefs.GetInt("HighScore"));
        Assert.False(rig.Manager.main!.ActiveSelf);
        Assert.True(rig.Manager.intro!.ActiveSelf);
    }

    /// <summary>
    /// With three maps, stored 1 leads to 2, and stored 2 wraps to 0. A negative index starts at 0
    /// as well, so -7 must not be carried on to -6.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(null, 0)]
    [InlineData(-7, 0)]
    public void Continue_loads_the_map_after_the_stored_one_and_wraps_past_the_last(int? stored, int expected)
    {
        using var rig = CampaignRig.Start(3);
        if (stored is int index)
        {
            Prefs.SetInt(TarvokManager.CurrentMapIndexKey, index);
        }
        else
        {
            // Nothing stored: continue plays the map the session is at, here the first after a new game.
            rig.NewGameIntoFirstMap();
            TarvokManager.ReturnToTitle();
            rig.Game.Step(2);
            Assert.False(Prefs.HasKey(TarvokManager.CurrentMapIndexKey));
        }

        TarvokManager.ContinueGame();
        rig.WaitAndShow();

        Assert.Equal(expected, TarvokManager.PlayingMapIndex);
        Assert.Same(rig.Manager.garbadge, rig.MapRoot(expected).Transform.Parent);
        Assert.False(rig.Manager.main!.ActiveSelf);
    }

    [Fact]
    public void Continue_after_leaving_the_last_map_for_the_title_plays_it_again()
    {
        using var rig = CampaignRig.Start(3);
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 1);
        TarvokManager.ContinueGame();
        rig.WaitAndShow();
        Assert.Equal(2, TarvokManager.PlayingMapIndex);
        TarvokManager.ReturnToTitle();
        rig.Game.Step(2);

        // Map 2 was left, not finished. Had leaving it stored 2 as the index, this continue would
        // wrap to map 0.
        TarvokManager.ContinueGame();
        rig.WaitAndShow();
        Assert.Equal(2, TarvokManager.PlayingMapIndex);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void Continue_after_the_first_map_keeps_its_figures_and_plays_the_second()
    {
        using var rig = CampaignRig.Start(3);
        Prefs.SetInt(TarvokManager.CurrentMapIndexKey, 0);
        Prefs.SetInt(TarvokManager.MapKey(0, "Kills"), 4);
        TarvokManager.ContinueGame();
        rig.WaitAndShow();

        Assert.Equal(1, TarvokManager.PlayingMapIndex);
        // Starting map 1 must not move the stored index; it still names map 0, the last one
        // finished.
        Assert.Equal(0, Prefs.GetInt(TarvokManager.CurrentMapIndexKey));
        Assert.Equal(4, Prefs.GetInt(TarvokManager.MapKey(0, "Kills")));
        Assert.False(rig.Manager.intro!.ActiveSelf);
    }

    [Fact]
    public void The_intros_skip_button_and_its_last_frame_together_start_one_load()
    {
        using var rig = CampaignRig.Start(2);
        TarvokManager.NewGame();
        rig.Game.Step(2);
        Assert.True(rig.Manager.intro!.ActiveSelf);
        TarvokManager.SkipIntro();
        rig.Game.Step();
        // Stands for the intro's last frame, arriving one frame after the button has already begun
        // the load.
        TarvokManager.SkipIntro();
        rig.WaitAndShow();
        // Half a second more, so that a second load would have time to show up as another scene or
        // another root in the container.
        rig.Game.Step(30);

        Assert.Equal(1, Scenes.SceneCount);
        Assert.Single(rig.Manager.garbadge!.Children);
        Assert.False(rig.Manager.intro.ActiveSelf);
        rig.Game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(nameof(TarvokManager.SettingsOpen), "BackgroundMoveUpPlanet", "SettingsUp")]
    [InlineData(nameof(TarvokManager.SettingsClose), "BackgroundMoveDownPlanet", "SettingsDown")]
    [InlineData(nameof(TarvokManager.SettingsMoreOpen), "BackgroundMoveUpSun", "SettingsMoreUp")]
    [InlineData(nameof(TarvokManager.SettingsMoreClose), "BackgroundMoveDownSun", "SettingsMoreDown")]
    [InlineData(nameof(TarvokManager.SettingsMoreDirectOpen), "BackgroundMoveUpSunDirect", "SettingsMoreDirectUp")]
    [InlineData(nameof(TarvokManager.SettingsMoreDirectClose), "BackgroundMoveDownSunDirect", "SettingsMoreDirectDown")]
    public void A_fresh_title_raises_its_buttons_and_each_menu_move_plays_its_two_states(string move, string background, string buttons)
    {
        using var rig = CampaignRig.Start(1);
        Assert.Equal(TarvokManager.TitleButtonsUpState, rig.Manager.mainButtonsAnimator!.CurrentStateName);
        // The rig starts both animators in IdleState, so this shows that a fresh title moves only
        // its buttons.
        Assert.Equal(CampaignRig.IdleState, rig.Manager.mainBackgroundAnimator!.CurrentStateName);

        // The cases carry method names, so the call goes by reflection. GetMethod finds public
        // methods only, and the null target needs a static one without parameters; an overload
        // would make the lookup ambiguous.
        typeof(TarvokManager).GetMethod(move)!.Invoke(null, null);
        Assert.Equal(background, rig.Manager.mainBackgroundAnimator.CurrentStateName);
        Assert.Equal(buttons, rig.Manager.mainButtonsAnimator.CurrentStateName);
    }

    [Fact]
    public void A_second_click_while_the_title_fades_starts_nothing_more()
    {
        using var rig = CampaignRig.Start(2);
        TarvokManager.ContinueGame();
        rig.Game.Step();
        TarvokManager.ContinueGame();
        TarvokManager.NewGame();
        rig.WaitAndShow();
        rig.Game.Step(30);

        Assert.Equal(1, Scenes.SceneCount);
        Assert.Single(rig.Manager.garbadge!.Children);
        // An accepted NewGame would have opened the intro, so this tells which of the clicks won.
        Assert.False(rig.Manager.intro!.ActiveSelf);
    }

    [Fact]
    public void A_map_loaded_at_once_waits_101_steps_then_for_a_held_key_then_a_quarter_second()
    {
        using var rig = CampaignRig.Start(1);
        TarvokManager.LoadMap(0);
        int frames = 0;
        // The limit ends the loop if the flag never comes; the count below then fails with 400.
        while (!TarvokManager.IsWaitingForKey && frames < 400)
        {
            rig.Game.Step();
            frames++;
        }
        // One frame for the load, then 101 steps of 0.01 s and the step that clears the flag, each a frame at 60 Hz.
        Assert.Equal(103, frames);
        Assert.True(rig.Manager.loading!.ActiveSelf);

        // Five seconds without a key must leave the player switched off, so the wait has no time
        // limit within that span.
        rig.Game.Step(300);
        Assert.False(rig.Player!.Player.SceneObject.ActiveSelf);

        // Held: the loading view goes the next frame, the player stands in the map a quarter second (15 frames) later.
        rig.Game.Press(Engine.Input.KeyCode.Return);
        rig.Game.Step();
        Assert.False(rig.Manager.loading.ActiveSelf);
        // Taken once the loading view has gone, so the frame that noticed the key is not part of
        // the 15.
        int held = rig.Game.Frame;
        Assert.True(rig.Game.StepUntil(() => rig.Player.Player.SceneObject.ActiveSelf, 60));
        Assert.Equal(15, rig.Game.Frame - held);
    }

    [Fact]
    public void Only_the_first_root_joins_the_garbage_and_a_restart_sweeps_it_once()
    {
        using var rig = CampaignRig.Start(2, secondRoot: true);
        rig.NewGameIntoFirstMap();
        var root = rig.MapRoot(0);
        var extra = SceneObject.Find(CampaignRig.MapScene(0) + " extra");
        Assert.NotNull(extra);
        Assert.Same(rig.Manager.garbadge, root.Transform.Parent);
        Assert.Null(extra!.Transform.Parent);

        TarvokManager.RestartMap();
        // One frame is enough for the sweep. The old root goes because it is in the container,
        // while the extra root outside it stays.
        rig.Game.Step();
        Assert.False(EngineObject.Exists(root));
        Assert.True(EngineObject.Exists(extra));
        rig.WaitAndShow();
        rig.Game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(100)]
    [InlineData(35)]
    public void A_shown_map_gives_the_player_its_health_place_and_facing(int health)
    {
        using var rig = CampaignRig.Start(1, health: [health]);
        // Neither case expects 7, so the health checked below can only have come from the map.
        rig.Player!.Player.healthCurrent = 7;
        rig.Show(0);
        Assert.Equal(health, rig.Player.Player.healthCurrent);
        Assert.Equal(health.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Player.Hud!.healthText!.Value);
        // The rig gives map i the spawn position (i, 0, 2), which is (0, 0, 2) for map 0.
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, 2f), rig.Player.Player.Transform.Position);
    }

    /// <summary>
    /// The nearest indices on either side of a list of three, whose valid range is 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_a_map_outside_the_list_logs_once_and_returns_to_the_title(int index)
    {
        using var rig = CampaignRig.Start(3);
        // Switched off beforehand, so finding it active later proves that the failed load brought
        // the title back.
        rig.Manager.main!.SetActive(false);
        TarvokManager.LoadMap(index);
        rig.Game.Step(5);
        Assert.Single(rig.Game.Log, l => l.Contains($"there is no map {index}; the map list holds 3", StringComparison.Ordinal));
        Assert.True(rig.Manager.main.ActiveSelf);
        Assert.False(rig.Manager.game!.ActiveSelf);
        rig.Game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void The_debug_button_loads_a_map_from_the_title_and_keeps_the_current_index(int index, bool plays)
    {
        using var rig = CampaignRig.Start(3);
        var button = new SceneObject("Debug").AddComponent<TarvokButton>();
        int current = TarvokManager.CurrentMapIndex;

        button.DebugLoadMap(index);
        // Index 5 is outside the list, so no map ever waits for a key and WaitAndShow would fail;
        // a few frames are enough for the return to the title.
        if (plays)
            rig.WaitAndShow();
        else
            rig.Game.Step(5);

        Assert.Equal(plays ? index : -1, TarvokManager.PlayingMapIndex);
        Assert.Equal(!plays, rig.Manager.main!.ActiveSelf);
        Assert.Equal(current, TarvokManager.CurrentMapIndex);
        rig.Game.AssertNoExceptions();
    }

    [Fact]
    public void Settings_apply_stores_the_record()
    {
        using var rig = CampaignRig.Start(1);
        // Removed first, so that finding the key afterwards proves SettingsApply wrote it and not
        // the start of the rig.
        store.DeleteKey("TarvokGameSettings");
        TarvokManager.SettingsApply();
        Assert.True(store.HasKey("TarvokGameSettings"));
        Assert.DoesNotContain("TODO: SettingsApply()", rig.Game.Log);
        rig.Game.AssertNoExceptions();
    }
}

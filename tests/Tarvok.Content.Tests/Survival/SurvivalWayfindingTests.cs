/*
 * Enters survival from the main menu with the ad banner up, then checks that panels and banner
 * keep out of each other's way and that gun stations are marked on the screen. Survival() does the
 * shared start: it waits for the menu banner, loads the level, waits for the game's own banner and
 * switches off the enemies. The tests then open panels or place the player and read the banner
 * state, the laid-out boxes and the markers. Layout is compared in canvas units, not screen
 * pixels.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Menus;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

/// <summary>Survival as a new player meets it: the gun stations found from afar, and panels the banner keeps off.</summary>
public sealed class SurvivalWayfindingTests : IDisposable
{
    public SurvivalWayfindingTests()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    public void Dispose() => AdSettings.Reset();

    /// <summary>Survival reached from the menu, as a player does, with its banner up at the top centre.</summary>
    private static (TestGame Game, TarvokController Player) Survival(int width = 1280, int height = 720)
    {
        // The game is returned running, so each caller takes it over and disposes it.
        var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, seed: 5,
            configure: _ => UiSystem.ScreenSize = new Vector2(width, height));
        Assert.True(game.StepUntil(() => Banner.IsShown, 200), "the menu banner never showed");
        Engine.Core.Scenes.Load(MainMenuScene.SurvivalScene);
        // Waits on the placement name, because the menu's banner can still be up after the load
        // and IsShown would not tell the two apart.
        Assert.True(game.StepUntil(() => Advertisement.Service.BannerPlacement == AdPlacements.GameBanner, 200));
        Assert.True(Advertisement.Service.BannerOnScreen);
        // Enemies already in the scene are switched off so that none can hurt the player or bring
        // up the boss bar during a test.
        foreach (var enemy in SceneObject.FindAllWithTag("Enemy"))
            enemy.SetActive(false);
        return (game, SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!);
    }

    /// <summary>
    /// Walks down from the root objects and includes inactive ones, since HUD parts that start
    /// hidden would otherwise be missed.
    /// </summary>
    private static List<T> All<T>() where T : Component =>
        [.. Engine.Core.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true))];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void The_pause_panel_fits_the_screen_and_the_banner_stays_off_it_until_play_resumes(int width, int height)
    {
        var (game, _) = Survival(width, height);
        using var _g = game;
        game.Tap(KeyCode.Escape);
        var hud = SceneObject.Find(TarvokController.HudName)!.Transform;
        var pause = hud.Find(HudNames.PauseMenu)!;
        Assert.True(pause.SceneObject.ActiveInHierarchy);
        // The canvas size is used rather than the width and height given, because the card's box
        // is laid out in canvas units.
        var screen = new UiBox(Vector2.Zero, hud.SceneObject.GetComponent<Canvas>()!.Size);
        var card = UiLayout.BoxOf(pause, "Card");
        Assert.True(UiLayout.Inside(card.Box, screen), $"the pause card {card.Box} runs off the screen {screen}");
        Assert.False(Advertisement.Service.BannerOnScreen);

        game.Tap(KeyCode.Escape);
        game.Step(2);
        Assert.False(pause.SceneObject.ActiveInHierarchy);
        Assert.True(Advertisement.Service.BannerOnScreen);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_banner_stays_off_the_game_over_panel_and_the_bosss_bar()
    {
        var (game, player) = Survival();
        using var _ = game;
        // The search also returns inactive bars, so the one whose own object is active is picked;
        // its panel may still be hidden.
        var bar = All<Tarvok.Content.Bosses.BossHudBar>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy);
        Assert.NotNull(bar);
        // The bar shows only with a boss near; shown by hand it is put away again on the next frame.
        bar!.panel!.SetActive(true);
        // Read before any step: the banner has to give way as soon as the panel is active.
        Assert.False(Advertisement.Service.BannerOnScreen);
        game.Step();
        Assert.False(bar.Showing);
        Assert.True(Advertisement.Service.BannerOnScreen);

        player.Hurt(10000, 10000, 10000);
        game.Step(2);
        Assert.True(player.gameOverObj!.ActiveInHierarchy);
        Assert.False(Advertisement.Service.BannerOnScreen);
        game.AssertNoExceptions();
    }

    /// <summary>How far the player turns from facing the station, in degrees, and whether its icon then shows.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(25f, true)]
    [InlineData(90f, false)]
    [InlineData(180f, false)]
    public void A_gun_station_is_marked_on_the_screen_while_it_lies_in_view(float turn, bool shown)
    {
        var (game, player) = Survival();
        using var _ = game;
        var markers = All<TarvokWorldMarker>();
        Assert.Equal(2, markers.Count);
        var marker = markers[0];
        var station = marker.target!;
        // Stands the player 14 units from the station on its negative Z side, looking along
        // positive Z when facing it.
        var from = station.Position + new Vector3(0f, 0f, -14f);
        player.Transform.Position = from + new Vector3(0f, 0.91f, 0f);
        // Atan2 with X first gives the angle from positive Z towards positive X. Here the X
        // difference is 0 and the Z difference 14, so the facing angle is 0 and the yaw equals the
        // turn: 25 stays 25 degrees.
        float yaw = MathF.Atan2(station.Position.X - from.X, station.Position.Z - from.Z) * 180f / MathF.PI + turn;
        player.firstPersonController!.ResetView(yaw, 0f);
        game.Step(3);
        Assert.Equal(shown, marker.Showing);
        if (shown)
        {
            var camera = Camera.Main!;
            var point = camera.WorldToViewportPoint(station.Position + new Vector3(0f, marker.lift, 0f));
            var canvas = marker.canvas!.Size;
            // The box position is its corner, so half the size is added to get the centre.
            var at = marker.marker!.Box.Position + marker.marker.Box.Size / 2f;
            Assert.Equal(point.X * canvas.X, at.X, 1f);
            // Viewport Y runs upwards and canvas Y downwards, hence the flip. On a 1280 by 720
            // canvas the viewport point (0.5, 0.75) belongs at (640, 180); one canvas unit of
            // error is allowed.
            Assert.Equal((1f - point.Y) * canvas.Y, at.Y, 1f);
            Assert.StartsWith("GUN STATION  ", marker.label!.Value, StringComparison.Ordinal);
            Assert.EndsWith(" m", marker.label.Value, StringComparison.Ordinal);
        }
        // About 1.4 units from the station the marker must be gone, whatever the turn was.
        player.Transform.Position = station.Position + new Vector3(1f, 0.91f, 1f);
        game.Step(3);
        Assert.False(marker.Showing);
        game.AssertNoExceptions();
    }
}

using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Survival;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalHudLayoutTests : IDisposable
{
    private static readonly string[] SurvivalLines = ["Score", "Money", "NextWaveTimer", "WaveNotifier", "WaveSurvived", "Perks", "GunInfo", "ShowAdsButton"];
    private static readonly string[] Plates = ["Vitals", "Arms"];

    public SurvivalHudLayoutTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    public void Dispose()
    {
    }

    /// <summary>A survival game on a screen of this size, a couple of frames in so the layout has settled.</summary>
    private static TestGame StartAt(int width, int height)
    {
        var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }),
            configure: _ => UiSystem.ScreenSize = new Vector2(width, height));
        game.Step(2);
        return game;
    }

    private static Transform Hud => SceneObject.Find(TarvokController.HudName)!.Transform;

    private static Transform Lines => SceneObject.Find("SurvivalHud")!.Transform;

    private static UiBox ScreenOf(Transform lines) => new(Vector2.Zero, lines.SceneObject.GetComponent<Canvas>()!.Size);

    private static (string Name, UiBox Box) LargestCrosshair(UiBox screen)
    {
        float crosshair = TarvokComfortSettings.MaxCrosshairSize;
        return ("the largest crosshair", new UiBox(screen.Size / 2f - new Vector2(crosshair / 2f), new Vector2(crosshair)));
    }

    /// <summary>The first game's controls hint stands clear of the survival lines and the counts' plates.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    [InlineData(640, 360)]
    public void The_first_games_controls_hint_overlaps_no_survival_line(int width, int height)
    {
        using var game = StartAt(width, height);
        var hud = Hud;
        var hint = hud.Find(HudNames.ControlsHint)!.SceneObject;
        Assert.True(hint.ActiveInHierarchy);
        var hintBox = hint.GetComponent<UiRect>()!.Box;
        var lines = Lines;
        var others = SurvivalLines.Select(name => UiLayout.BoxOf(lines, name))
            .Concat(Plates.Select(name => UiLayout.BoxOf(hud, name)))
            .ToList();
        foreach (var (name, box) in others)
            Assert.False(UiLayout.Overlap(hintBox, box), $"the controls hint {hintBox} overlaps {name} {box}");
        game.AssertNoExceptions();
    }

    /// <summary>A gun station's prompt and button stand clear of each other, the largest crosshair and the lines below them.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(640, 480)]
    public void The_gun_station_row_overlaps_nothing_around_it(int width, int height)
    {
        using var game = StartAt(width, height);
        var hud = Hud;
        var lines = Lines;
        var screen = ScreenOf(lines);
        var row = new[] { "GunInfo", "ShowAdsButton" }.Select(name => UiLayout.BoxOf(lines, name)).ToList();
        var others = new[] { "WaveSurvived", "Perks" }.Select(name => UiLayout.BoxOf(lines, name))
            .Concat(Plates.Select(name => UiLayout.BoxOf(hud, name)))
            .Append(LargestCrosshair(screen))
            .ToList();
        Assert.False(UiLayout.Overlap(row[0].Box, row[1].Box), $"the prompt {row[0].Box} overlaps its button {row[1].Box}");
        foreach (var (name, box) in row)
        {
            Assert.True(UiLayout.Inside(box, screen), $"{name} {box} is off the screen {screen}");
            foreach (var (otherName, other) in others)
                Assert.False(UiLayout.Overlap(box, other), $"{name} {box} overlaps {otherName} {other}");
        }
        game.AssertNoExceptions();
    }

    /// <summary>
    /// At 4:3, 16:10, 16:9 and 21:9 every survival line, the bottom plates, the keycard row, the controls hint, the
    /// gun station's row and the largest crosshair stand on the screen and clear of one another. (The score and money lines are one
    /// block; the message and caption bands are empty space kept for lines that come and go.)
    /// </summary>
    [Theory]
    [InlineData(640, 480)]
    [InlineData(800, 600)]
    [InlineData(1280, 800)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_survival_hud_lays_out_without_overlaps_at_every_common_shape(int width, int height)
    {
        using var game = StartAt(width, height);
        var hud = Hud;
        var lines = Lines;
        var screen = ScreenOf(lines);
        var boxes = new[] { "Score", "NextWaveTimer", "WaveNotifier", "WaveSurvived", "Perks", "GunInfo", "ShowAdsButton" }
            .Select(name => UiLayout.BoxOf(lines, name))
            .Concat(Plates.Append(HudNames.ControlsHint).Append(HudNames.Keycards).Select(name => UiLayout.BoxOf(hud, name)))
            .Append(LargestCrosshair(screen))
            .ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(UiLayout.Inside(boxes[i].Box, screen), $"{boxes[i].Name} {boxes[i].Box} is off the screen {screen}");
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(UiLayout.Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} overlaps {boxes[j].Name} {boxes[j].Box}");
        }
        game.AssertNoExceptions();
    }
}

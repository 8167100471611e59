using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Survival;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalHudLayoutTests : IDisposable
{
    private static readonly string[] SurvivalLines = ["Score", "Money", "NextWaveTimer", "WaveNotifier", "WaveSurvived", "Perks"];
    private static readonly string[] Plates = ["Vitals", "Arms"];

    public SurvivalHudLayoutTests() => Prefs.Store = PreferenceStore.OpenInMemory();

    public void Dispose() => UiSystem.ScreenSize = new Vector2(1280f, 720f);

    /// <summary>The first game's controls hint stands clear of the survival lines and the counts' plates.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void The_first_games_controls_hint_overlaps_no_survival_line(int width, int height)
    {
        UiSystem.ScreenSize = new Vector2(width, height);
        using var game = TestGame.Start(SurvivalScene.Build, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }));
        game.Step(2);
        var hud = SceneObject.Find(TarvokController.HudName)!.Transform;
        var hint = hud.Find(HudNames.ControlsHint)!.SceneObject;
        Assert.True(hint.ActiveInHierarchy);
        var hintBox = hint.GetComponent<UiRect>()!.Box;
        var lines = SceneObject.Find("SurvivalHud")!.Transform;
        var others = SurvivalLines.Select(name => (name, lines.Find(name)!.SceneObject.GetComponent<UiRect>()!.Box))
            .Concat(Plates.Select(name => (name, hud.Find(name)!.SceneObject.GetComponent<UiRect>()!.Box)))
            .ToList();
        foreach (var (name, box) in others)
            Assert.False(UiLayout.Overlap(hintBox, box), $"the controls hint {hintBox} overlaps {name} {box}");
        game.AssertNoExceptions();
    }
}

/*
 * Measures one headless frame of the UI system over a canvas that Setup builds once. Each
 * benchmark call opens a new input frame, moves the pointer and then runs the UI system, so calls
 * share the same widgets and a frame counter that keeps rising.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Testing;

namespace Tarvok.Bench;

/// <summary>A menu and a HUD's worth of labels: one frame of UI interaction (fades, hover, navigation) headless.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class UiBenchmarks
{
    private TestGame game = null!;
    private UiSystem system = null!;
    private InputState input = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        game = TestGame.Start(frameTime: 1f / 60f);
        input = game.Runtime.GetSystem<Tarvok.Engine.Input.InputSystem>()!.State;
        var canvas = UiFactory.CreateCanvas();
        UiFactory.CreateMenu(canvas.Transform, "Tarvok", ["New Game", "Continue", "Survival", "Options", "Credits", "Quit"]);
        UiFactory.CreateSlider("Volume", canvas.Transform, Vector2.One, new Vector2(-20f, -80f), new Vector2(300f, 24f), 0f, 1f, 0.5f);
        UiFactory.CreateDropdown("Quality", canvas.Transform, Vector2.One, new Vector2(-20f, -140f), new Vector2(300f, 44f), ["Low", "Medium", "High"]);
        for (int i = 0; i < 20; i++)
            UiFactory.CreateText("Label" + i, canvas.Transform, "<color=red>" + i + "</color> kills", Vector2.Zero, new Vector2(10f, 10f + 30f * i), new Vector2(200f, 28f), 24f);
        var fade = UiFactory.CreateOverlay("Fade", canvas.Transform, Color.Black);
        // The fade lasts 1,000 seconds while the five frames stepped below cover about 0.08, so it
        // is still under way when measuring starts.
        fade.CrossFadeAlpha(0f, 1000f, ignoreTimeScale: true);
        system = game.Runtime.GetSystem<UiSystem>()!;
        game.Step(5);
    }

    [Benchmark]
    public void InteractOneFrame()
    {
        input.BeginFrame(++frame);
        // The pointer moves one pixel per call between y 200 and 599, then jumps back: call 399
        // gives 599 and call 400 gives 200. It is set before the UI's frame so that frame can see
        // the new position.
        input.SetMousePosition(new Vector2(640f, 200f + frame % 400));
        system.BeginFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}

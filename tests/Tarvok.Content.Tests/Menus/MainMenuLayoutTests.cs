/*
 * Opens the main menu at two screen sizes and checks that its listed items lie on the screen and
 * do not overlap. Items are looked up by name directly under the canvas, so renaming or moving one
 * in the scene fails the test until the list is changed too.
 */
using System.Numerics;
using Tarvok.Content.Menus;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Menus;

public sealed class MainMenuLayoutTests : IDisposable
{
    private static readonly string[] Items = ["Title", "Tagline", "Survival", "Campaign", "Settings", "Rate", "More Games", "Quit", "Hint", "Records"];

    public void Dispose()
    {
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void Every_item_of_the_menu_lies_on_the_screen_and_clear_of_the_others(int width, int height)
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, seed: 3,
            configure: _ => UiSystem.ScreenSize = new Vector2(width, height));
        game.Step(2);
        var canvas = SceneObject.Find("Main Menu UI")!.GetComponent<Canvas>()!;
        // Boxes are compared with the canvas's own size and not with the pixel size given above,
        // so both sides are in the same units.
        var screen = new UiBox(Vector2.Zero, canvas.Size);
        var boxes = Items.Select(name => (Name: name, Box: canvas.Transform.Find(name)!.SceneObject.GetComponent<UiRect>()!.Box)).ToList();
        foreach (var (name, box) in boxes)
            Assert.True(UiLayout.Inside(box, screen), $"{name} {box} is off the screen {screen}");
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 tests each pair once and keeps an item from being compared with
            // itself.
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(UiLayout.Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} overlaps {boxes[j].Name} {boxes[j].Box}");
        }
        game.AssertNoExceptions();
    }
}

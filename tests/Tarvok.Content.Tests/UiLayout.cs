using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Tests;

/// <summary>Checks on laid-out rectangles in canvas units: on the screen, and clear of one another.</summary>
internal static class UiLayout
{
    public static bool Inside(UiBox box, UiBox screen) =>
        box.Position.X >= screen.Position.X && box.Position.Y >= screen.Position.Y && box.Max.X <= screen.Max.X && box.Max.Y <= screen.Max.Y;

    public static bool Overlap(UiBox a, UiBox b) =>
        a.Position.X < b.Max.X && b.Position.X < a.Max.X && a.Position.Y < b.Max.Y && b.Position.Y < a.Max.Y;

    /// <summary>The laid-out box of the element <paramref name="name"/> under <paramref name="parent"/>, with its name for messages.</summary>
    public static (string Name, UiBox Box) BoxOf(Transform parent, string name) =>
        (name, parent.Find(name)!.SceneObject.GetComponent<UiRect>()!.Box);
}

using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>
/// Builds the shape each keycard colour carries (<see cref="ChipcardSymbols"/> names them), on the card and on the
/// lamps of the doors it opens, so a player who cannot tell the colours apart still matches card to door.
/// </summary>
public static class CardSymbols
{
    /// <summary>
    /// Builds <paramref name="card"/>'s symbol under <paramref name="parent"/>, in its XY plane, <paramref name="size"/>
    /// across and <paramref name="depth"/> thick along Z; nothing for <see cref="Chipcard.None"/>.
    /// </summary>
    public static SceneObject? Add(Transform parent, Chipcard card, Material ink, Vector3 position, float size, float depth)
    {
        if (card == Chipcard.None)
            return null;
        var symbol = new SceneObject("Symbol" + card, parent);
        symbol.Transform.LocalPosition = position;
        var t = symbol.Transform;
        float r = size * 0.5f;
        switch (card)
        {
            case Chipcard.White:
                Prism(t, ink, r, depth, 16, 0f);
                break;
            case Chipcard.Yellow:
                Prism(t, ink, r * 1.1f, depth, 3, 90f);
                break;
            case Chipcard.Green:
                Bar(t, ink, new Vector2(size * 0.8f, size * 0.8f), Vector2.Zero, depth);
                break;
            case Chipcard.Blue:
                Prism(t, ink, r, depth, 4, 0f);
                break;
            case Chipcard.Red:
                Bar(t, ink, new Vector2(size, size * 0.26f), Vector2.Zero, depth, 45f);
                Bar(t, ink, new Vector2(size, size * 0.26f), Vector2.Zero, depth, -45f);
                break;
            case Chipcard.Pink:
                Prism(t, ink, r, depth, 6, 0f);
                break;
            case Chipcard.Black:
                Bar(t, ink, new Vector2(size, size * 0.24f), new Vector2(0f, size * 0.22f), depth);
                Bar(t, ink, new Vector2(size, size * 0.24f), new Vector2(0f, -size * 0.22f), depth);
                break;
        }
        return symbol;
    }

    /// <summary>A flat regular polygon facing Z: a cylinder of few sides turned onto its side.</summary>
    private static void Prism(Transform parent, Material ink, float radius, float depth, int sides, float spinDegrees)
    {
        var obj = Kit.Part("Shape", parent, Mesh.Cylinder(radius, depth, sides), ink, Vector3.Zero);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spinDegrees * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private static void Bar(Transform parent, Material ink, Vector2 size, Vector2 at, float depth, float rollDegrees = 0f)
    {
        var obj = Kit.Part("Bar", parent, Mesh.Box(size.X, size.Y, depth), ink, new Vector3(at.X, at.Y, 0f));
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f);
    }
}

using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Player;

/// <summary>
/// A red arc round the crosshair on the side the last hurt came from; it follows the source as the player turns
/// and fades out. The arcs are one image per direction, clockwise from straight ahead.
/// </summary>
public sealed class TarvokHurtDirection : Behaviour
{
    public Image? arc;
    public UiSprite[] arcs = [];
    public Transform? view;
    public float seconds = 1.2f;

    private Vector3 source;
    private float left;

    public bool IsShowing => left > 0f;

    /// <summary>The index into <see cref="arcs"/> now shown.</summary>
    public int Direction { get; private set; } = -1;

    public void Show(Vector3 from)
    {
        source = from;
        left = seconds;
        Aim();
    }

    protected override void OnStart()
    {
        if (arc is not null)
            arc.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
            return;
        left -= Clock.DeltaTime;
        if (left <= 0f)
        {
            if (arc is not null)
                arc.Enabled = false;
            Direction = -1;
            return;
        }
        Aim();
    }

    private void Aim()
    {
        if (arc is null || arcs.Length == 0 || view is null)
            return;
        Direction = DirectionOf(view.Position, view.Forward, source, arcs.Length);
        arc.Sprite = arcs[Direction];
        arc.Enabled = true;
        arc.Color = arc.Color.WithAlpha(Math.Clamp(left / MathF.Max(seconds, 1e-4f) * 1.5f, 0f, 1f));
    }

    /// <summary>Which of <paramref name="count"/> arcs, clockwise from straight ahead, points at the source.</summary>
    public static int DirectionOf(Vector3 position, Vector3 forward, Vector3 source, int count)
    {
        var to = source - position;
        float facing = MathF.Atan2(forward.X, forward.Z);
        float bearing = MathF.Atan2(to.X, to.Z) - facing;
        float turns = bearing / (2f * MathF.PI);
        int index = (int)MathF.Round(turns * count) % count;
        return index < 0 ? index + count : index;
    }
}

using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Menus;

/// <summary>Drifts the menu camera slowly along the compound and back, looking a little ahead of itself.</summary>
public sealed class MenuCameraPan : Behaviour
{
    public Vector3 from = new(-7f, 3.4f, -10f);
    public Vector3 to = new(7f, 2.6f, -8f);
    public Vector3 lookAt = new(0f, 1.8f, 8f);
    public float period = 70f;
    public float lookSwing = 4f;

    protected override void OnUpdate()
    {
        // Real time, so the drift never stops even if something froze the game clock.
        float phase = Clock.UnscaledTime * MathF.Tau / MathF.Max(1f, period);
        float t = 0.5f - 0.5f * MathF.Cos(phase);
        var position = Vector3.Lerp(from, to, t);
        Transform.Position = position;
        var target = lookAt + new Vector3(MathF.Sin(phase) * lookSwing, 0f, 0f);
        var forward = Vector3.Normalize(target - position);
        Transform.Rotation = LookRotation.From(forward);
    }
}

using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Player;

/// <summary>Turns a pickup's model slowly and lets it bob, so it reads as something to take.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 90f;
    public float bob = 0.05f;

    private Vector3 origin;

    protected override void OnStart() => origin = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Clock.DeltaTime, 0f), worldSpace: true);
        Transform.LocalPosition = origin + new Vector3(0f, MathF.Sin(Clock.Time * 2f) * bob, 0f);
    }
}

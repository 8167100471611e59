using Tarvok.Engine.Core;
using Tarvok.Engine.Input;

namespace Tarvok.Content;

/// <summary>Turns the start scene's camera with the arrow keys or A and D.</summary>
public sealed class StartSceneLook : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void OnUpdate()
    {
        float turn = Controls.GetAxis("Horizontal");
        if (turn != 0f)
            Transform.Rotate(WorldUp, turn * degreesPerSecond * Clock.DeltaTime, worldSpace: true);
    }

    private static readonly System.Numerics.Vector3 WorldUp = System.Numerics.Vector3.UnitY;
}

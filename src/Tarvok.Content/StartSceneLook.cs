using Tarvok.Engine.Core;
using Tarvok.Engine.Input;

namespace Tarvok.Content;

/// <summary>Turns the start scene's camera with the arrow keys or A and D.</summary>
public sealed class StartSceneLook : Behaviour
{
    public float degreesPerSecond = 45f;

    private static readonly InputAction Turn = new("Turn", InputBinding.ForAxis(AxisNames.Horizontal));

    protected override void OnUpdate()
    {
        float turn = Turn.Value;
        if (turn != 0f)
            Transform.Rotate(WorldUp, turn * degreesPerSecond * Clock.DeltaTime, worldSpace: true);
    }

    private static readonly System.Numerics.Vector3 WorldUp = System.Numerics.Vector3.UnitY;
}

using Tarvok.Engine.Core;
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Ads;

/// <summary>
/// Game code beneath an ad: writes down every key, button and movement it hears, and what an action bound to Space
/// and the wheel reads, in the frame and in the physics step.
/// </summary>
public sealed class InputProbe : Behaviour
{
    private static readonly KeyCode[] keys = [KeyCode.Escape, KeyCode.Return, KeyCode.Mouse0, KeyCode.W, KeyCode.Space];
    private readonly InputAction jump = new("Jump", KeyCode.Space, InputBinding.ForAxisPositive(AxisNames.MouseScrollWheel));

    public List<string> Heard { get; } = [];

    protected override void OnUpdate()
    {
        foreach (var key in keys)
        {
            if (Controls.GetKeyDown(key))
                Heard.Add($"down {key}");
            if (Controls.GetKeyUp(key))
                Heard.Add($"up {key}");
        }
        if (Controls.GetKey(KeyCode.W))
            Heard.Add("held W");
        if (Controls.GetAxis(AxisNames.MouseX) != 0f || Controls.GetAxis(AxisNames.Vertical) != 0f)
            Heard.Add("moved");
        if (jump.WasPressed)
            Heard.Add("jump pressed");
        if (jump.IsHeld || jump.Value != 0f)
            Heard.Add("jump held");
    }

    protected override void OnFixedUpdate()
    {
        if (jump.WasPressed)
            Heard.Add("jump pressed in a step");
    }
}

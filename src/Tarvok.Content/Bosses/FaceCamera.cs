using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Bosses;

/// <summary>Keeps a bar over a boss's head turned to the camera, upright, whichever way the boss turns.</summary>
public sealed class FaceCamera : Behaviour
{
    protected override void OnLateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        var away = Transform.Position - camera.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-6f)
            Transform.Rotation = LookRotation.From(away);
    }
}

using System.Collections;
using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Game.Level;

/// <summary>Turns an object steadily about its own axes, in degrees per second, whatever the frame rate.</summary>
public sealed class TarvokRotate : Behaviour
{
    public SceneObject? target;
    public Vector3 directionVector = new(0f, 1f, 0f);
    public float speed = 10f;
    public bool startImmediately = true;

    private static readonly WaitSeconds changeDelaySeconds = new(0.0001f);

    protected override void OnStart()
    {
        if (startImmediately)
            StartSequence(Rotate());
    }

    /// <summary>Starts one more turning sequence, whose turning adds to any already running.</summary>
    public void Run() => StartSequence(Rotate());

    public IEnumerator Rotate()
    {
        while (true)
        {
            // Without a designer-set target the component turns its own object.
            var turned = target ?? SceneObject;
            if (Exists(turned))
                turned.Transform.Rotate(directionVector * (Clock.DeltaTime * speed));
            yield return changeDelaySeconds;
        }
    }
}

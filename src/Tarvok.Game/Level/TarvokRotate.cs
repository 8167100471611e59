using System.Collections;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Level;

/// <summary>Turns an object steadily about its own axes, in degrees per second, whatever the frame rate.</summary>
public sealed class TarvokRotate : Behaviour, ISequenceOwner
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

    public IEnumerator Rotate() => new Turning(this);

    public SavedSequence? RecreateSequence(string kind) => kind == Turning.Name ? new Turning(this) : null;

    private sealed class Turning(TarvokRotate owner) : SavedSequence
    {
        public const string Name = "rotate.turn";

        public override string Kind => Name;

        protected override bool Advance()
        {
            // Without a designer-set target the component turns its own object.
            var turned = owner.target ?? owner.SceneObject;
            if (Exists(turned))
                turned.Transform.Rotate(owner.directionVector * (Clock.DeltaTime * owner.speed));
            return Wait(changeDelaySeconds);
        }
    }
}

/*
 * Each frame turns the time since the last Jump press into a sine arc and writes it as the height
 * of every child of this object, so whatever should hop must be parented here.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Game;

namespace Tarvok.Content;

/// <summary>Makes the start scene's crates hop on Jump (Space), so input is visibly alive.</summary>
public sealed class StartSceneCrates : Behaviour
{
    public float hopHeight = 1.2f;
    public float hopSeconds = 0.6f;

    /// <summary>
    /// Far enough in the past that the crates rest until the first press.
    /// </summary>
    private float hopStarted = -10f;

    protected override void OnUpdate()
    {
        if (GameActions.Jump.WasPressed)
        {
            hopStarted = Clock.Time;
            DebugLog.Write("Hop!");
        }
        float t = (Clock.Time - hopStarted) / hopSeconds;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Each crate starts 0.08 of a hop after the one before, 0.048 s at the default 0.6 s;
            // outside 0..1 the clamp keeps the sine at about zero, on the floor.
            float phase = Math.Clamp(t - i * 0.08f, 0f, 1f);
            float lift = MathF.Sin(phase * MathF.PI) * hopHeight;
            var p = children[i].LocalPosition;
            children[i].LocalPosition = new Vector3(p.X, 0.6f + lift, p.Z);
        }
    }
}

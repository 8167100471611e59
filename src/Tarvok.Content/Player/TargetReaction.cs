/*
 * Watches a target's health from frame to frame and turns changes into visible reactions. OnStart
 * records the starting health, pose and colour; OnUpdate compares against them to detect a hit,
 * ease the plate back and revive it after a delay.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Player;

/// <summary>
/// Makes a practice target answer its hits: the plate flashes and jerks back on every hit, falls when its health is
/// gone, and stands up again a moment later with full health.
/// </summary>
public sealed class TargetReaction : Behaviour
{
    public TarvokEnemyHealthController? plate;
    public MeshRenderer? face;
    public float standUpDelay = 2.5f;

    private int lastHealth;
    private float flashUntil;
    /// <summary>
    /// The time at which death was noticed; a negative value means the plate is standing.
    /// </summary>
    private float downSince = -1f;
    private Color baseColor;
    private Quaternion rest;

    protected override void OnStart()
    {
        if (plate is not null)
        {
            lastHealth = plate.currentHealth;
            rest = plate.Transform.LocalRotation;
        }
        if (face is not null)
            baseColor = face.Material.Color;
    }

    protected override void OnUpdate()
    {
        if (plate is null)
            return;
        // Several hits within one frame show as a single reaction. The jerk of 0.25 radians, about
        // 14 degrees, starts from rest, so quick hits do not add up.
        if (plate.currentHealth < lastHealth)
        {
            flashUntil = Clock.Time + 0.08f;
            plate.Transform.LocalRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f);
        }
        lastHealth = plate.currentHealth;
        // The cap at 1 stops a slow frame from overshooting: 0.02 seconds closes 20 percent of the
        // gap, and 0.1 or more closes all of it.
        plate.Transform.LocalRotation = Quaternion.Slerp(plate.Transform.LocalRotation, rest, MathF.Min(1f, Clock.DeltaTime * 10f));
        if (face is not null)
            face.Material.Color = Clock.Time < flashUntil ? Color.White : baseColor;

        if (plate.isDead && downSince < 0f)
            downSince = Clock.Time;
        if (downSince >= 0f && Clock.Time - downSince > standUpDelay)
        {
            downSince = -1f;
            plate.isDead = false;
            // Resetting lastHealth too keeps a hit that lands before the next update from being
            // missed.
            plate.currentHealth = lastHealth = plate.maximumHealth;
            plate.SceneObject.SetActive(true);
        }
    }
}

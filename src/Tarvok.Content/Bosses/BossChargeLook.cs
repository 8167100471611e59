using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Bosses;

/// <summary>
/// What the player sees of a charge: the core's light swells for the second before the beam and a ring marks the
/// spot the blast will strike, so the shot can be read and dodged. It only watches the laser; it decides nothing.
/// </summary>
public sealed class BossChargeLook : Behaviour, ISavedState
{
    public const float ChargeSeconds = 1f;

    public TarvokBossDeathLaser? laser;
    public Light? coreLight;
    public SceneObject? marker;
    public float glow = 6f;

    private float charging = -1f;

    /// <summary>How far the charge on show has built, so the ring and the glow go on from where they stood.</summary>
    public void SaveState(StateWriter w) => w.Float(charging);

    public void LoadState(StateReader r) => charging = r.Float();

    protected override void OnLateUpdate()
    {
        var aim = Exists(laser) && laser!.Enabled ? laser.AimPoint : null;
        if (aim is null)
            charging = -1f;
        else if (charging < 0f)
            charging = 0f;
        else
            charging += Clock.DeltaTime;

        bool building = charging >= 0f && charging < ChargeSeconds;
        if (Exists(coreLight))
            coreLight.Intensity = building ? glow * (0.2f + charging / ChargeSeconds) : 0.6f;
        if (Exists(marker))
        {
            if (marker!.ActiveSelf != building)
                marker.SetActive(building);
            if (building)
            {
                marker.Transform.Position = aim!.Value + new Vector3(0f, 0.03f, 0f);
                marker.Transform.Rotation = Quaternion.Identity;
                float pulse = 0.85f + 0.15f * MathF.Sin(charging * 25f);
                marker.Transform.LocalScale = new Vector3(pulse, 1f, pulse) / LossyScaleOf(marker.Transform.Parent);
            }
        }
    }

    private static float LossyScaleOf(Transform? t) => t is null ? 1f : MathF.Max(0.001f, t.LossyScale.X);
}

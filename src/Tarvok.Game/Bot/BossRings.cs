using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;

namespace Tarvok.Game.Bot;

/// <summary>What both bots know of a boss's charged blast: where its ring lies and which way steps out of it.</summary>
internal sealed class BossRings
{
    private readonly List<TarvokBossDeathLaser> lasers = [];
    private readonly List<TarvokBossDeathLaser> found = [];

    /// <summary>Takes the lasers carried by <paramref name="enemies"/>, in their order, so the choice repeats.</summary>
    public void Gather(List<SceneObject> enemies)
    {
        lasers.Clear();
        for (int i = 0; i < enemies.Count; i++)
        {
            enemies[i].GetComponentsInChildren(found, includeInactive: false);
            lasers.AddRange(found);
        }
        found.Clear();
    }

    /// <summary>The aim point nearest <paramref name="at"/> across the ground, if one lies within <paramref name="within"/> metres.</summary>
    public Vector3? Nearest(Vector3 at, float within)
    {
        Vector3? nearest = null;
        float best = within;
        for (int i = 0; i < lasers.Count; i++)
        {
            if (!EngineObject.Exists(lasers[i]) || lasers[i].AimPoint is not { } aim)
                continue;
            float d = new Vector2(aim.X - at.X, aim.Z - at.Z).Length();
            if (d < best)
            {
                best = d;
                nearest = aim;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The keys that carry the player away from <paramref name="ring"/>: mostly sideways, since a run across the
    /// aim clears the blast soonest and keeps the boss in view.
    /// </summary>
    public static void StepAway(Transform player, Vector3 ring, out bool forward, out bool back, out bool right, out bool left)
    {
        var away = player.Position - ring;
        away.Y = 0f;
        if (away.LengthSquared() < 0.01f)
            away = player.Right;
        float ahead = Vector3.Dot(away, player.Forward);
        float side = Vector3.Dot(away, player.Right);
        right = side >= 0f;
        left = !right;
        forward = ahead > 0.5f;
        back = ahead < -0.5f;
    }
}

using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// An enemy's brain for a save: whom it hunts, whether it has noticed them, is attacking, disarmed, hopping or dead,
/// how it steps round cover (the planned way and the corner it walks to), how long it has been stuck and how often
/// put back, and what the difficulty made of its speed and its reach of notice. Its health lives in its parts, its
/// body in the physics and its clips in its animator, each of which saves itself.
/// </summary>
public sealed partial class TarvokEnemyController : ISavedState
{
    public void SaveState(StateWriter w)
    {
        w.Ref(target);
        w.Ref(targetPlayer);
        w.Float(speed);
        w.Float(attackBelowDistance);
        w.Bool(forcedToAttack);

        w.Bool(isDead);
        w.Bool(isAware);
        w.Bool(isGrounded);
        w.Bool(isAttacking);
        w.Bool(isLookingAtTarget);
        w.Bool(isDisarmed);
        w.Bool(isJumping);
        w.Float(directionY);
        w.Bool(footingInDoubt);

        w.Float(stuckFor);
        w.Float(nearest);
        w.Int(returns);

        w.Count(route.Count);
        for (int i = 0; i < route.Count; i++)
            w.Vector3(route[i]);
        w.Int(routeCorner);
        w.Bool(followsRoute);
        w.Float(routeTimer);
        w.Float(routePhase);
        w.Bool(routePlanned);
        w.Float(progressTimer);
        w.Float(bestDistance);
        w.Float(detourTimer);
        w.Float(detourSide);
    }

    public void LoadState(StateReader r)
    {
        target = r.Ref<Transform>();
        targetPlayer = r.Ref<TarvokController>();
        speed = r.Float();
        attackBelowDistance = r.Float();
        forcedToAttack = r.Bool();

        isDead = r.Bool();
        isAware = r.Bool();
        isGrounded = r.Bool();
        isAttacking = r.Bool();
        isLookingAtTarget = r.Bool();
        isDisarmed = r.Bool();
        isJumping = r.Bool();
        directionY = r.Float();
        footingInDoubt = r.Bool();

        stuckFor = r.Float();
        nearest = r.Float();
        returns = r.Int();

        route.Clear();
        int corners = r.Count();
        for (int i = 0; i < corners; i++)
            route.Add(r.Vector3());
        routeCorner = r.Int();
        followsRoute = r.Bool();
        routeTimer = r.Float();
        routePhase = r.Float();
        routePlanned = r.Bool();
        progressTimer = r.Float();
        bestDistance = r.Float();
        detourTimer = r.Float();
        detourSide = r.Float();
    }
}

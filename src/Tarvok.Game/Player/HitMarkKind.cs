namespace Tarvok.Game.Player;

/// <summary>What the crosshair's marker is showing: nothing, a hit on an enemy, or the hit that killed it.</summary>
public enum HitMarkKind
{
    None,
    Hit,
    Kill,
}

/*
 * Each call to Advance runs one step of a timed enemy action, asking to be called again through
 * Wait or NextFrame, or returning false to end. The steps act on the owning enemy's own fields and
 * methods. After a load, RecreateSequence builds the sequence from its kind, and its LoadState
 * restores any step it keeps.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Enemies;

/// <summary>
/// The enemy's timed sequences as plain steps, so that a save made while it looks for the player, hunts it or hops
/// takes them along and a load carries on from the same step.
/// </summary>
public sealed partial class TarvokEnemyController : ISequenceOwner
{
    private static readonly WaitSeconds seekDelaySeconds = new(2f);
    private static readonly WaitSeconds waitForNextJumpSeconds = new(2f);

    /// <summary>
    /// Matches the saved text exactly, so changing a Name makes existing saves of that sequence
    /// yield null.
    /// </summary>
    public SavedSequence? RecreateSequence(string kind) => kind switch
    {
        Seeking.Name => new Seeking(this),
        Hunting.Name => new Hunting(this),
        Hopping.Name => new Hopping(this),
        _ => null,
    };

    private sealed class Seeking(TarvokEnemyController owner) : SavedSequence
    {
        public const string Name = "enemy.seek";

        public override string Kind => Name;

        protected override bool Advance()
        {
            var player = SceneObject.FindWithTag(GameTags.Player);
            // Every call repeats the same search, so there is no step to save.
            if (player is null)
                return Wait(seekDelaySeconds);
            owner.Hunt(player);
            return false;
        }
    }

    private sealed class Hunting(TarvokEnemyController owner) : SavedSequence
    {
        public const string Name = "enemy.hunt";

        public override string Kind => Name;

        /// <summary>
        /// A false from HuntOnce skips NextFrame and ends the hunt.
        /// </summary>
        protected override bool Advance() => owner.HuntOnce() && NextFrame();
    }

    private sealed class Hopping(TarvokEnemyController owner) : SavedSequence
    {
        public const string Name = "enemy.hop";

        private bool landing;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (!landing)
            {
                owner.isJumping = true;
                owner.directionY = 1f;
                // Set before the two-second wait, so a save made mid-hop resumes at the landing
                // instead of jumping again.
                landing = true;
                return Wait(waitForNextJumpSeconds);
            }
            owner.isJumping = false;
            owner.directionY = 0f;
            return false;
        }

        public override void SaveState(StateWriter w) => w.Bool(landing);

        public override void LoadState(StateReader r) => landing = r.Bool();
    }
}

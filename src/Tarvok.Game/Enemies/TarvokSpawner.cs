using System.Collections;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Enemies;

/// <summary>
/// Keeps one copy of a template alive at its own position: a copy, then, one spawn delay after that copy is seen
/// switched off or destroyed (a killed enemy switches its root off), the next one, for as long as it has templates.
/// </summary>
public sealed class TarvokSpawner : Behaviour, ISavedState, ISequenceOwner
{
    public List<SceneObject> objectList = [];
    public float spawnDelayMin = 5f;
    public float spawnDelayMax = 10f;
    public bool randomRotationX;
    public bool randomRotationY = true;
    public bool randomRotationZ;
    public bool startImmediately = true;

    private SceneObject? spawnedObj;
    private WaitSeconds? spawnDelaySeconds;
    private int spawnedCount;

    /// <summary>The copy made last, while it is watched.</summary>
    public SceneObject? SpawnedObject => spawnedObj;

    /// <summary>How many copies this spawner has sent so far.</summary>
    public int SpawnedCount => spawnedCount;

    /// <summary>The spawn delay drawn at creation, in seconds (0 before).</summary>
    public float SpawnDelay => spawnDelaySeconds?.Seconds ?? 0f;

    protected override void OnStart()
    {
        EnsureDelay();
        if (startImmediately)
            StartSequence(Spawn());
    }

    /// <summary>Starts spawning; for scenes and bindings, the game itself never calls it.</summary>
    public void Run() => StartSequence(Spawn());

    public IEnumerator Spawn() => new Spawning(this);

    public SavedSequence? RecreateSequence(string kind) => kind == Spawning.Name ? new Spawning(this) : null;

    /// <summary>
    /// The spawning as plain steps: at the top of its loop it sees whether the copy it watches is gone, and if so
    /// waits the delay and sends the next; a save in the middle of the wait takes the step along.
    /// </summary>
    private sealed class Spawning(TarvokSpawner owner) : SavedSequence
    {
        public const string Name = "spawner.spawn";

        private bool waited;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (waited)
            {
                waited = false;
                if (owner.objectList.Count == 0)
                    return false;
                owner.SendOne();
                return NextFrame();
            }
            // A trigger can start a spawner whose creation hook has not run yet; the delay is still drawn once.
            owner.EnsureDelay();
            if (owner.objectList.Count == 0)
                return false;
            if (!Exists(owner.spawnedObj))
            {
                owner.spawnedObj = null;
                waited = true;
                return Wait(owner.spawnDelaySeconds);
            }
            if (!owner.spawnedObj!.ActiveSelf)
                owner.spawnedObj = null;
            return NextFrame();
        }

        public override void SaveState(StateWriter w) => w.Bool(waited);

        public override void LoadState(StateReader r) => waited = r.Bool();
    }

    private void SendOne()
    {
        var template = objectList[Rng.Range(0, objectList.Count)];
        if (!Exists(template))
            return;
        var copy = TarvokManager.Create(template, Transform.Position, template.Transform.Rotation);
        spawnedObj = copy;
        spawnedCount++;
        if (copy.GetComponent<TarvokEnemyController>() is { } enemy && enemy.CompareTag(GameTags.Enemy))
            TarvokManager.AddEnemiesToMap(1);
        TarvokManager.AddToGarbadge(copy.Transform);
        var q = copy.Transform.Rotation;
        if (randomRotationX)
            q = Rotate(copy, q with { X = Rng.Range(0f, 1f) });
        if (randomRotationY)
            q = Rotate(copy, q with { Y = Rng.Range(0f, 1f) });
        if (randomRotationZ)
            Rotate(copy, q with { Z = Rng.Range(0f, 1f) });
    }

    /// <summary>The copy it watches, the delay it drew (none before it first ran) and how many it has sent.</summary>
    public void SaveState(StateWriter w)
    {
        w.Ref(spawnedObj);
        w.Bool(spawnDelaySeconds is not null);
        w.Float(SpawnDelay);
        w.Int(spawnedCount);
    }

    public void LoadState(StateReader r)
    {
        spawnedObj = r.Ref();
        bool drawn = r.Bool();
        float delay = r.Float();
        spawnDelaySeconds = drawn ? new WaitSeconds(delay) : null;
        spawnedCount = r.Int();
    }

    /// <summary>The replaced components hardly ever make a unit quaternion; the copy turns by the normalised one.</summary>
    private static Quaternion Rotate(SceneObject copy, Quaternion q)
    {
        var unit = Quaternion.Normalize(q);
        copy.Transform.Rotation = unit;
        return copy.Transform.Rotation;
    }

    private void EnsureDelay() => spawnDelaySeconds ??= new WaitSeconds(Rng.Range(spawnDelayMin, spawnDelayMax));
}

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
public sealed class TarvokSpawner : Behaviour, ISavedState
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
        // A spawner put back from a save has its delay and, if it was running, its spawning sequence already.
        if (restored)
            return;
        EnsureDelay();
        if (startImmediately)
            StartSequence(Spawn());
    }

    /// <summary>Starts spawning; for scenes and bindings, the game itself never calls it.</summary>
    public void Run() => StartSequence(Spawn());

    public IEnumerator Spawn()
    {
        // A trigger can start a spawner whose creation hook has not run yet; the delay is still drawn once.
        EnsureDelay();
        while (objectList.Count > 0)
        {
            if (!Exists(spawnedObj))
            {
                spawnedObj = null;
                yield return spawnDelaySeconds;
                if (objectList.Count == 0)
                    yield break;
                var template = objectList[Rng.Range(0, objectList.Count)];
                if (Exists(template))
                {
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
            }
            else if (!spawnedObj!.ActiveSelf)
            {
                spawnedObj = null;
            }
            yield return null;
        }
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
        restored = true;
    }

    private bool restored;

    /// <summary>The replaced components hardly ever make a unit quaternion; the copy turns by the normalised one.</summary>
    private static Quaternion Rotate(SceneObject copy, Quaternion q)
    {
        var unit = Quaternion.Normalize(q);
        copy.Transform.Rotation = unit;
        return copy.Transform.Rotation;
    }

    private void EnsureDelay() => spawnDelaySeconds ??= new WaitSeconds(Rng.Range(spawnDelayMin, spawnDelayMax));
}

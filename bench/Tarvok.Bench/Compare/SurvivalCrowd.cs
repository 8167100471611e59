using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;
using Tarvok.Game.Survival;

namespace Tarvok.Bench.Compare;

/// <summary>
/// Holds the survival scene at a steady load for measuring: the waves stop, a crowd of walkers is kept at
/// <see cref="Count"/> living ones (a fallen one is replaced at a spawn point) and the player does not die.
/// </summary>
internal sealed class SurvivalCrowd : Behaviour
{
    public const int Count = 60;

    private readonly List<TarvokEnemyController> living = [];
    private Transform[] points = [];
    private int next;

    public static SurvivalCrowd Install()
    {
        var spawner = SceneObject.Find("WaveSpawner")?.GetComponent<WaveSpawner>();
        var crowd = new SceneObject("Bench crowd").AddComponent<SurvivalCrowd>();
        if (spawner is not null)
        {
            crowd.points = spawner.spawnPoints;
            spawner.Enabled = false;
        }
        return crowd;
    }

    protected override void OnUpdate()
    {
        if (Game.Flow.TarvokManager.tarvokControllerStatic is { } player && Exists(player))
            player.healthCurrent = player.healthMax;
        living.RemoveAll(e => !Exists(e) || e.HasDied());
        while (living.Count < Count)
            living.Add(SpawnOne());
    }

    private TarvokEnemyController SpawnOne()
    {
        var at = points.Length == 0 ? Vector3.Zero : points[next % points.Length].Position;
        float spread = next * 2.399f;
        at += new Vector3(MathF.Cos(spread), 0f, MathF.Sin(spread)) * (1f + next % 4);
        next++;
        var enemy = TemplateLibrary.Game.Spawn(EnemyTemplates.Walker, at, Quaternion.Identity);
        return enemy.GetComponent<TarvokEnemyController>()!;
    }
}

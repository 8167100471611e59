using Tarvok.Content.Bosses;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Survival;

/// <summary>
/// The sixty waves: they grow in number, bring new kinds in as they go (runners, exploders, flyers, gunners,
/// spitters) and end every fifth wave with bosses, the Warden and the Seer in turn.
/// </summary>
public static class SurvivalWaves
{
    public const string Walker = "Enemy.Walker";
    public const string Runner = "Enemy.Runner";
    public const string Flyer = "Enemy.Flyer";
    public const string Exploder = "Enemy.Exploder";
    public const string Gunner = "Enemy.Gunner";
    public const string Spitter = "Enemy.Spitter";

    public static readonly string[] EnemyKinds = [Walker, Runner, Flyer, Exploder, Gunner, Spitter, BossTemplates.Warden, BossTemplates.Seer];

    /// <summary>The kinds in the order they join, with the first wave (one-based) each appears in.</summary>
    private static readonly (string Name, int From)[] joins =
        [(Walker, 1), (Runner, 3), (Exploder, 5), (Flyer, 8), (Gunner, 10), (Spitter, 14)];

    public const int MaxEnemies = 36;

    public static WaveSpawner.Wave[] Build(TemplateLibrary lib, int count)
    {
        var waves = new WaveSpawner.Wave[count];
        for (int i = 0; i < count; i++)
            waves[i] = Wave(lib, i + 1);
        return waves;
    }

    /// <summary>
    /// Enemies a second a wave sends in. The first waves send theirs one at a time, a few seconds apart, so a new
    /// player meets them one after another; from the fourth the pace picks up as before.
    /// </summary>
    public static float Rate(int number) => number <= 3 ? 0.25f + number * 0.1f : MathF.Min(3f, 0.8f + number * 0.04f);

    private static WaveSpawner.Wave Wave(TemplateLibrary lib, int number)
    {
        var kinds = new List<Transform>();
        foreach (var (name, from) in joins)
        {
            if (number >= from && lib.Contains(name))
                kinds.Add(lib.Get(name).Transform);
        }
        var enemies = new List<Transform>();
        int total = Math.Min(MaxEnemies, 2 + number + number / 3);
        // Walkers lead every wave; the other kinds take turns, so later waves are more mixed.
        for (int i = 0; i < total && kinds.Count > 0; i++)
            enemies.Add(kinds[kinds.Count == 1 || i % 2 == 0 ? 0 : 1 + (i / 2) % (kinds.Count - 1)]);
        var bosses = new List<Transform>();
        var bossKinds = Array.FindAll(BossTemplates.All, lib.Contains);
        if (number % 5 == 0 && bossKinds.Length > 0)
        {
            // The Warden and the Seer take turns; later boss waves bring more of them.
            for (int i = 0; i < Math.Min(4, number / 15 + 1); i++)
                bosses.Add(lib.Get(bossKinds[(number / 5 + i + 1) % bossKinds.Length]).Transform);
        }
        return new WaveSpawner.Wave
        {
            name = "Wave " + number,
            enemy = [.. enemies],
            boss = [.. bosses],
            rate = Rate(number),
        };
    }
}

using Tarvok.Content.Enemies;

namespace Tarvok.Content.Templates;

/// <summary>
/// The undead, by template name: "Enemy.Walker" (steers its own body), "Enemy.Runner" (navigation agent),
/// "Enemy.Flyer" (flies, never drops loot), "Enemy.Exploder" (bursts at the player and at death), "Enemy.Gunner"
/// (hit scans from its attack clip) and "Enemy.Spitter" (projectiles); plus their effects under "Enemy.Effect.*".
/// </summary>
public static class EnemyTemplates
{
    public const string Walker = "Enemy.Walker";
    public const string Runner = "Enemy.Runner";
    public const string Flyer = "Enemy.Flyer";
    public const string Exploder = "Enemy.Exploder";
    public const string Gunner = "Enemy.Gunner";
    public const string Spitter = "Enemy.Spitter";

    public static readonly string[] All = [Walker, Runner, Flyer, Exploder, Gunner, Spitter];

    public static void Register(TemplateLibrary library)
    {
        EnemyEffects.Register(library);
        library.Register(Walker, EnemyKinds.Walker);
        library.Register(Runner, EnemyKinds.Runner);
        library.Register(Flyer, EnemyKinds.Flyer);
        library.Register(Exploder, EnemyKinds.Exploder);
        library.Register(Gunner, static (root, lib) =>
        {
            EnemyKinds.Gunner(root, lib);
            EnemyKinds.ArmFlash(root);
        });
        library.Register(Spitter, static (root, lib) =>
        {
            EnemyKinds.Spitter(root, lib);
            EnemyKinds.ArmFlash(root);
        });
    }
}

using System.Reflection;

namespace Tarvok.Testing;

/// <summary>
/// The test-only reset of the game's class-wide registries. The game keeps them per thread (one game runs on one
/// thread), and a test thread runs one test after another, so each test game leaves them at its end as a fresh
/// process has them: each per-thread field of the game's assemblies back at its type's default, which the game reads
/// as its starting value. A test may set one before it starts its game.
/// </summary>
public static class GameStatics
{
    private static readonly string[] GameAssemblies = ["Tarvok.Game", "Tarvok.Content", "tarvok"];
    private static readonly Lock gate = new();
    private static readonly List<FieldInfo> fields = [];
    private static readonly HashSet<Assembly> scanned = [];

    /// <summary>Clears the calling thread's game registries; a no-op where no game assembly is loaded.</summary>
    public static void Reset()
    {
        FieldInfo[] toClear;
        lock (gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (Array.IndexOf(GameAssemblies, assembly.GetName().Name) < 0 || !scanned.Add(assembly))
                    continue;
                foreach (var type in assembly.GetTypes())
                {
                    foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        if (field.IsDefined(typeof(ThreadStaticAttribute)) && !field.IsLiteral && !type.ContainsGenericParameters)
                            fields.Add(field);
                    }
                }
            }
            toClear = [.. fields];
        }
        foreach (var field in toClear)
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
    }
}

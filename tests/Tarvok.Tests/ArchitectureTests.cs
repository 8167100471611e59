/*
 * Checks layering by reading the metadata tables of compiled assemblies. Named maps a layer to its
 * assembly through a type declared there, and Violations lists the forbidden references and type
 * names found in that file. One test expects an empty list above the engine; the other expects
 * hits in the engine itself.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Tarvok.Content;
using Tarvok.Engine.Core;
using Tarvok.Game;

namespace Tarvok.Tests;

/// <summary>
/// The platform's libraries belong to the engine: the game, its content and the program reach them only through the
/// engine's own types. The compiled assemblies are read, so a reference cannot hide in a using or a full name.
/// </summary>
public class ArchitectureTests
{
    private static readonly string[] EngineOnly = ["Raylib-cs", "Jitter2", "Microsoft.Data.Sqlite"];

    /// <summary>
    /// Namespaces are kept apart from assembly names because the two can differ: Raylib-cs has a
    /// hyphen, which a C# namespace cannot.
    /// </summary>
    private static readonly string[] EngineOnlyNamespaces = ["Raylib_cs", "Jitter2", "Microsoft.Data.Sqlite"];

    public static TheoryData<string> AboveTheEngine => new() { "game", "content", "program" };

    /// <summary>
    /// An unlisted name falls through to the engine assembly, so a new layer needs its own arm
    /// here.
    /// </summary>
    private static Assembly Named(string layer) => layer switch
    {
        "game" => typeof(GameLayers).Assembly,
        "content" => typeof(GameScenes).Assembly,
        "program" => typeof(Program).Assembly,
        _ => typeof(EngineObject).Assembly,
    };

    [Theory]
    [MemberData(nameof(AboveTheEngine))]
    public void Nothing_above_the_engine_references_the_platform_libraries_or_names_their_types(string layer)
    {
        Assert.Empty(Violations(Named(layer)));
    }

    /// <summary>
    /// Guards the test above: a misspelt library name would make its empty result meaningless.
    /// </summary>
    [Fact]
    public void The_check_sees_the_engine_itself_use_every_platform_library()
    {
        var found = Violations(typeof(EngineObject).Assembly);
        foreach (var library in EngineOnly)
            Assert.Contains(found, line => line == $"references {library}");
        Assert.Contains(found, line => line.StartsWith("names Raylib_cs.", StringComparison.Ordinal));
        Assert.Contains(found, line => line.StartsWith("names Jitter2.", StringComparison.Ordinal));
    }

    /// <summary>Every reference of the assembly to an engine-only library, and every type of one it names.</summary>
    private static List<string> Violations(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var handle in metadata.AssemblyReferences)
        {
            string name = metadata.GetString(metadata.GetAssemblyReference(handle).Name);
            if (EngineOnly.Contains(name))
                found.Add($"references {name}");
        }
        foreach (var handle in metadata.TypeReferences)
        {
            var type = metadata.GetTypeReference(handle);
            string ns = metadata.GetString(type.Namespace);
            string full = $"{ns}.{metadata.GetString(type.Name)}";
            // The added dot admits Jitter2.Dynamics but not a namespace such as Jitter2Extra.
            bool platformNamespace = EngineOnlyNamespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal));
            // Catches a library type in an unexpected namespace. The kind is tested first because
            // the cast is valid only for an assembly reference; a nested type has its enclosing
            // type as scope, and that type has a row of its own.
            bool platformScope = type.ResolutionScope.Kind == HandleKind.AssemblyReference &&
                EngineOnly.Contains(metadata.GetString(metadata.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name));
            if (platformNamespace || platformScope)
                found.Add($"names {full}");
        }
        return found;
    }
}

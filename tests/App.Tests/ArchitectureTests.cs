/*
 * Checks three structural rules, two by reflection over the built assemblies and one by searching
 * the engine's source text. Allowed feeds both the reference check and the search for static
 * fields, and Load turns its names into assemblies, so a new row there needs a matching arm in
 * Load. The source search needs the repository on disk above the test binaries.
 */
using System.Reflection;
using Moneyville.Engine;
using Moneyville.Engine.Raylib;

namespace Moneyville.App.Tests;

/// <summary>
/// The arrows of the house, read from the built assemblies: what each of our projects may reference.
/// The build already refuses most breaches (the packages' compile assets stop at their one project);
/// this catches a project reference or a package reference added where it does not belong.
/// </summary>
public class ArchitectureTests
{
    /// <summary>
    /// The lists are upper bounds for direct references: an entry that goes unused is no breach,
    /// but Moneyville.Game naming Jitter2 would be one, even though the engine it references may.
    /// </summary>
    public static TheoryData<string, string[]> Allowed => new()
    {
        { "Moneyville.Engine", ["Jitter2"] },
        { "Moneyville.Engine.Raylib", ["Moneyville.Engine", "Raylib-cs"] },
        { "Moneyville.Game", ["Moneyville.Engine"] },
        { "Moneyville.App", ["Moneyville.Engine", "Moneyville.Engine.Raylib", "Moneyville.Game"] },
    };

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Each_assembly_references_only_what_its_layer_may(string assembly, string[] allowed)
    {
        var references = Load(assembly).GetReferencedAssemblies()
            .Select(r => r.Name!)
            .Where(name => !IsFramework(name))
            .ToArray();
        // Except works one way only, leaving what is referenced but not allowed.
        var breaches = references.Except(allowed).ToArray();
        Assert.True(breaches.Length == 0, $"{assembly} references {string.Join(", ", breaches)}");
    }

    [Fact]
    public void Only_the_physics_folder_of_the_engine_names_jitter()
    {
        var engine = Path.Combine(RepositoryRoot(), "src", "Engine");
        // The closing separator limits the prefix to the folder itself; without it a sibling such
        // as "PhysicsDebug" would be let through too.
        var physics = Path.Combine(engine, "Physics") + Path.DirectorySeparatorChar;
        // This is a plain text match, so a mention in a comment or a string counts as well.
        var outside = Directory.EnumerateFiles(engine, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(physics, StringComparison.Ordinal) && !IsBuildOutput(f))
            .Where(f => File.ReadAllText(f).Contains("Jitter2", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(engine, f))
            .ToArray();
        Assert.True(outside.Length == 0, $"Jitter2 named outside Physics: {string.Join(", ", outside)}");
    }

    [Fact]
    public void No_static_field_holds_a_runtime()
    {
        // Per-run state lives in run slots; only the thread's current runtime is kept statically (and let go on dispose).
        var holders = Allowed.Select(row => Load((string)row[0]))
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => f.FieldType == typeof(Runtime) && !f.IsDefined(typeof(ThreadStaticAttribute)))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToArray();
        Assert.True(holders.Length == 0, $"static fields holding a runtime: {string.Join(", ", holders)}");
    }

    /// <summary>
    /// Naming one type from each assembly gets it loaded without knowing its path; an unlisted name
    /// throws.
    /// </summary>
    private static Assembly Load(string name) => name switch
    {
        "Moneyville.Engine" => typeof(WorldObject).Assembly,
        "Moneyville.Engine.Raylib" => typeof(RaylibPlatform).Assembly,
        "Moneyville.Game" => typeof(Trovik.Runtime.TPController).Assembly,
        "Moneyville.App" => typeof(Moneyville.App.Scenes.GameBuildList).Assembly,
        _ => throw new ArgumentException(name),
    };

    private static bool IsFramework(string name) =>
        name is "netstandard" or "mscorlib" || name.StartsWith("System", StringComparison.Ordinal)
        || name.StartsWith("Microsoft", StringComparison.Ordinal);

    /// <summary>
    /// Separators on both sides match whole folder names, so a source folder called "cabin" is
    /// still searched.
    /// </summary>
    private static bool IsBuildOutput(string file) =>
        file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    /// <summary>
    /// Climbs from the test output folder to the first parent holding the solution file, and throws
    /// once it runs out of parents.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moneyville.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("Moneyville.slnx not found above " + AppContext.BaseDirectory);
    }
}

using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Tests;

/// <summary>
/// Dependencies point one way: the game and the engine layer never reach the window library,
/// and the engine layer never reaches the game. Checked in the project files (transitively)
/// and in the built assemblies. The engine layer does not even name the game's notions.
/// </summary>
public sealed partial class ArchitectureTests
{
    const string RaylibPackage = "Raylib-cs";
    const string RaylibBackendProject = "Marketown.Platform.Raylib";

    /// <summary>
    /// Words that belong to the game, never to the engine layer. Kept short: only words no generic
    /// engine part needs. Fuel, oil, vehicle and engine stay off it, as a generic vehicle
    /// controller with tanks belongs in the engine layer.
    /// </summary>
    static readonly string[] GameNotions =
    [
        "shop", "wallet", "customer", "car", "phone", "mobile", "bank", "cash", "salary", "loan",
        "farm", "animal", "inventory", "supermarket", "taxi",
        "marketown", // the product's own name (namespaces aside)
    ];

    static readonly string RepoRoot = FindRepoRoot();

    [Theory]
    [InlineData("Marketown.Platform")]
    [InlineData("Marketown.Game")]
    public void Only_the_backend_reaches_Raylib(string project)
    {
        var (projects, packages) = Closure(project);

        Assert.DoesNotContain(RaylibPackage, packages, StringComparer.OrdinalIgnoreCase);
        Assert.DoesNotContain(RaylibBackendProject, projects);
    }

    [Fact]
    public void The_engine_layer_never_reaches_the_game()
    {
        var (projects, _) = Closure("Marketown.Platform");

        Assert.DoesNotContain(projects, p => p.StartsWith("Marketown.Game", StringComparison.Ordinal) || p == "Marketown");
    }

    [Fact]
    public void The_project_reader_sees_the_backend_reference_Raylib()
    {
        // Guards the checks above against a reader that finds nothing at all.
        var (projects, packages) = Closure(RaylibBackendProject);

        Assert.Contains(RaylibPackage, packages, StringComparer.OrdinalIgnoreCase);
        Assert.Contains("Marketown.Platform", projects);
    }

    [Fact]
    public void The_built_engine_and_game_assemblies_do_not_reference_Raylib_or_each_other_backwards()
    {
        var platform = ReferencedAssemblies(typeof(Runtime).Assembly.Location);
        Assert.Contains("System.Runtime", platform);
        Assert.DoesNotContain(RaylibPackage, platform);
        Assert.DoesNotContain(RaylibBackendProject, platform);
        Assert.DoesNotContain("Marketown.Game", platform);

        // The game is not referenced by these tests; read its build output when it is there.
        var game = GameAssemblyPath();
        if (game is null) return;
        var gameReferences = ReferencedAssemblies(game);
        Assert.Contains("Marketown.Platform", gameReferences);
        Assert.DoesNotContain(RaylibPackage, gameReferences);
        Assert.DoesNotContain(RaylibBackendProject, gameReferences);
    }

    [Fact]
    public void Raylib_is_named_only_in_the_backend_sources()
    {
        var backend = Path.Combine(RepoRoot, "src", RaylibBackendProject) + Path.DirectorySeparatorChar;
        var offenders = Directory.EnumerateFiles(Path.Combine(RepoRoot, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsBuildOutput(f) && !f.StartsWith(backend, StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(RepoRoot, f))
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void The_engine_layer_names_no_game_notion()
    {
        var offenders = EngineNames().Where(n => NamedNotion(n.Text) is not null)
            .Select(n => $"{n.Where}: {n.Text} ({NamedNotion(n.Text)})")
            .ToList();

        Assert.True(offenders.Count == 0, "The engine layer names game notions:\n" + string.Join("\n", offenders));
    }

    [Fact]
    public void The_name_reader_sees_the_engine_types_members_constants_and_literals()
    {
        // Guards the check above against a reader that finds nothing.
        var names = EngineNames().Select(n => n.Text).ToHashSet(StringComparer.Ordinal);

        Assert.Contains(nameof(Runtime), names);
        Assert.Contains(nameof(Runtime.DataPath), names);
        Assert.Contains(nameof(Runtime.LowMemory), names);
        Assert.Contains(nameof(TestHost.StepSeconds), names);
        Assert.Contains("XDG_DATA_HOME", names);
        Assert.Contains("ReachableViaCarrierDataNetwork", names);
        Assert.DoesNotContain(names, n => n.StartsWith('<'));
    }

    [Theory]
    [InlineData("CarController", "car")]
    [InlineData("carController", "car")]
    [InlineData("Cars", "car")]
    [InlineData("UIBankPanel", "bank")]
    [InlineData("m_CashRegister", "cash")]
    [InlineData("MARKETOWN_DATA", "marketown")]
    [InlineData("Marketown", "marketown")]
    [InlineData("The taxi left", "taxi")]
    [InlineData("Cartesian", null)]
    [InlineData("Scary", null)]
    [InlineData("ReachableViaCarrierDataNetwork", null)]
    [InlineData("FuelTank", null)]
    [InlineData("Shopping", null)]
    public void Notions_are_matched_as_whole_camel_case_words(string text, string? notion)
    {
        Assert.Equal(notion, NamedNotion(text));
    }

    /// <summary>The first game notion among the words of an identifier or text, if any.</summary>
    static string? NamedNotion(string text)
    {
        foreach (Match word in Words().Matches(text))
        {
            var w = word.Value.ToLowerInvariant();
            foreach (var notion in GameNotions)
                if (w == notion || w == notion + "s" || w == notion + "es") return notion;
        }
        return null;
    }

    /// <summary>Camel-case words: "UIBankPanel" is UI, Bank, Panel; "MARKETOWN_DATA" is MARKETOWN, DATA.</summary>
    [GeneratedRegex("[A-Z]+(?![a-z])|[A-Z]?[a-z]+|[0-9]+")]
    private static partial Regex Words();

    /// <summary>
    /// Every name of the engine assembly that is seen beyond its own type (types, methods,
    /// properties, fields, events; not parameters), its constant and default string values, and
    /// the string literals in its code.
    /// </summary>
    static List<(string Where, string Text)> EngineNames()
    {
        var assembly = typeof(Runtime).Assembly;
        var names = new List<(string, string)>();
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
            | BindingFlags.Instance | BindingFlags.Static;
        foreach (var type in assembly.GetTypes())
        {
            if (IsGenerated(type) || type.IsNestedPrivate) continue;
            names.Add(("type", type.Name));
            foreach (var member in type.GetMembers(declared))
            {
                if (member.Name.Contains('<') || member.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                switch (member)
                {
                    case FieldInfo f when !f.IsPrivate:
                        names.Add(($"field of {type.Name}", f.Name));
                        if (f.IsLiteral && f.GetRawConstantValue() is string value) names.Add(($"constant {type.Name}.{f.Name}", value));
                        break;
                    case MethodInfo m when !m.IsPrivate && !m.IsSpecialName:
                        names.Add(($"method of {type.Name}", m.Name));
                        break;
                    case PropertyInfo p when p.GetAccessors(nonPublic: true).Any(a => !a.IsPrivate):
                        names.Add(($"property of {type.Name}", p.Name));
                        break;
                    case EventInfo e when e.AddMethod is { IsPrivate: false }:
                        names.Add(($"event of {type.Name}", e.Name));
                        break;
                }
                if (member is MethodBase method)
                    foreach (var parameter in method.GetParameters())
                        if (parameter.HasDefaultValue && parameter.DefaultValue is string value)
                            names.Add(($"default of {type.Name}.{method.Name}({parameter.Name})", value));
            }
        }

        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        // The heap starts with an empty entry; the first string follows it.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < reader.GetHeapSize(HeapIndex.UserString))
        {
            names.Add(("string literal", reader.GetUserString(handle)));
            handle = reader.GetNextHandle(handle);
        }
        return names;
    }

    static bool IsGenerated(Type type) =>
        type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute)) || (type.DeclaringType is { } outer && IsGenerated(outer));

    /// <summary>Every project and package a project reaches through its references, itself included.</summary>
    static (HashSet<string> projects, HashSet<string> packages) Closure(string project)
    {
        var projects = new HashSet<string>(StringComparer.Ordinal);
        var packages = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var shared = new[] { "Directory.Build.props", "Directory.Build.targets" }
            .Select(f => Path.Combine(RepoRoot, f)).Where(File.Exists).ToArray();

        var pending = new Stack<string>();
        pending.Push(Path.Combine(RepoRoot, "src", project, project + ".csproj"));
        Assert.True(File.Exists(pending.Peek()), $"No project file {pending.Peek()}");
        while (pending.Count > 0)
        {
            var file = Path.GetFullPath(pending.Pop());
            if (!projects.Add(Path.GetFileNameWithoutExtension(file))) continue;
            foreach (var source in shared.Append(file))
            {
                var xml = XDocument.Load(source);
                foreach (var item in xml.Descendants().Where(e => e.Name.LocalName == "PackageReference"))
                    packages.Add((string?)item.Attribute("Include") ?? (string?)item.Attribute("Update") ?? "");
                if (source != file) continue;
                foreach (var item in xml.Descendants().Where(e => e.Name.LocalName == "ProjectReference"))
                {
                    var include = ((string?)item.Attribute("Include") ?? "").Replace('\\', Path.DirectorySeparatorChar);
                    pending.Push(Path.Combine(Path.GetDirectoryName(file)!, include));
                }
            }
        }
        return (projects, packages);
    }

    static List<string> ReferencedAssemblies(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        return reader.AssemblyReferences.Select(h => reader.GetString(reader.GetAssemblyReference(h).Name)).ToList();
    }

    /// <summary>The game's assembly built in the same configuration as these tests, if it exists.</summary>
    static string? GameAssemblyPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "Debug";
        var path = Path.Combine(RepoRoot, "src", "Marketown.Game", "bin", configuration, framework, "Marketown.Game.dll");
        return File.Exists(path) ? path : null;
    }

    static bool IsBuildOutput(string file)
    {
        var sep = Path.DirectorySeparatorChar;
        return file.Contains($"{sep}bin{sep}", StringComparison.Ordinal) || file.Contains($"{sep}obj{sep}", StringComparison.Ordinal);
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Marketown.sln"))) return dir.FullName;
        throw new InvalidOperationException($"No Marketown.sln above {AppContext.BaseDirectory}.");
    }
}

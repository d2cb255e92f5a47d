using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;
using Marketown.Platform.Hosting;

namespace Marketown.Platform.Tests;

/// <summary>
/// Dependencies point one way: the game and the engine layer never reach the window library,
/// and the engine layer never reaches the game. Checked in the project files (transitively)
/// and in the built assemblies.
/// </summary>
public sealed class ArchitectureTests
{
    const string RaylibPackage = "Raylib-cs";
    const string RaylibBackendProject = "Marketown.Platform.Raylib";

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

/*
 * Checks which way code may depend on other code, at three levels: namespaces inside the game
 * assembly, references between assemblies, and project files on disk. The namespace checks ask
 * TypeUses for the types a compiled type touches and reduce each to the namespace of its outermost
 * holder. FolderUses turns that into a graph, and PathBack searches such a graph for a way back to
 * the starting node; the project check feeds the same search with names read from csproj files.
 * Two tests read the source tree, so they need RepositoryRoot to find the solution file above the
 * test binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Tessarin.Tests.Architecture;

/// <summary>
/// The game's folders depend on each other one way only, and the engine knows nothing of the game.
/// Read from the compiled assemblies, so a use the source hides (a fully written name) counts too.
/// </summary>
public partial class LayerTests
{
    /// <summary>
    /// Each assembly is reached through one type known to live in it, so moving that type to
    /// another assembly would silently change what these tests inspect.
    /// </summary>
    private static readonly Assembly Game = typeof(TessarinGame).Assembly;
    private static readonly Assembly Engine = typeof(Tessarin.Engine.Scene).Assembly;

    /// <summary>Each folder of the game (its namespace) with the other folders it uses.</summary>
    private static Dictionary<string, SortedSet<string>> FolderUses()
    {
        // A key is created for each game namespace met, even one that uses no other, so the number
        // of keys is the number of folders seen.
        var uses = new Dictionary<string, SortedSet<string>>();
        foreach (var type in Game.GetTypes())
        {
            // A closure or nested type is charged to the namespace of its outermost holder. Types
            // with no namespace become "" and fall out at the prefix test below.
            var from = TypeUses.Outermost(type).Namespace ?? "";
            if (!from.StartsWith("Tessarin", StringComparison.Ordinal))
            {
                // Compiler-made helpers outside the game's namespaces.
                continue;
            }
            if (!uses.TryGetValue(from, out var targets))
            {
                uses[from] = targets = [];
            }
            foreach (var used in TypeUses.Of(type))
            {
                // TypeUses.Of also returns framework and engine types, so the assembly is compared
                // first. Uses within the same namespace are dropped, otherwise nearly any folder
                // would look like a cycle of one.
                if (used.Assembly == Game && TypeUses.Outermost(used).Namespace is { } to && to != from && to.StartsWith("Tessarin", StringComparison.Ordinal))
                {
                    targets.Add(to);
                }
            }
        }
        return uses;
    }

    [Fact]
    public void No_two_folders_of_the_game_depend_on_each_other_even_through_others()
    {
        var uses = FolderUses();
        // Guards against an empty pass: with no folders read there would be no cycles either, and
        // the test would succeed without checking anything.
        Assert.True(uses.Count >= 8, "the check found too few folders to be reading the game: " + string.Join(", ", uses.Keys));
        var cycles = new List<string>();
        // A cycle is reported once for each folder on it: A → B → A also appears as B → A → B.
        foreach (var start in uses.Keys)
        {
            if (PathBack(uses, start) is { } path)
            {
                cycles.Add(string.Join(" → ", path));
            }
        }
        Assert.True(cycles.Count == 0, "folders in a cycle:\n" + string.Join("\n", cycles));
    }

    // A path of uses from the folder back to itself, or null.
    private static List<string>? PathBack(Dictionary<string, SortedSet<string>> uses, string start)
    {
        // Breadth-first search, so the path found is a shortest one. The map records which node
        // led to each node and doubles as the visited set, which makes the search end even when
        // the graph has cycles that miss the start.
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>([start]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            // A target without an entry of its own, such as a project name that was referenced but
            // not listed, counts as having no uses.
            foreach (var next in uses.GetValueOrDefault(at) ?? [])
            {
                if (next == start)
                {
                    var path = new List<string>();
                    // Walks backwards from the node that closed the loop. For A → B → C → A with
                    // start A, the steps collect C, B; adding A and reversing gives A, B, C, and
                    // the last Add closes it as A, B, C, A. A node that uses itself skips the loop
                    // and gives A, A.
                    for (var step = at; step != start; step = cameFrom[step])
                    {
                        path.Add(step);
                    }
                    path.Add(start);
                    path.Reverse();
                    path.Add(start);
                    return path;
                }
                if (cameFrom.TryAdd(next, at))
                {
                    queue.Enqueue(next);
                }
            }
        }
        return null;
    }

    /// <summary>
    /// A control for the cycle test: if reading of method bodies broke, FolderUses would return too
    /// few edges and the cycle test would pass for the wrong reason.
    /// </summary>
    [Fact]
    public void The_check_sees_a_use_written_inside_a_method()
    {
        // The puzzle screen reaches the rules only inside its methods and closures: the check must see that.
        Assert.Contains("Tessarin.Rules", FolderUses()["Tessarin.Screens.Puzzle"]);
    }

    // The rules and their own folders (the solver, the puzzles).
    private static bool IsRules(string? folder) => folder is not null && (folder == "Tessarin.Rules" || folder.StartsWith("Tessarin.Rules.", StringComparison.Ordinal));

    [Fact]
    public void The_rules_use_nothing_of_the_scene()
    {
        // Selected by the outermost type's namespace, so closures and iterators inside the rules
        // are checked along with the types that hold them.
        var rules = Game.GetTypes().Where(type => IsRules(TypeUses.Outermost(type).Namespace)).ToList();
        Assert.NotEmpty(rules);
        foreach (var type in rules)
        {
            foreach (var used in TypeUses.Of(type))
            {
                Assert.False(used.Assembly == Engine, $"{type.Name} in Rules uses the engine's {used.Name}");
                // Compiler-made helpers have no namespace.
                Assert.False(used.Assembly == Game && TypeUses.Outermost(used).Namespace is { } folder && !IsRules(folder), $"{type.Name} in Rules uses {used.FullName}");
            }
        }
    }

    [Fact]
    public void The_engine_references_nothing_of_the_game_and_the_game_no_window()
    {
        // GetReferencedAssemblies reads the list stored in the compiled assembly. The C# compiler
        // leaves out references that the code doesn't use, so this shows real use rather than what
        // the project file asks for.
        Assert.DoesNotContain(Engine.GetReferencedAssemblies(), name => name.Name is "Tessarin.Game" or "Tessarin");
        Assert.DoesNotContain(Game.GetReferencedAssemblies(), name => name.Name is "Tessarin" or "Raylib-cs");
        // The positive case shows that the reference list is being read by the expected names; the
        // two absences above would also hold for an empty list.
        Assert.Contains(Game.GetReferencedAssemblies(), name => name.Name == "Tessarin.Engine");
        // Types without a namespace are given the accepted value, so compiler helpers in the
        // engine don't fail the check.
        Assert.All(Engine.GetTypes(), type => Assert.StartsWith("Tessarin.Engine", TypeUses.Outermost(type).Namespace ?? "Tessarin.Engine", StringComparison.Ordinal));
    }

    [Fact]
    public void The_projects_reference_each_other_one_way()
    {
        var root = RepositoryRoot();
        var references = new Dictionary<string, List<string>>();
        // Copies of project files under obj are skipped, since an entry is keyed by file name
        // alone and a later file of the same name would replace the earlier one.
        foreach (var project in Directory.EnumerateFiles(root, "*.csproj", SearchOption.AllDirectories).Where(path => !path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")))
        {
            // Backslashes are turned into slashes because Path on Unix doesn't split on them:
            // "..\Tessarin.Engine\Tessarin.Engine.csproj" must become "Tessarin.Engine" to match a
            // key.
            references[Path.GetFileNameWithoutExtension(project)] = [.. ProjectReference().Matches(File.ReadAllText(project)).Select(match => Path.GetFileNameWithoutExtension(match.Groups[1].Value.Replace('\\', '/')))];
        }
        Assert.Empty(references["Tessarin.Engine"]);
        var cycles = references.Keys.Where(start => PathBack(references.ToDictionary(entry => entry.Key, entry => new SortedSet<string>(entry.Value)), start) is not null).ToList();
        Assert.True(cycles.Count == 0, "projects in a cycle: " + string.Join(", ", cycles));
    }

    [Fact]
    public void Every_source_file_of_the_game_is_in_the_folder_of_its_namespace()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Tessarin");
        var misplaced = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file);
            if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal))
            {
                continue;
            }
            // For Screens/Puzzle/Board.cs the folder becomes "Screens.Puzzle" and the expected
            // namespace "Tessarin.Screens.Puzzle"; a file directly in the root has an empty folder
            // and expects plain "Tessarin".
            var folder = Path.GetDirectoryName(relative)!.Replace(Path.DirectorySeparatorChar, '.');
            var expected = folder.Length == 0 ? "Tessarin" : "Tessarin." + folder;
            // A failed match yields an empty string, so a file with no file-scoped namespace line
            // is listed as misplaced too.
            var declared = FileNamespace().Match(File.ReadAllText(file)).Groups[1].Value;
            if (declared != expected)
            {
                misplaced.Add($"{relative}: {declared}");
            }
        }
        Assert.Empty(misplaced);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the test binaries to the first one holding the solution file,
        // so the result doesn't depend on the working directory.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tessarin.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [GeneratedRegex("<ProjectReference Include=\"([^\"]+)\"")]
    private static partial Regex ProjectReference();

    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();
}

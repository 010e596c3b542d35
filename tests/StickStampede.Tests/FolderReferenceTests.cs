// Which folder's names each of the game's folders uses, read from the sources by the compiler.
// Holds FolderReferenceTests and FolderReferences.

using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace StickStampede.Tests;

/// <summary>
/// The game's folders are read, changed and tested alone only while they lean on each other one way:
/// a folder using a name declared in another (a type, a member, a constant) leans on it. Few pairs
/// of the older folders may lean on each other both ways, and the controller is core's own.
/// </summary>
[Collection(NoGlobalStateCollection.Name)]
public sealed class FolderReferenceTests
{
    /// <summary>The older game folders: their fifteen pairs are counted.</summary>
    static readonly string[] olderFolders = ["core", "gameend", "persistence", "services", "store", "ui"];
    const int MostPairsBothWays = 4;

    static readonly Lazy<FolderReferences> game = new(FolderReferences.OfGame);

    [Fact]
    public void Few_pairs_of_the_older_folders_use_each_other_s_names_both_ways()
    {
        var pairs = game.Value.PairsBothWays(olderFolders);
        Assert.True(pairs.Count <= MostPairsBothWays,
            $"{pairs.Count} of the 15 pairs use each other's names both ways (at most {MostPairsBothWays}):\n"
            + string.Join("\n", pairs.Select(game.Value.Describe)));
    }

    [Fact]
    public void The_controller_is_core_s_own_and_its_instance_is_read_by_core_and_the_scene_builder()
    {
        var files = game.Value.FilesDeclaring("StickStampede.GameManager");
        Assert.All(files, file => Assert.Equal("core", FolderReferences.FolderOf(file)));
        int lines = files.Sum(file => File.ReadAllLines(Path.Combine(FolderReferences.GameSource(), file)).Length);
        Assert.True(lines < 400, $"GameManager is {lines} lines in {string.Join(", ", files)}");
        var readers = game.Value.FoldersUsing("StickStampede.GameManager.INSTANCE");
        Assert.True(readers.All(folder => folder is "core" or "scene"), "GameManager.INSTANCE is read in " + string.Join(", ", readers));
    }

    [Fact]
    public void The_reading_finds_names_used_both_ways_and_ignores_what_is_no_name_of_another_folder()
    {
        var fixture = FolderReferences.Of(
        [
            ("core/Rules.cs", "namespace N; public static class Rules { public static int Score; public static void Tell() => Menu.Shown = true; }"),
            ("ui/Menu.cs", "namespace N; public static class Menu { public static bool Shown; public static int Read() { var score = Rules.Score; return score; } }"),
            ("store/Shop.cs", "namespace N; public static class Shop { public static int Price => Rules.Score; }"),
            ("gameend/Card.cs", "namespace N; public static class Card { public static int Count() { var list = new System.Collections.Generic.List<int>(); return list.Count; } }"),
        ]);
        var pairs = fixture.PairsBothWays(olderFolders);
        Assert.Equal([("core", "ui")], pairs);
        Assert.Contains("N.Menu.Shown", fixture.Describe(pairs[0]));
        Assert.Contains("N.Rules.Score", fixture.Describe(pairs[0]));
        Assert.Equal(["store", "ui"], fixture.FoldersUsing("N.Rules.Score"));
        Assert.Empty(fixture.UsesFrom("gameend"));
    }
}

/// <summary>Every name of the sources resolved to where it is declared, by folder.</summary>
sealed class FolderReferences
{
    /// <summary>One use of a name: the folder of the code using it, the folder declaring it, and the name.</summary>
    public readonly record struct Use(string from, string to, string name);

    readonly HashSet<Use> uses = [];
    readonly Dictionary<string, HashSet<string>> declarations = [];

    public static string GameSource() => Path.Combine(CodeLayoutTests.RepositoryRoot(), "src", "StickStampede");

    /// <summary>The folder of a path relative to the game's project folder, or none for a file at its top.</summary>
    public static string? FolderOf(string relativePath)
    {
        var parts = relativePath.Replace('\\', '/').Split('/');
        return parts.Length > 1 ? parts[0] : null;
    }

    public static FolderReferences OfGame()
    {
        var root = GameSource();
        var skipped = new[] { "bin", "obj" };
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Where(file => !skipped.Contains(file.Split('/')[0]))
            .Select(file => (file, File.ReadAllText(Path.Combine(root, file))));
        return Of(files, typeof(StickStampede.Platform.GameObject).Assembly.Location);
    }

    /// <summary>Reads <paramref name="sources"/> (paths relative to the project, and their text) as one compilation.</summary>
    public static FolderReferences Of(IEnumerable<(string path, string text)> sources, params string[] references)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // The project's implicit usings.
        const string usings = "global using System; global using System.IO; global using System.Collections.Generic; global using System.Linq; "
            + "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.text, options, s.path))
            .Append(CSharpSyntaxTree.ParseText(usings, options, "GlobalUsings.cs")).ToList();
        // The runtime's own assemblies: the rest of the test's (the game among them) would declare every name twice.
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => Path.GetDirectoryName(path) == runtime);
        Compilation compilation = CSharpCompilation.Create("Read", trees,
            platform.Concat(references).Select(path => MetadataReference.CreateFromFile(path)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // The JSON contexts are written by the SDK's generator, as in the build.
        CSharpGeneratorDriver.Create(JsonGenerator()).WithUpdatedParseOptions(options)
            .RunGeneratorsAndUpdateCompilation(compilation, out compilation, out _);
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, "The sources do not compile as read, so their names cannot be trusted:\n" + string.Join("\n", errors));
        var read = new FolderReferences();
        foreach (var tree in compilation.SyntaxTrees) read.Read(compilation.GetSemanticModel(tree), tree);
        return read;
    }

    /// <summary>The SDK's JSON generator, beside the reference assemblies of the runtime the tests run on.</summary>
    static ISourceGenerator JsonGenerator()
    {
        var runtime = new DirectoryInfo(Path.GetDirectoryName(typeof(object).Assembly.Location)!);
        var packs = Path.Combine(runtime.Parent!.Parent!.Parent!.FullName, "packs", "Microsoft.NETCore.App.Ref");
        var generator = Directory.EnumerateFiles(packs, "System.Text.Json.SourceGeneration.dll", SearchOption.AllDirectories)
            .Where(path => path.Contains($"{Path.DirectorySeparatorChar}cs{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .OrderBy(path => path.Contains(runtime.Name, StringComparison.Ordinal)).Last();
        var reference = new Microsoft.CodeAnalysis.Diagnostics.AnalyzerFileReference(generator, new GeneratorLoader());
        return reference.GetGenerators(LanguageNames.CSharp).Single();
    }

    sealed class GeneratorLoader : IAnalyzerAssemblyLoader
    {
        public void AddDependencyLocation(string fullPath) { }
        public System.Reflection.Assembly LoadFromPath(string fullPath) => System.Reflection.Assembly.LoadFrom(fullPath);
    }

    void Read(SemanticModel model, SyntaxTree tree)
    {
        foreach (var type in tree.GetRoot().DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
            if (model.GetDeclaredSymbol(type) is { } declared)
            {
                string name = declared.ToDisplayString();
                if (!declarations.TryGetValue(name, out var files)) declarations[name] = files = [];
                files.Add(tree.FilePath);
            }
        if (FolderOf(tree.FilePath) is not string from) return;
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            // "var" stands for a type without naming it.
            if (name is IdentifierNameSyntax { IsVar: true }) continue;
            var info = model.GetSymbolInfo(name);
            if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } symbol) continue;
            if (symbol is INamespaceSymbol or ILocalSymbol or IParameterSymbol or ITypeParameterSymbol or IRangeVariableSymbol or ILabelSymbol) continue;
            if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension;
            symbol = symbol.OriginalDefinition;
            foreach (var declaration in symbol.DeclaringSyntaxReferences)
                if (FolderOf(declaration.SyntaxTree.FilePath) is string to && to != from)
                    uses.Add(new Use(from, to, symbol.ContainingType is { } owner ? owner.ToDisplayString() + "." + symbol.Name : symbol.ToDisplayString()));
        }
    }

    /// <summary>The pairs of <paramref name="folders"/> that use each other's names both ways, in order.</summary>
    public List<(string, string)> PairsBothWays(IReadOnlyList<string> folders)
    {
        var leans = uses.Select(u => (u.from, u.to)).ToHashSet();
        return (from a in folders
                from b in folders
                where string.CompareOrdinal(a, b) < 0 && leans.Contains((a, b)) && leans.Contains((b, a))
                select (a, b)).OrderBy(p => p).ToList();
    }

    /// <summary>A pair and the names that tie it, a few each way.</summary>
    public string Describe((string a, string b) pair) =>
        $"{pair.a} ⇄ {pair.b}: {pair.a} uses {Names(pair.a, pair.b)}; {pair.b} uses {Names(pair.b, pair.a)}";

    string Names(string from, string to)
    {
        var names = uses.Where(u => u.from == from && u.to == to).Select(u => u.name).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        return string.Join(", ", names.Take(8)) + (names.Count > 8 ? $" and {names.Count - 8} more" : "");
    }

    /// <summary>The folders (other than its own) whose code uses the member or type <paramref name="name"/>.</summary>
    public List<string> FoldersUsing(string name) =>
        uses.Where(u => u.name == name).Select(u => u.from).Distinct().OrderBy(f => f, StringComparer.Ordinal).ToList();

    public IEnumerable<Use> UsesFrom(string folder) => uses.Where(u => u.from == folder);

    /// <summary>The files declaring a part of the type <paramref name="name"/>.</summary>
    public List<string> FilesDeclaring(string name) => declarations.TryGetValue(name, out var files) ? [.. files.Order(StringComparer.Ordinal)] : [];
}

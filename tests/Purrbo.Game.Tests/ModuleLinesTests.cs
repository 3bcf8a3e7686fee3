using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Purrbo.Game.Tests;

// The game is one namespace, so the compiler cannot keep its folders apart; this test does. It binds every
// name in the game's sources and fails when a file uses a type or member declared in a folder above its own.
public sealed class ModuleLinesTests
{
    // Top first: a folder may use only the folders after it. Files at the project's root count as the top. A sub-folder
    // named here stands apart from its parent: the outside-service fronts sit on top of the game, while the rest of
    // services/ (analytics, the reminder) is used from far below.
    private static readonly string[] Layers =
    [
        "autoplay",
        "services/ads",
        "services/sharing",
        "tutorial",
        "menus",
        "bosses",
        "hud",
        "enemies",
        "effects",
        "level",
        "player",
        "services",
        "profile",
        "presentation",
        "spawning",
        "shell",
    ];

    [Fact]
    public void Folders_use_only_the_folders_below_them()
    {
        var root = Path.Combine(RepoRoot(), "src", "Purrbo.Game");
        var compilation = Compile(root);
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, "the game's sources did not bind: " + string.Join("; ", errors));

        // A new folder must take its place in the order.
        Assert.Equal(Layers.Select(l => l.Split('/')[0]).Distinct().Order(), Directory.GetDirectories(root).Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj")).Order());

        var faults = new SortedSet<string>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var folder = FolderOf(root, tree.FilePath);
            if (folder is null) continue;
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var used = DeclaredOne(model.GetSymbolInfo(name).Symbol);
                if (used is null) continue;
                var usedFolders = used.Locations.Where(l => l.IsInSource)
                    .Select(l => FolderOf(root, l.SourceTree!.FilePath)).OfType<string>().ToList();
                if (usedFolders.Count == 0 || usedFolders.Any(f => f == folder || Rank(f) > Rank(folder))) continue;
                var what = used is INamedTypeSymbol ? used.Name : used.ContainingType.Name + "." + used.Name;
                faults.Add($"{Path.GetRelativePath(root, tree.FilePath)} uses {what} from {string.Join(", ", usedFolders.Distinct())}/");
            }
        }
        Assert.True(faults.Count == 0, "uses against the module lines:\n" + string.Join("\n", faults));
    }

    // The game's type or member a name refers to. A member counts where it is declared, so a partial type may take
    // members from a folder above its own; a type counts in every folder that declares a part of it.
    private static ISymbol? DeclaredOne(ISymbol? symbol)
    {
        if (symbol is IMethodSymbol { ReducedFrom: { } extension }) symbol = extension;
        if (symbol is not (INamedTypeSymbol or IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol)) return null;
        if (symbol is not INamedTypeSymbol && symbol.ContainingType is null) return null;
        symbol = symbol.OriginalDefinition;
        return symbol.Locations.Any(l => l.IsInSource) ? symbol : null;
    }

    private static int Rank(string folder) => folder == "." ? -1 : Array.IndexOf(Layers, folder);

    private static string? FolderOf(string root, string file)
    {
        var rel = Path.GetRelativePath(root, file);
        var parts = rel.Split(Path.DirectorySeparatorChar);
        if (parts[0] is "bin" or "obj" || rel.StartsWith("..")) return null;
        if (parts.Length == 1) return ".";
        return parts.Length > 2 && Layers.Contains(parts[0] + "/" + parts[1]) ? parts[0] + "/" + parts[1] : parts[0];
    }

    private static CSharpCompilation Compile(string root)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => FolderOf(root, f) is not null)
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, Path.Combine(root, "obj", "ImplicitUsings.cs")));
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is not ("Purrbo.Game.dll" or "Purrbo.Game.Tests.dll"))
            .Select(p => MetadataReference.CreateFromFile(p));
        return CSharpCompilation.Create("Purrbo.Game", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Purrbo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Purrbo.sln above " + AppContext.BaseDirectory);
    }
}

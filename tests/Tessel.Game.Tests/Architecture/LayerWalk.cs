using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tessel.Game.Tests.Architecture;

/// <summary>
/// Reads the game's sources as syntax and lists every place where a file names a type that lives in a folder it
/// may not use. A type belongs to the folder whose file declares it; a name counts where it can only be a type or
/// the start of a member access (<c>GD.I</c>, <c>new StageSelectModel()</c>, <c>: IngamePresenter</c>), never as the
/// member after a dot, so a property that happens to share a type's name is not a reference.
/// </summary>
public static class LayerWalk
{
    /// <summary>One source: its path inside the game (for example "ui/popup/PopupMenu.cs") and its text.</summary>
    public sealed record Source(string Path, string Text)
    {
        public string Folder => Path.Split('/')[0];
    }

    public sealed record Violation(string File, string Type, string TypeFolder)
    {
        public override string ToString() => $"{File}: names {Type} of {TypeFolder}/";
    }

    /// <summary>Every .cs file under each root, keyed by its path below the root (the game's folders are the
    /// first path segment). Build output is skipped.</summary>
    public static List<Source> ReadSources(params string[] roots)
    {
        var sources = new List<Source>();
        foreach (var root in roots)
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = System.IO.Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.StartsWith("bin/") || relative.StartsWith("obj/")) continue;
                sources.Add(new Source(relative, File.ReadAllText(file)));
            }
        return sources;
    }

    public static List<Violation> Check(IReadOnlyList<Source> sources)
    {
        var trees = sources.Select(s => (Source: s, Root: CSharpSyntaxTree.ParseText(s.Text).GetRoot())).ToList();
        var homes = new Dictionary<string, HashSet<string>>();
        foreach (var (source, root) in trees)
            foreach (var type in root.DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
            {
                if (type.Parent is BaseTypeDeclarationSyntax) continue; // nested types travel with their outer type
                if (!homes.TryGetValue(type.Identifier.Text, out var folders)) homes[type.Identifier.Text] = folders = [];
                folders.Add(source.Folder);
            }
        foreach (var (source, root) in trees)
            foreach (var @delegate in root.DescendantNodes().OfType<DelegateDeclarationSyntax>().Where(d => d.Parent is not TypeDeclarationSyntax))
            {
                if (!homes.TryGetValue(@delegate.Identifier.Text, out var folders)) homes[@delegate.Identifier.Text] = folders = [];
                folders.Add(source.Folder);
            }

        var violations = new List<Violation>();
        foreach (var (source, root) in trees)
        {
            var own = source.Folder;
            var named = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
                if (CanBeType(name)) named.Add(name.Identifier.Text + MemberOf(name));
            foreach (var type in root.DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
                if (type.Modifiers.Any(SyntaxKind.PartialKeyword)) named.Add(type.Identifier.Text);
            foreach (var name in named)
            {
                if (!homes.TryGetValue(name.Split('.')[0], out var folders) || folders.Contains(own)) continue;
                foreach (var folder in folders.Order(StringComparer.Ordinal))
                    if (!Layers.MayUse(own, folder, name)) violations.Add(new Violation(source.Path, name, folder));
            }
        }
        return violations;
    }

    /// <summary>
    /// ".Member" when the name is the type of one of the members the layers may reach one by one (the game
    /// manager's language enum and its reading), else "". Any other use of the type counts as the type.
    /// </summary>
    static string MemberOf(SimpleNameSyntax name)
    {
        SyntaxNode whole = name.Parent switch
        {
            QualifiedNameSyntax qualified when qualified.Right == name => qualified,
            MemberAccessExpressionSyntax access when access.Name == name => access,
            _ => name,
        };
        var member = whole.Parent switch
        {
            QualifiedNameSyntax qualified when qualified.Left == whole => qualified.Right.Identifier.Text,
            MemberAccessExpressionSyntax access when access.Expression == whole => access.Name.Identifier.Text,
            _ => null,
        };
        var qualifiedName = name.Identifier.Text + "." + member;
        return member is not null && Layers.Accessors.Contains(qualifiedName) ? "." + member : "";
    }

    /// <summary>A simple name that may stand for a type: anything but the member after a dot (or "?.") — unless
    /// what stands before the dot is a namespace of the game — and not the name of a named argument or an object
    /// initializer's member.</summary>
    static bool CanBeType(SimpleNameSyntax name) => name.Parent switch
    {
        MemberAccessExpressionSyntax access => access.Expression == name || IsGameNamespace(access.Expression),
        MemberBindingExpressionSyntax => false,
        NameColonSyntax => false,
        AssignmentExpressionSyntax assign when assign.Parent is InitializerExpressionSyntax => assign.Right == name,
        _ => true,
    };

    // "Tessel", "Tessel.View", "global::Marlo": a dotted chain of plain names that starts at one of the game's roots.
    static bool IsGameNamespace(ExpressionSyntax expression) => expression switch
    {
        IdentifierNameSyntax root => root.Identifier.Text is "Tessel" or "Marlo",
        AliasQualifiedNameSyntax alias => alias.Name.Identifier.Text is "Tessel" or "Marlo",
        MemberAccessExpressionSyntax access => access.Name is IdentifierNameSyntax && IsGameNamespace(access.Expression),
        _ => false,
    };
}

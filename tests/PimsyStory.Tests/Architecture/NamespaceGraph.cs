using System.Text.RegularExpressions;

namespace PimsyStory.Tests.Architecture;

/// <summary>
/// Which namespace uses which, read from C# source: using directives and qualified names (whole, or relative
/// to an enclosing namespace, like <c>Ui.Button</c>). Comments and literals are left out; a using counts even
/// when nothing uses it. A namespace's use of one enclosing it is not an edge: a nested namespace builds on
/// its parent (the engine's core, the save library's record), as C# lets it see the parent without a using.
/// </summary>
public static partial class NamespaceGraph
{
    sealed record Source(string Namespace, List<string> Usings, string Code);

    /// <summary>For every namespace declared in the sources, the other namespaces of the sources it uses.</summary>
    public static Dictionary<string, SortedSet<string>> Build(IEnumerable<string> sources)
    {
        var files = sources.Select(Parse).Where(f => f.Namespace.Length > 0).ToList();
        var namespaces = files.Select(f => f.Namespace).ToHashSet();
        var graph = namespaces.ToDictionary(n => n, _ => new SortedSet<string>());
        foreach (var f in files)
        {
            var uses = graph[f.Namespace];
            foreach (var u in f.Usings)
                if (Longest(namespaces, u) is { } target) uses.Add(target);
            var enclosing = Enclosing(f.Namespace).ToList();
            foreach (Match m in QualifiedName().Matches(f.Code))
            {
                var name = m.Value;
                foreach (var outer in enclosing.Append(""))
                    if (Longest(namespaces, outer.Length == 0 ? name : outer + "." + name) is { } target && target.Length > outer.Length)
                    {
                        uses.Add(target);
                        break;
                    }
            }
            uses.ExceptWith(enclosing);
        }
        return graph;
    }

    /// <summary>A cycle as its namespaces in order (the first again at the end), or null when there is none.</summary>
    public static List<string>? FindCycle(Dictionary<string, SortedSet<string>> graph)
    {
        var state = new Dictionary<string, int>(); // 1 on the path, 2 done
        var path = new List<string>();
        List<string>? Visit(string n)
        {
            state[n] = 1;
            path.Add(n);
            foreach (var next in graph.GetValueOrDefault(n) ?? [])
            {
                if (state.GetValueOrDefault(next) == 1) return [.. path.Skip(path.IndexOf(next)), next];
                if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } cycle) return cycle;
            }
            path.RemoveAt(path.Count - 1);
            state[n] = 2;
            return null;
        }
        foreach (var n in graph.Keys.Order())
            if (state.GetValueOrDefault(n) == 0 && Visit(n) is { } cycle) return cycle;
        return null;
    }

    static Source Parse(string text)
    {
        var code = Uncommented().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");
        var ns = Namespace().Match(code);
        var usings = Using().Matches(code).Select(m => m.Groups["target"].Value).ToList();
        // The usings themselves are not references to resolve again.
        code = Using().Replace(code, " ");
        return new Source(ns.Success ? ns.Groups["name"].Value : "", usings, code);
    }

    /// <summary>The namespace and each one enclosing it, innermost first.</summary>
    static IEnumerable<string> Enclosing(string ns)
    {
        for (var n = ns; n.Length > 0; n = n.LastIndexOf('.') is var dot and >= 0 ? n[..dot] : "")
            yield return n;
    }

    /// <summary>The longest known namespace that <paramref name="name"/> is or starts with.</summary>
    static string? Longest(HashSet<string> namespaces, string name) => Enclosing(name).FirstOrDefault(namespaces.Contains);

    // Comments, then verbatim, raw, interpolated and plain string literals, then character literals.
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|""""""(?:.|\n)*?""""""|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex Uncommented();

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?(?<target>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)+")]
    private static partial Regex QualifiedName();
}

using PimsyStory.Tests.Content;

namespace PimsyStory.Tests.Architecture;

/// <summary>Namespaces are layers: within each library and the game, no namespace uses one that uses it back.</summary>
public sealed class NamespaceCycleTests
{
    static readonly string Src = Path.Combine(Path.GetDirectoryName(ContentFiles.Root)!, "src");

    [Theory]
    [InlineData("PimsyStory.Platform")]
    [InlineData("PimsyStory.Save")]
    [InlineData("PimsyStory.Gif")]
    [InlineData("PimsyStory.Qoa")]
    [InlineData("PimsyStory.Game")]
    public void NoNamespaceUsesOneThatUsesItBack(string project)
    {
        var sources = Directory.EnumerateFiles(Path.Combine(Src, project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Select(File.ReadAllText);
        var graph = NamespaceGraph.Build(sources);
        Assert.True(graph.Count > 0);
        var cycle = NamespaceGraph.FindCycle(graph);
        Assert.True(cycle is null, "namespaces in a cycle: " + string.Join(" → ", cycle ?? []) + "\n"
            + string.Join("\n", graph.Select(g => g.Key + " → " + string.Join(", ", g.Value))));
    }

    public static TheoryData<string, string, string> Uses => new()
    {
        // A using.
        { "namespace A.B; using A.C; class X { }", "namespace A.C; class Y { }", "A.B → A.C" },
        // A name qualified relative to an enclosing namespace.
        { "namespace A.B; class X { C.Y y; }", "namespace A.C; class Y { }", "A.B → A.C" },
        // A fully qualified name in code.
        { "namespace A.B; class X { object o = new global::A.C.Y(); }", "namespace A.C; class Y { }", "A.B → A.C" },
        // A nested namespace builds on the one enclosing it: that is no edge, the other way is.
        { "namespace A.B; using A; class X { int n = A.Codec.Size; }", "namespace A; using A.B; static class Codec { public const int Size = 1; }", "A → A.B" },
        // Names in comments and strings are not uses.
        { "namespace A.B; class X { string s = \"C.Y\"; /* C.Y */ }", "namespace A.C; class Y { }", "" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void TheGraphSeesEveryWayOneNamespaceUsesAnother(string first, string second, string expected)
    {
        var graph = NamespaceGraph.Build([first, second]);
        var edges = graph.SelectMany(g => g.Value.Select(to => g.Key + " → " + to));
        Assert.Equal(expected, string.Join("; ", edges));
    }

    [Fact]
    public void ACycleIsReportedWithTheNamespacesOnIt()
    {
        var graph = NamespaceGraph.Build([
            "namespace A.Rendering; using A.Ui; class Renderer { }",
            "namespace A.Ui; class Panel : Diagnostics.IDumped { }",
            "namespace A.Diagnostics; using A.Rendering; interface IDumped { }",
        ]);
        Assert.Equal(["A.Diagnostics", "A.Rendering", "A.Ui", "A.Diagnostics"], NamespaceGraph.FindCycle(graph));
        graph["A.Ui"].Clear();
        Assert.Null(NamespaceGraph.FindCycle(graph));
    }
}

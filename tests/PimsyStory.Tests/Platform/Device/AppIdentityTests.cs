/*
 * Checks the order in which AppIdentity looks for its content folder, by building a small tree and
 * asking again as places are added or switched off. The order of the steps matters: once
 * bin/content exists, it hides the checkout's folder for the rest of the test. The test body
 * creates dir, and Dispose relies on that.
 */
using PimsyStory.Platform;

namespace PimsyStory.Tests.Platform.Device;

public sealed class AppIdentityTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "identity-" + Guid.NewGuid().ToString("N"));

    static readonly AppIdentity Game = new()
    {
        Name = "SomeGame", DataFolder = "SomeGame", LogPrefix = "[SomeGame]", ContentVariable = "SOME_CONTENT", CheckoutMarker = "Some.slnx",
    };

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ContentRootIsTheGivenOneThenTheVariableThenBesideTheProgramThenTheCheckout()
    {
        var repo = Path.Combine(dir, "repo");
        var bin = Path.Combine(repo, "src", "bin");
        var elsewhere = Path.Combine(dir, "content");
        Directory.CreateDirectory(bin);
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(Path.Combine(repo, "content"));
        File.WriteAllText(Path.Combine(repo, "Some.slnx"), "<Solution />");
        // Variables come from a function, so those of the machine running the test play no part.
        string? NoEnv(string _) => null;
        string? Env(string name) => name == "SOME_CONTENT" ? elsewhere : null;

        // Nothing lies beside the program yet, so the search climbs from repo/src/bin to the
        // folder holding Some.slnx. Without a marker there is nothing to climb to, and the result
        // is null.
        Assert.Equal(Path.Combine(repo, "content"), Game.FindContentRoot(bin, NoEnv));
        Assert.Null((Game with { CheckoutMarker = null }).FindContentRoot(bin, NoEnv));
        Directory.CreateDirectory(Path.Combine(bin, "content"));
        Assert.Equal(Path.Combine(bin, "content"), Game.FindContentRoot(bin, NoEnv));
        Assert.Equal(elsewhere, Game.FindContentRoot(bin, Env));
        Assert.Equal(Path.Combine(bin, "content"), (Game with { ContentVariable = null }).FindContentRoot(bin, Env));
        // A variable that names a missing folder gives null and does not fall back to bin/content,
        // which exists by now. An explicit ContentRoot is as strict, even when the variable is
        // good.
        Assert.Null(Game.FindContentRoot(bin, _ => Path.Combine(dir, "nowhere")));
        Assert.Equal(elsewhere, (Game with { ContentRoot = elsewhere }).FindContentRoot(bin, _ => Path.Combine(dir, "nowhere")));
        Assert.Null((Game with { ContentRoot = Path.Combine(dir, "nowhere") }).FindContentRoot(bin, Env));
        Assert.Null(Game.FindContentRoot(Path.Combine(dir, "pictures-not-made"), NoEnv));
    }
}

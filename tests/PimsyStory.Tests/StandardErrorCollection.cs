namespace PimsyStory.Tests;

/// <summary>
/// Tests that swap the process's standard error to read or silence it. They run on their own, after the
/// parallel tests, so no other test's output lands in what they capture and none of theirs is lost.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandardErrorCollection
{
    public const string Name = "Standard error";
}

namespace PimsyStory.Tests.App;

/// <summary>The app state is class-wide, so tests that build game scenes never run side by side.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}

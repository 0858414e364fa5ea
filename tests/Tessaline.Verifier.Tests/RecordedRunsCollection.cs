namespace Tessaline.Verifier.Tests;

/// <summary>The tests that play the recorded runs share one recording, and take turns.</summary>
[CollectionDefinition(name)]
public sealed class RecordedRunsCollection : ICollectionFixture<RecordedRuns>
{
    public const string name = "recorded runs";
}

namespace Brindlow.Game.Tests.Storage;

/// <summary>
/// Tests that swap the process-wide preference store run in this collection, one at a time and apart from
/// every other collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreferenceStoreCollection
{
    public const string Name = "Process-wide preference store";
}

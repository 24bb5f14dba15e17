namespace Tessel.Desktop.Tests;

/// <summary>The tests that publish the game one after another: publishing packs the content and renders the sounds
/// into the shared build folder, which a second publish running at the same time would read half-written.</summary>
[CollectionDefinition(Name)]
public sealed class PublishingCollection
{
    public const string Name = "Publishing the game";
}

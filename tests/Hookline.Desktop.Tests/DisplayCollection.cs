namespace Hookline.Desktop.Tests;

/// <summary>Window tests share one display and run one at a time, since they share its mouse.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}

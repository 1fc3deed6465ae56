namespace Moneyville.App.Tests.Window;

/// <summary>
/// The process has one native window: test classes that open it join this collection, whose tests run one at a
/// time (beside the headless ones, which each have a runtime of their own).
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

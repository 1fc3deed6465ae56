namespace Moneyville.App.Tests.Window;

/// <summary>
/// The process has one native window: test classes that open it in the test process join this collection, whose
/// tests run one at a time (beside the headless ones, which each have a runtime of their own). A test that plays the
/// game in a child process has a window of its own and stays out, so those run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

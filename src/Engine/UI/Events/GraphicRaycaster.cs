namespace Moneyville.Engine.UI;

/// <summary>What, besides graphics, can stop a pointer ray before it reaches a canvas.</summary>
public enum BlockingObjects
{
    None,
    TwoD,
    ThreeD,
    All,
}

/// <summary>
/// Pointer-hit settings of the canvas on the same object. Every canvas is hit by pointers; this component
/// only changes how.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    /// <summary>Graphics turned away from the viewer (their front facing away) are not hit.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    /// <summary>Kept for authored settings; world objects never block canvas hits here.</summary>
    public BlockingObjects BlockingObjects { get; set; } = BlockingObjects.None;
}

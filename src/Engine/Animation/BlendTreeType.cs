namespace Moneyville.Engine.Animation;

/// <summary>How a blend tree turns its parameters into child weights.</summary>
public enum BlendTreeType
{
    /// <summary>One parameter; children at thresholds along a line.</summary>
    Simple1D,
    /// <summary>Two parameters; children at points of a plane, weighted by gradient bands.</summary>
    Freeform2D,
}

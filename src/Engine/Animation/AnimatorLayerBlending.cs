namespace Moneyville.Engine.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>Replaces the lower pose on its masked bones, by its weight.</summary>
    Override,
    /// <summary>Adds its rotations relative to the rest pose on its masked bones, by its weight.</summary>
    Additive,
}

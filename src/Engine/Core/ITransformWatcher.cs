namespace Moneyville.Engine;

/// <summary>
/// Told when a watched transform's world pose changes (its own or inherited) or its object's layer does, so a
/// system can look at the few objects that changed instead of all it keeps: the physics system watches the
/// transforms of its static colliders.
/// </summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}

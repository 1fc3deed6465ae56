/*
 * Holds two separate poses for one bone, written and read by its owner through the accessors.
 * Nothing here moves the bone: setting a pose only stores it, and the owner must apply it to the
 * transform.
 */
using System.Numerics;
using Moneyville.Engine;

namespace Trovik.Runtime;

/// <summary>A bone's pose as the get-up captured it, and as the blend last wrote it.</summary>
public class TransformComponent
{
    private readonly Transform transform;
    private Vector3 position;
    /// <summary>
    /// Set explicitly because a default Quaternion is all zeros, which is not a valid rotation.
    /// </summary>
    private Quaternion rotation = Quaternion.Identity;
    private Vector3 storedPosition;
    private Quaternion storedRotation = Quaternion.Identity;

    public TransformComponent(Transform transform) => this.transform = transform;

    public Transform GetTransform() => transform;
    public Vector3 GetPosition() => position;
    public void SetPosition(Vector3 value) => position = value;
    public Quaternion GetRotation() => rotation;
    public void SetRotation(Quaternion value) => rotation = value;
    public Vector3 GetStoredPosition() => storedPosition;
    public void SetStoredPosition(Vector3 value) => storedPosition = value;
    public Quaternion GetStoredRotation() => storedRotation;
    public void SetStoredRotation(Quaternion value) => storedRotation = value;
}

using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;
using Moneyville.Engine.Rendering;

namespace Moneyville.Game.SceneCameras;

/// <summary>
/// A collision boom on a camera pivot: every late tick it sphere-casts backwards from the pivot and slides
/// the child "CollisionSocket", which carries the camera, along the pivot's back axis to the free length.
/// </summary>
public class CameraAvoidObstacles : Component
{
    /// <summary>Name of the child that carries the camera.</summary>
    public const string CollisionSocketName = "CollisionSocket";

    // A cast of no radius finds nothing; this is the thinnest boom that still sees walls.
    private const float MinCastRadius = 0.001f;

    /// <summary>Boom length when nothing is in the way.</summary>
    public float m_TargetLength = 3f;
    /// <summary>Smoothing time of the boom length, in seconds.</summary>
    public float SpeedDamp;
    /// <summary>Radius of the sphere cast; recomputed every late tick from the camera's near plane.</summary>
    public float CollisionRadius = 0.25f;
    /// <summary>Layers that block the camera; triggers never do.</summary>
    public int CollisionMask;
    /// <summary>Scale of the near-plane extent used for the radius.</summary>
    public float CameraViewportExtentsMultipllier = 1f;
    /// <summary>The child "CollisionSocket", found every late tick.</summary>
    public Transform? m_CollisionSocket;
    /// <summary>The first camera among the children, found every late tick.</summary>
    public Camera? m_Camera;
    /// <summary>Smoothing velocity of the socket, kept between ticks.</summary>
    public Vector3 m_socketVelocity;

    private bool reportedMissing;

    protected override void OnLateTick()
    {
        m_CollisionSocket = Transform.Find(CollisionSocketName);
        m_Camera = GetComponentInChildren<Camera>();
        if (m_CollisionSocket == null || m_Camera == null)
        {
            ReportMissing();
            return;
        }

        CollisionRadius = GetCollisionRadiusForCamera(m_Camera);
        m_Camera.Transform.LocalPosition = new Vector3(0f, 0f, -m_Camera.NearClipPlane);
        UpdateLength();
    }

    /// <summary>The half-diagonal of the camera's near clip plane, scaled by the multiplier.</summary>
    /// <remarks>Taken from the field of view even for an orthographic camera.</remarks>
    protected virtual float GetCollisionRadiusForCamera(Camera camera)
    {
        float h = MathF.Tan(camera.FieldOfView * 0.5f * GameMath.Deg2Rad) * camera.NearClipPlane * CameraViewportExtentsMultipllier;
        float w = h * camera.Aspect;
        return MathF.Sqrt(w * w + h * h);
    }

    /// <summary>How far back the boom may reach: the distance to the first obstacle behind the pivot, or the full length.</summary>
    protected virtual float GetDesiredTargetLength()
    {
        float radius = MathF.Max(CollisionRadius, MinCastRadius);
        if (Physics.SphereCast(Transform.Position, radius, -Transform.Forward, out var hit, m_TargetLength, CollisionMask, QueryTriggerInteraction.Ignore))
            return hit.Distance;
        return m_TargetLength;
    }

    /// <summary>Moves the socket toward the free length with critically damped smoothing.</summary>
    protected virtual void UpdateLength()
    {
        float target = GetDesiredTargetLength();
        m_CollisionSocket!.LocalPosition = VectorMath.SmoothDamp(m_CollisionSocket.LocalPosition, new Vector3(0f, 0f, -target), ref m_socketVelocity, SpeedDamp, Time.DeltaTime);
    }

    // Once per component, so a broken rig does not flood the log every tick.
    private void ReportMissing()
    {
        if (reportedMissing) return;
        reportedMissing = true;
        string missing = m_CollisionSocket == null ? $"a child named \"{CollisionSocketName}\"" : "a camera among its children";
        EngineLog.Warning($"CameraAvoidObstacles on '{Name}' has no {missing}; the boom stays where it is.");
    }
}

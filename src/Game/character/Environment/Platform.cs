using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Trovik.Runtime;

/// <summary>
/// A lift or sliding platform: heads for its target position while the player's character is in its
/// trigger and back to its base position when the character leaves. It moves only itself; carrying the
/// character is left to the scene.
/// </summary>
public class Platform : Component
{
    public const string PlayerTag = "Player";

    private Vector3 basePosition;
    private Vector3 targetPosition;
    private float speed = 5f;
    private Vector3 currentTargetPosition;

    public Vector3 GetBasePosition() => basePosition;
    public void SetBasePosition(Vector3 value) => basePosition = value;
    public Vector3 GetTargetPosition() => targetPosition;
    public void SetTargetPosition(Vector3 value) => targetPosition = value;
    public float GetSpeed() => speed;
    public void SetSpeed(float value) => speed = value;

    /// <summary>Where the platform is heading now.</summary>
    public Vector3 GetCurrentTargetPosition() => currentTargetPosition;

    protected override void OnFirstTick() => currentTargetPosition = basePosition;

    protected override void OnPhysicsTick()
    {
        // A negative or broken speed would run the platform away from its target for ever: it stays put.
        if (!float.IsFinite(speed) || speed < 0f) return;
        var position = Transform.Position;
        float step = speed * Time.DeltaTime;
        var toTarget = currentTargetPosition - position;
        float distance = toTarget.Length();
        if (distance <= step || distance == 0f)
        {
            if (position != currentTargetPosition) Transform.Position = currentTargetPosition;
            return;
        }
        Transform.Position = position + toTarget * (step / distance);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) currentTargetPosition = targetPosition;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) currentTargetPosition = basePosition;
    }
}

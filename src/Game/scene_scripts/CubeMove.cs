using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.SceneScripts;

/// <summary>Moves a test body with the engine's "Horizontal" and "Vertical" axes, read directly.</summary>
public sealed class CubeMove : Component
{
    public float moveSpeed = 5f;
    public Rigidbody? body;

    protected override void OnFirstTick() => body = GetComponent<Rigidbody>();

    protected override void OnTick()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        if (body == null) return;
        // No input stops the body dead, its fall included.
        if (h == 0f && v == 0f)
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            return;
        }
        body.Velocity = new System.Numerics.Vector3(h * moveSpeed, body.Velocity.Y, v * moveSpeed);
    }
}

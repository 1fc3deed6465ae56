using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Physics;

namespace Moneyville.Game.Vehicles;

/// <summary>
/// Drops a skid-mark decal under a skidding wheel every physics tick, each turned towards the mark before it.
/// Both wheels share the last mark's position, so the very first contact places none, and a later skid's
/// first mark points back at the last mark made.
/// </summary>
public sealed class BikeSkid : Component
{
    public BikeController? linkToBike;

    /// <summary>The decal template (a mesh with a transparent material carrying <see cref="SkidMarksDestr"/>).</summary>
    public Transform? skidMarkDecal;

    public WheelHit hit;
    public Vector3 skidMarkPos, lastSkidMarkPos, relativePos;
    public Quaternion rotationToLastSkidmark;

    private static readonly Vector3 RearScale = Vector3.One;
    private static readonly Vector3 FrontScale = new(0.6f, 0.6f, 0.6f);

    protected override void OnFirstTick() => linkToBike = GetComponent<BikeController>();

    protected override void OnPhysicsTick()
    {
        var bike = linkToBike;
        if (bike == null || skidMarkDecal == null) return;
        var rear = bike.coll_rearWheel;
        var front = bike.coll_frontWheel;
        if (rear != null && rear.SidewaysFriction.Stiffness < 0.5f && bike.bikeSpeed > 1f && rear.GetGroundHit(out hit))
            Mark(RearScale);
        if (front != null && front.BrakeTorque >= bike.frontBrakePower && bike.bikeSpeed > 1f && front.GetGroundHit(out hit))
            Mark(FrontScale);
    }

    private void Mark(Vector3 scale)
    {
        skidMarkPos = hit.Point + new Vector3(0f, 0.02f, 0f);
        skidMarkDecal!.LocalScale = scale;
        if (lastSkidMarkPos.LengthSquared() >= 1e-10f)
        {
            relativePos = lastSkidMarkPos - skidMarkPos;
            rotationToLastSkidmark = Rotation.LookRotation(relativePos, Vector3.UnitY);
            WorldObject.Instantiate(skidMarkDecal.WorldObject, skidMarkPos, rotationToLastSkidmark);
        }
        lastSkidMarkPos = skidMarkPos;
    }
}

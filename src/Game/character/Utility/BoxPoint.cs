using System.Numerics;

namespace Trovik.Utility;

/// <summary>Top, centre and bottom of a box collider's vertical axis, in world space.</summary>
public struct BoxPoint
{
    public Vector3 top;
    public Vector3 center;
    public Vector3 bottom;
}

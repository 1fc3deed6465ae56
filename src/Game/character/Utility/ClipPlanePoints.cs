using System.Numerics;

namespace Trovik.Utility;

/// <summary>The four world-space corners of a camera's near clip plane.</summary>
public struct ClipPlanePoints
{
    public Vector3 UpperLeft;
    public Vector3 UpperRight;
    public Vector3 LowerLeft;
    public Vector3 LowerRight;
}

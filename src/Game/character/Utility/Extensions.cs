using System.Numerics;
using System.Text;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;

namespace Trovik.Utility;

/// <summary>Extension helpers on engine objects, vectors and values used across the character package.</summary>
public static partial class Extensions
{
    /// <summary>A new array: the elements of <paramref name="arrayInitial"/>, then those of <paramref name="arrayToAppend"/>.</summary>
    public static T[] Append<T>(this T[] arrayInitial, T[] arrayToAppend)
    {
        ArgumentNullException.ThrowIfNull(arrayInitial);
        if (arrayToAppend is null) throw new ArgumentException("The appended object cannot be null");
        var result = new T[arrayInitial.Length + arrayToAppend.Length];
        arrayInitial.CopyTo(result, 0);
        arrayToAppend.CopyTo(result, arrayInitial.Length);
        return result;
    }

    /// <summary>Brings each component once into [−180, 180] by one step of 360 (no loop).</summary>
    public static Vector3 NormalizeAngle(this Vector3 eulerAngle) => new(NormalizeOnce(eulerAngle.X), NormalizeOnce(eulerAngle.Y), NormalizeOnce(eulerAngle.Z));

    private static float NormalizeOnce(float a) => a > 180f ? a - 360f : a < -180f ? a + 360f : a;

    /// <summary><paramref name="otherVector"/> − <paramref name="vector"/>.</summary>
    public static Vector3 Difference(this Vector3 vector, Vector3 otherVector) => otherVector - vector;

    /// <summary>Activates or deactivates each direct child; the object itself is untouched.</summary>
    public static void SetActiveChildren(this WorldObject gameObject, bool value)
    {
        var t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).WorldObject.SetActive(value);
    }

    /// <summary>Sets the layer of the object and of all its descendants, depth first.</summary>
    public static void SetLayerRecursively(this WorldObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        var t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).WorldObject, layer);
    }

    /// <summary>Wraps into [−360, 360], then clamps to max and then to min (min wins when min &gt; max).</summary>
    public static float ClampAngle(this float angle, float min, float max)
    {
        // Same result as stepping by 360 until inside, without a loop a huge angle would never leave.
        if (angle < -360f || angle > 360f)
        {
            float r = angle % 360f;
            angle = r != 0f ? r : angle > 0f ? 360f : -360f;
        }
        if (angle > max) angle = max;
        if (angle < min) angle = min;
        return angle;
    }

    /// <summary>The corners of the camera's near clip plane as if the camera stood at <paramref name="pos"/>, widened by the margin.</summary>
    public static ClipPlanePoints NearClipPlanePoints(this Camera camera, Vector3 pos, float clipPlaneMargin)
    {
        var t = camera.Transform;
        float near = camera.NearClipPlane;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
        float halfHeight = near * tan * (1f + clipPlaneMargin);
        float halfWidth = halfHeight * camera.Aspect;
        Vector3 right = t.Right * halfWidth;
        Vector3 up = t.Up * halfHeight;
        Vector3 centre = pos + t.Forward * near;
        return new ClipPlanePoints
        {
            UpperLeft = centre - right + up,
            UpperRight = centre + right + up,
            LowerLeft = centre - right - up,
            LowerRight = centre + right - up,
        };
    }

    /// <summary>True when the two flags share a set bit; values of different enumeration types are an error.</summary>
    public static bool Contains(this Enum keys, Enum flag)
    {
        if (keys.GetType() != flag.GetType()) throw new ArgumentException("Type Mismatch");
        return (Bits(keys) & Bits(flag)) != 0;
    }

    // The value's bit pattern as unsigned 64 bits, whatever the underlying type and sign.
    private static ulong Bits(Enum value) => Type.GetTypeCode(Enum.GetUnderlyingType(value.GetType())) switch
    {
        TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 => unchecked((ulong)Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)),
        _ => Convert.ToUInt64(value, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>"GroundDistance" → "Ground Distance": a blank before each capital not already after a blank.</summary>
    public static string AddSpaces(this string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length * 2);
        sb.Append(text[0]);
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsUpper(text[i]) && text[i - 1] != ' ') sb.Append(' ');
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    /// <summary>The mean of the vectors; zero for none.</summary>
    public static Vector3 CenterOfVectors(this IReadOnlyList<Vector3> vectors)
    {
        if (vectors.Count == 0) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < vectors.Count; i++) sum += vectors[i];
        return sum / vectors.Count;
    }
}

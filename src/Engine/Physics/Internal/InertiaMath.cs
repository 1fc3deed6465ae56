/*
 * Converts between a symmetric inertia tensor and its principal form, a vector of moments plus the
 * rotation to their axes. Decompose runs Jacobi sweeps in double precision and narrows to float at
 * the end; Compose multiplies the parts back together, so one undoes the other up to rounding.
 * Both must read the rotation's rows and columns the same way.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Moneyville.Engine.Physics;

/// <summary>Turns an inertia tensor into principal moments and axes and back.</summary>
internal static class InertiaMath
{
    /// <summary>R · diag(d) · Rᵀ in the body's frame.</summary>
    public static JSymmetricMatrix Compose(Vector3 diagonal, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // System.Numerics rows are the images of the unit axes: column j of R is row j of r.
        Span<float> m = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float sum = 0f;
                for (int k = 0; k < 3; k++) sum += At(r, k, i) * Diag(diagonal, k) * At(r, k, j);
                m[i * 3 + j] = sum;
            }
        }
        // The product is symmetric, so the upper triangle is enough.
        return new JSymmetricMatrix(m[0], m[1], m[2], m[4], m[5], m[8]);
    }

    /// <summary>Jacobi rotations until the off-diagonal terms vanish: moments and the rotation to their axes.</summary>
    public static void Decompose(JSymmetricMatrix s, out Vector3 diagonal, out Quaternion rotation)
    {
        Span<double> a = [s.M11, s.M12, s.M13, s.M12, s.M22, s.M23, s.M13, s.M23, s.M33];
        Span<double> v = [1, 0, 0, 0, 1, 0, 0, 0, 1];
        // Each rotation can disturb a term zeroed earlier, hence repeated sweeps; a tensor that is
        // already diagonal leaves at once with the identity rotation.
        for (int sweep = 0; sweep < 16; sweep++)
        {
            double off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off < 1e-18) break;
            for (int p = 0; p < 2; p++)
            {
                for (int q = p + 1; q < 3; q++)
                {
                    double apq = a[p * 3 + q];
                    // Skipping a vanished term also avoids the division by zero below.
                    if (Math.Abs(apq) < 1e-20) continue;
                    // Finds the rotation in the p-q plane that zeroes apq, taking the smaller
                    // angle. With both diagonal terms 2 and apq 1, theta is 0, t is 1, c and sn
                    // are about 0.707, and the moments become 1 and 3.
                    double theta = (a[q * 3 + q] - a[p * 3 + p]) / (2 * apq);
                    double t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
                    // Math.Sign(0) is 0, which would mean no rotation and leave apq in place.
                    if (theta == 0) t = 1;
                    double c = 1 / Math.Sqrt(t * t + 1), sn = t * c;
                    for (int k = 0; k < 3; k++)
                    {
                        double akp = a[k * 3 + p], akq = a[k * 3 + q];
                        a[k * 3 + p] = c * akp - sn * akq;
                        a[k * 3 + q] = sn * akp + c * akq;
                    }
                    // The rows must use the values the column pass has just written; together the
                    // two passes keep the matrix symmetric.
                    for (int k = 0; k < 3; k++)
                    {
                        double apk = a[p * 3 + k], aqk = a[q * 3 + k];
                        a[p * 3 + k] = c * apk - sn * aqk;
                        a[q * 3 + k] = sn * apk + c * aqk;
                    }
                    // Gathers the rotations, so column k of v stays the axis of the k-th diagonal
                    // term.
                    for (int k = 0; k < 3; k++)
                    {
                        double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
                        v[k * 3 + p] = c * vkp - sn * vkq;
                        v[k * 3 + q] = sn * vkp + c * vkq;
                    }
                }
            }
        }
        // The moments come out in no sorted order; each matches the axis in the same column.
        diagonal = new Vector3((float)a[0], (float)a[4], (float)a[8]);
        // Columns of v are the principal axes; keep the frame right-handed in the numeric sense.
        double det = v[0] * (v[4] * v[8] - v[5] * v[7]) - v[1] * (v[3] * v[8] - v[5] * v[6]) + v[2] * (v[3] * v[7] - v[4] * v[6]);
        // A quaternion can't hold a reflection, and an axis may be negated without changing the
        // tensor.
        if (det < 0) { v[2] = -v[2]; v[5] = -v[5]; v[8] = -v[8]; }
        // Writes the columns of v as rows, the layout Compose reads back.
        var m = new Matrix4x4(
            (float)v[0], (float)v[3], (float)v[6], 0,
            (float)v[1], (float)v[4], (float)v[7], 0,
            (float)v[2], (float)v[5], (float)v[8], 0,
            0, 0, 0, 1);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float At(Matrix4x4 m, int row, int col) => row switch
    {
        0 => col == 0 ? m.M11 : col == 1 ? m.M12 : m.M13,
        1 => col == 0 ? m.M21 : col == 1 ? m.M22 : m.M23,
        _ => col == 0 ? m.M31 : col == 1 ? m.M32 : m.M33,
    };

    private static float Diag(Vector3 d, int k) => k == 0 ? d.X : k == 1 ? d.Y : d.Z;
}

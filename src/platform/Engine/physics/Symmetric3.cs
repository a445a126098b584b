using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A symmetric 3 x 3 matrix: an inertia tensor.</summary>
internal readonly record struct Symmetric3(float XX, float YY, float ZZ, float XY, float XZ, float YZ)
{
    public static Symmetric3 Diagonal(Vector3 d) => new(d.X, d.Y, d.Z, 0f, 0f, 0f);

    /// <summary>R D Rᵀ: principal moments along the axes of a rotation.</summary>
    public static Symmetric3 Rotated(Vector3 principal, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of m are the images of the axes: column k of R is row k of m.
        var (a, b, c) = (new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33));
        Symmetric3 Term(Vector3 axis, float moment) => new(
            moment * axis.X * axis.X, moment * axis.Y * axis.Y, moment * axis.Z * axis.Z,
            moment * axis.X * axis.Y, moment * axis.X * axis.Z, moment * axis.Y * axis.Z);
        return Term(a, principal.X) + Term(b, principal.Y) + Term(c, principal.Z);
    }

    /// <summary>What a point mass at <paramref name="offset"/> adds about the origin (the parallel axis term).</summary>
    public static Symmetric3 PointMass(float mass, Vector3 offset)
    {
        float d2 = offset.LengthSquared();
        return new Symmetric3(
            mass * (d2 - offset.X * offset.X), mass * (d2 - offset.Y * offset.Y), mass * (d2 - offset.Z * offset.Z),
            -mass * offset.X * offset.Y, -mass * offset.X * offset.Z, -mass * offset.Y * offset.Z);
    }

    public static Symmetric3 operator +(Symmetric3 a, Symmetric3 b) =>
        new(a.XX + b.XX, a.YY + b.YY, a.ZZ + b.ZZ, a.XY + b.XY, a.XZ + b.XZ, a.YZ + b.YZ);

    public static Symmetric3 operator *(float s, Symmetric3 a) =>
        new(s * a.XX, s * a.YY, s * a.ZZ, s * a.XY, s * a.XZ, s * a.YZ);

    public Vector3 Times(Vector3 v) => new(
        XX * v.X + XY * v.Y + XZ * v.Z,
        XY * v.X + YY * v.Y + YZ * v.Z,
        XZ * v.X + YZ * v.Y + ZZ * v.Z);

    public JSymmetricMatrix ToJ() => new() { M11 = XX, M22 = YY, M33 = ZZ, M12 = XY, M13 = XZ, M23 = YZ };

    /// <summary>The principal moments and the rotation whose axes they lie along (Jacobi sweeps).</summary>
    public void Diagonalize(out Vector3 principal, out Quaternion rotation)
    {
        Span<double> a = stackalloc double[9] { XX, XY, XZ, XY, YY, YZ, XZ, YZ, ZZ };
        Span<double> v = stackalloc double[9] { 1, 0, 0, 0, 1, 0, 0, 0, 1 };
        for (int sweep = 0; sweep < 32; sweep++)
        {
            double off = a[1] * a[1] + a[2] * a[2] + a[5] * a[5];
            if (off < 1e-24 * (a[0] * a[0] + a[4] * a[4] + a[8] * a[8]) + 1e-300)
                break;
            Rotate(a, v, 0, 1);
            Rotate(a, v, 0, 2);
            Rotate(a, v, 1, 2);
        }
        principal = new Vector3((float)a[0], (float)a[4], (float)a[8]);
        // Columns of v are the axes; a left-handed set flips its last axis.
        var x = new Vector3((float)v[0], (float)v[3], (float)v[6]);
        var y = new Vector3((float)v[1], (float)v[4], (float)v[7]);
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // One Jacobi rotation in the (p, q) plane, zeroing a[p, q]; v gathers the rotations.
    static void Rotate(Span<double> a, Span<double> v, int p, int q)
    {
        double apq = a[p * 3 + q];
        if (Math.Abs(apq) < 1e-300)
            return;
        double theta = (a[q * 3 + q] - a[p * 3 + p]) / (2 * apq);
        double t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
        if (theta == 0)
            t = 1;
        double c = 1 / Math.Sqrt(t * t + 1), s = t * c;
        for (int k = 0; k < 3; k++)
        {
            double akp = a[k * 3 + p], akq = a[k * 3 + q];
            a[k * 3 + p] = c * akp - s * akq;
            a[k * 3 + q] = s * akp + c * akq;
        }
        for (int k = 0; k < 3; k++)
        {
            double apk = a[p * 3 + k], aqk = a[q * 3 + k];
            a[p * 3 + k] = c * apk - s * aqk;
            a[q * 3 + k] = s * apk + c * aqk;
        }
        for (int k = 0; k < 3; k++)
        {
            double vkp = v[k * 3 + p], vkq = v[k * 3 + q];
            v[k * 3 + p] = c * vkp - s * vkq;
            v[k * 3 + q] = s * vkp + c * vkq;
        }
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Euler angles in degrees, applied Z first, then X, then Y (a rotation is Y * X * Z).
/// Angles read back lie in [0, 360).
/// </summary>
public static class Euler
{
    const double DegToRad = Math.PI / 180.0;
    const double RadToDeg = 180.0 / Math.PI;

    /// <summary>The rotation made from Euler angles (x, y, z) in degrees.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    /// <inheritdoc cref="ToQuaternion(Vector3)"/>
    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        double hx = x * DegToRad * 0.5, hy = y * DegToRad * 0.5, hz = z * DegToRad * 0.5;
        double sx = Math.Sin(hx), cx = Math.Cos(hx);
        double sy = Math.Sin(hy), cy = Math.Cos(hy);
        double sz = Math.Sin(hz), cz = Math.Cos(hz);
        // Expanded product qy * qx * qz, computed in double so round trips stay tight.
        double qw = cy * cx * cz + sy * sx * sz;
        double qx = cy * sx * cz + sy * cx * sz;
        double qy = sy * cx * cz - cy * sx * sz;
        double qz = cy * cx * sz - sy * sx * cz;
        return new Quaternion((float)qx, (float)qy, (float)qz, (float)qw);
    }

    /// <summary>The Euler angles (degrees, each in [0, 360)) of a rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        double len = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (len < 1e-12)
            return Vector3.Zero;
        double x = q.X / len, y = q.Y / len, z = q.Z / len, w = q.W / len;

        // Rotated basis: forward f = q*(0,0,1), right r = q*(1,0,0), up u = q*(0,1,0).
        double fx = 2 * (x * z + w * y);
        double fy = 2 * (y * z - w * x);
        double fz = 1 - 2 * (x * x + y * y);
        double ry = 2 * (x * y + w * z);
        double uy = 1 - 2 * (x * x + z * z);

        double ax, ay, az;
        if (Math.Abs(fy) < 0.999999)
        {
            ax = Math.Asin(-fy);
            ay = Math.Atan2(fx, fz);
            az = Math.Atan2(ry, uy);
        }
        else
        {
            // Looking straight up or down: y and z turn about the same axis; put it all in y.
            double rx = 1 - 2 * (y * y + z * z);
            double rz = 2 * (x * z - w * y);
            ax = fy < 0 ? Math.PI / 2 : -Math.PI / 2;
            ay = Math.Atan2(-rz, rx);
            az = 0;
        }
        return new Vector3(Wrap(ax * RadToDeg), Wrap(ay * RadToDeg), Wrap(az * RadToDeg));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(double degrees)
    {
        double a = degrees % 360.0;
        if (a < 0)
            a += 360.0;
        float f = (float)a;
        return f >= 360f ? 0f : f + 0f;
    }
}

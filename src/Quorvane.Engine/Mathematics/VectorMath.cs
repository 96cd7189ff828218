using System.Numerics;

namespace Quorvane.Engine.Mathematics;

public static class VectorMath
{
    /// <summary>Equality tolerance the game's designers relied on: squared distance below 0.00001².</summary>
    public const float EqualitySquaredTolerance = 9.99999944e-11f;

    public static bool IsZero(Vector3 v) => v.LengthSquared() < EqualitySquaredTolerance;

    public const float DegreesToRadians = MathF.PI / 180f;
    public const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>Wraps an angle in degrees into [0, 360).</summary>
    public static float WrapDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        if (r >= 360f) r -= 360f;
        return r;
    }

    public static Vector3 WrapDegrees(Vector3 e) => new(WrapDegrees(e.X), WrapDegrees(e.Y), WrapDegrees(e.Z));

    /// <summary>Rotation from Euler degrees, applied z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var x = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegreesToRadians);
        var y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegreesToRadians);
        var z = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegreesToRadians);
        return Quaternion.Normalize(y * x * z);
    }

    /// <summary>Euler degrees (each in [0, 360)) of a rotation, inverse of <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // System.Numerics matrices are row-vector: row i is the image of basis i.
        float sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        var e = new Vector3(x, y, z) * RadiansToDegrees;
        e = WrapDegrees(e);
        return new Vector3(SnapNearWhole(e.X), SnapNearWhole(e.Y), SnapNearWhole(e.Z));
    }

    // Float noise from the quaternion round trip would otherwise turn 270 into 269.99998.
    private static float SnapNearWhole(float v)
    {
        float r = MathF.Round(v);
        float s = MathF.Abs(v - r) < 1e-3f ? r : v;
        return s >= 360f ? s - 360f : s;
    }
}

namespace Zorbix.Engine;

/// <summary>Small float helpers the standard library lacks.</summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float SmoothStep01(float t) { t = Clamp01(t); return t * t * (3f - 2f * t); }

    /// <summary>Rotation from Euler angles in degrees, applied as yaw (y), then pitch (x), then roll (z).</summary>
    public static System.Numerics.Quaternion Euler(float xDeg, float yDeg, float zDeg) =>
        System.Numerics.Quaternion.CreateFromYawPitchRoll(yDeg * Deg2Rad, xDeg * Deg2Rad, zDeg * Deg2Rad);

    /// <summary>The Euler angles in degrees, each in (-180, 180], that <see cref="Euler"/> turns back into the rotation.</summary>
    public static System.Numerics.Vector3 EulerAngles(System.Numerics.Quaternion q)
    {
        float sinPitch = Clamp(-2f * (q.Y * q.Z - q.W * q.X), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new System.Numerics.Vector3(pitch * Rad2Deg, yaw * Rad2Deg, roll * Rad2Deg);
    }
}

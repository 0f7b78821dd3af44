using System.Numerics;
using Beamfold.Engine.Rendering;

namespace Beamfold.Engine.Raylib;

/// <summary>Conversions between the engine's values and raylib's.</summary>
internal static class Native
{
    public static Raylib_cs.Color ToColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToColor(Color c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>raylib reads matrices transposed relative to System.Numerics.</summary>
    public static Matrix4x4 ToNative(Matrix4x4 m) => Matrix4x4.Transpose(m);
}

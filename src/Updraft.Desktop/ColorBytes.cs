/*
 * Clamps each channel to 0..1, scales it to 255 and rounds, so 0.5 gives 128 and 1.2 gives 255.
 */
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Updraft.Desktop;

/// <summary>The engine's float colours as raylib's bytes.</summary>
internal static class ColorBytes
{
    public static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public static RlColor ToRaylib(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
}

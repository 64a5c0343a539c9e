using System.Runtime.InteropServices;

namespace Updraft.Desktop;

/// <summary>What the GL driver says about itself; asked with the window's context current.</summary>
internal static class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Libraries =
    {
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    /// <summary>The renderer string (GL_RENDERER), e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; "" when unknown.</summary>
    public static unsafe string RendererName()
    {
        foreach (string library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out nint handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out nint export)) continue;
            var getString = (delegate* unmanaged<uint, nint>)export;
            return Marshal.PtrToStringUTF8(getString(GlRenderer)) ?? "";
        }

        return "";
    }
}

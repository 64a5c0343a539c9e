using System.Numerics;
using Updraft.Platform.Rendering;

namespace Updraft.Desktop;

/// <summary>
/// The lit shader's eight variants: one pose per draw or one per instance, with or without a texture, with or without
/// a dissolve. On the software renderer each fragment costs what its shader does, so a surface without a texture
/// samples none and one that never dissolves carries no test for it.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram[] variants = new LitProgram[8];

    public LitPrograms()
    {
        for (int i = 0; i < variants.Length; i++)
        {
            bool instanced = (i & 1) != 0, textured = (i & 2) != 0, cut = (i & 4) != 0;
            string[] defines = [.. instanced ? ["INSTANCED"] : Array.Empty<string>(), .. textured ? ["TEXTURED"] : Array.Empty<string>(), .. cut ? ["CUT"] : Array.Empty<string>()];
            var shader = ShaderFiles.Load("lit.vs", "lit.fs", defines);
            variants[i] = new LitProgram(shader, instanced, textured, cut);
        }
    }

    public LitProgram For(bool instanced, bool textured, bool cut) => variants[(instanced ? 1 : 0) | (textured ? 2 : 0) | (cut ? 4 : 0)];

    /// <summary>The world's light, ambient light and fog seen from <paramref name="eye"/> (raylib's frame), graded by
    /// <paramref name="grade"/>, for every variant.</summary>
    public void SetScene(RenderWorld world, Vector3 eye, ColorGrade grade)
    {
        foreach (LitProgram program in variants) program.SetScene(world, eye, grade);
    }

    public void Dispose()
    {
        foreach (LitProgram program in variants) program.Dispose();
    }
}

using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Rendering;
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Updraft.Desktop;

/// <summary>
/// The lit shader (lights, ambient light, fog, the camera's colour grade; texture detail by distance when textured,
/// dissolving by a cutoff and a progress when cut) in one of its variants (see <see cref="LitPrograms"/>), with the
/// raylib material that carries it.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public const int MaxLights = 4;

    private readonly int lightDirections, lightColors, lightCount, ambientColor, viewPosition, fogColor, fogRange, fogEnabled, gradeRows;
    private readonly int detailDistance, detailMean, emission, cutoff, progress, alphaMapOffset, alphaMapped;
    private readonly Vector3[] directions = new Vector3[MaxLights];
    private readonly Vector3[] colours = new Vector3[MaxLights];
    private readonly Vector4[] rows = new Vector4[3];
    private RlMaterial material;

    /// <summary>The dissolve set last: most surfaces have none, so the uniforms are sent only when it changes.</summary>
    private (float Cutoff, float Progress, uint AlphaMap, Vector2 Offset) lastCut = (-1f, -1f, uint.MaxValue, Vector2.Zero);

    public LitProgram(Shader shader, bool instanced, bool textured, bool cut)
    {
        this.shader = shader;
        this.textured = textured;
        this.cut = cut;
        if (instanced)
        {
            unsafe
            {
                // raylib feeds each instance's matrix to the attribute at the model-matrix location.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }

        lightDirections = Raylib.GetShaderLocation(shader, "lightDirections");
        lightColors = Raylib.GetShaderLocation(shader, "lightColors");
        lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        fogEnabled = Raylib.GetShaderLocation(shader, "fogEnabled");
        gradeRows = Raylib.GetShaderLocation(shader, "gradeRows");
        detailDistance = Raylib.GetShaderLocation(shader, "detailDistance");
        detailMean = Raylib.GetShaderLocation(shader, "detailMean");
        emission = Raylib.GetShaderLocation(shader, "emission");
        cutoff = Raylib.GetShaderLocation(shader, "cutoff");
        progress = Raylib.GetShaderLocation(shader, "progress");
        alphaMapOffset = Raylib.GetShaderLocation(shader, "alphaMapOffset");
        alphaMapped = Raylib.GetShaderLocation(shader, "alphaMapped");
        unsafe
        {
            // The alpha map rides in the material's occlusion slot, which raylib binds to its own texture unit.
            shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "alphaMap");
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader shader { get; }

    /// <summary>Whether this variant samples a texture.</summary>
    public bool textured { get; }

    /// <summary>Whether this variant may leave fragments out (a cutoff, a progress, an alpha map).</summary>
    public bool cut { get; }

    public RlMaterial Material => material;

    /// <summary>The light, ambient light and fog of the world, seen from <paramref name="eye"/> (raylib's frame), graded by <paramref name="grade"/>.</summary>
    public void SetScene(RenderWorld world, Vector3 eye, ColorGrade grade)
    {
        int count = 0;
        IReadOnlyList<Light> lights = world.enabledLights;
        for (int i = 0; i < lights.Count && count < MaxLights; i++)
        {
            Light light = lights[i];
            directions[count] = Vector3.Normalize(EngineFrame.ToRaylib(light.transform.forward));
            colours[count] = new Vector3(light.color.r, light.color.g, light.color.b) * light.intensity;
            count++;
        }

        Raylib.SetShaderValueV(shader, lightDirections, directions, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValueV(shader, lightColors, colours, ShaderUniformDataType.Vec3, MaxLights);
        Raylib.SetShaderValue(shader, lightCount, count, ShaderUniformDataType.Int);
        RenderEnvironment air = world.environment;
        SetColor(ambientColor, air.ambientLight);
        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        SetColor(fogColor, air.fogColor);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(air.fogStartDistance, air.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, fogEnabled, air.fog ? 1f : 0f, ShaderUniformDataType.Float);
        (rows[0], rows[1], rows[2]) = (grade.red, grade.green, grade.blue);
        Raylib.SetShaderValueV(shader, gradeRows, rows, ShaderUniformDataType.Vec4, rows.Length);
    }

    /// <summary>The surface: colour and the light it gives off, <paramref name="glow"/>.</summary>
    public unsafe void SetSurface(RlColor color, Color glow)
    {
        material.Maps[(int)MaterialMapIndex.Diffuse].Color = color;
        SetColor(emission, glow);
    }

    /// <summary>A textured variant's texture, sampled out to <paramref name="distance"/> metres, its mean colour
    /// <paramref name="mean"/> beyond.</summary>
    public unsafe void SetTexture(Texture2D texture, float distance, Color mean)
    {
        material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture;
        Raylib.SetShaderValue(shader, detailDistance, distance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, detailMean, new Vector4(mean.r, mean.g, mean.b, mean.a), ShaderUniformDataType.Vec4);
    }

    /// <summary>The surface's dissolve: fragments whose mask is under <paramref name="cutoffShare"/> are left out (the
    /// mask is <paramref name="alphaMap"/>'s opacity shifted by <paramref name="offset"/>, or a fixed speckle where
    /// its id is 0), and only the first <paramref name="progressShare"/> of its width is drawn. For a cut variant.</summary>
    public unsafe void SetCut(float cutoffShare, float progressShare, Texture2D alphaMap, Vector2 offset)
    {
        if (lastCut == (cutoffShare, progressShare, alphaMap.Id, offset)) return;
        lastCut = (cutoffShare, progressShare, alphaMap.Id, offset);
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = alphaMap;
        Raylib.SetShaderValue(shader, cutoff, cutoffShare, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, progress, progressShare, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, alphaMapOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, alphaMapped, alphaMap.Id != 0 ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void SetColor(int location, Color c)
        => Raylib.SetShaderValue(shader, location, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        unsafe
        {
            // The maps are raylib's own allocation; the shader is unloaded here.
            Raylib.MemFree(material.Maps);
        }

        Raylib.UnloadShader(shader);
    }
}

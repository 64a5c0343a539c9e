using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Rendering;
using Color = Updraft.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Updraft.Desktop;

/// <summary>
/// The lit shader (lights, ambient light, fog, texture detail by distance) in one of its two vertex forms,
/// one pose per draw or one per instance, with the raylib material that carries it.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    public const int MaxLights = 4;

    private readonly int lightDirections, lightColors, lightCount, ambientColor, viewPosition, fogColor, fogRange, fogEnabled;
    private readonly int detailDistance, detailMean, emission;
    private readonly Vector3[] directions = new Vector3[MaxLights];
    private readonly Vector3[] colours = new Vector3[MaxLights];
    private RlMaterial material;

    public LitProgram(Shader shader, bool instanced)
    {
        this.shader = shader;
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
        detailDistance = Raylib.GetShaderLocation(shader, "detailDistance");
        detailMean = Raylib.GetShaderLocation(shader, "detailMean");
        emission = Raylib.GetShaderLocation(shader, "emission");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public Shader shader { get; }

    public RlMaterial Material => material;

    /// <summary>The light, ambient light and fog of the world, seen from <paramref name="eye"/> (raylib's frame).</summary>
    public void SetScene(RenderWorld world, Vector3 eye)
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
    }

    /// <summary>The surface: colour and texture, the texture sampled out to <paramref name="distance"/> metres and
    /// its mean colour <paramref name="mean"/> beyond, and the light it gives off, <paramref name="glow"/>.</summary>
    public unsafe void SetSurface(RlColor color, Texture2D texture, float distance, Color mean, Color glow)
    {
        MaterialMap* diffuse = &material.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse->Color = color;
        diffuse->Texture = texture;
        Raylib.SetShaderValue(shader, detailDistance, distance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, detailMean, new Vector4(mean.r, mean.g, mean.b, mean.a), ShaderUniformDataType.Vec4);
        SetColor(emission, glow);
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

using System.Numerics;
using System.Reflection;
using Raylib_cs;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Scenes;
using Transform = Updraft.Platform.Scenes.Transform;
using Camera = Updraft.Platform.Rendering.Camera;
using Color = Updraft.Platform.Rendering.Color;
using Material = Updraft.Platform.Rendering.Material;
using Mesh = Updraft.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Updraft.Desktop;

/// <summary>
/// Draws an engine's scene: for each enabled camera, lowest depth first, the sky or a clear, then every
/// enabled renderer on a layer the camera sees, lit by the most intense light and the ambient light and
/// faded into the fog. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Shader lit, sky;
    private readonly RlMaterial litMaterial, skyMaterial;
    private readonly Texture2D whiteTexture;
    private readonly RlMesh skyDome;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly List<Camera> cameras = new();
    private readonly int lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, fogEnabled;
    private readonly int skyColor, horizonColor;

    public SceneRenderer()
    {
        lit = LoadShader("lit");
        sky = LoadShader("sky");
        lightDirection = Raylib.GetShaderLocation(lit, "lightDirection");
        lightColor = Raylib.GetShaderLocation(lit, "lightColor");
        ambientColor = Raylib.GetShaderLocation(lit, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(lit, "viewPosition");
        fogColor = Raylib.GetShaderLocation(lit, "fogColor");
        fogRange = Raylib.GetShaderLocation(lit, "fogRange");
        fogEnabled = Raylib.GetShaderLocation(lit, "fogEnabled");
        skyColor = Raylib.GetShaderLocation(sky, "skyColor");
        horizonColor = Raylib.GetShaderLocation(sky, "horizonColor");

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;
        unsafe
        {
            whiteTexture = litMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture;
        }

        skyDome = meshes.Get(MeshPrimitives.Sphere())[0];
    }

    public void Draw(Engine engine)
    {
        RenderWorld world = engine.Rendering;
        world.GetCamerasInDrawOrder(cameras);
        if (cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        foreach (Camera camera in cameras) Draw(world, camera);
    }

    private void Draw(RenderWorld world, Camera camera)
    {
        Transform eye = camera.transform;
        Camera3D view = EngineFrame.ToRaylibCamera(eye.position, eye.rotation, camera.fieldOfView);
        Clear(camera, world);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);

        if (camera.clearFlags == CameraClearFlags.Skybox) DrawSky(world, view.Position, camera.farClipPlane);
        SetLighting(world, view.Position);
        IReadOnlyList<MeshRenderer> renderers = world.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!camera.Sees(renderer.gameObject.layer)) continue;
            Mesh? mesh = renderer.GetComponent<MeshFilter>()?.mesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            DrawMesh(mesh, renderer.material, renderer.transform.localToWorldMatrix);
        }

        Raylib.EndMode3D();
    }

    private static void Clear(Camera camera, RenderWorld world)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRaylib(world.horizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.clearColor));
                break;
            default:
                // Depth only: with colour writes masked off, the clear leaves the picture alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void DrawSky(RenderWorld world, Vector3 eye, float farClipPlane)
    {
        SetVector(sky, skyColor, world.skyColor);
        SetVector(sky, horizonColor, world.horizonColor);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // The unit-diameter sphere scaled to sit well inside the far plane.
        Matrix4x4 model = Matrix4x4.Transpose(Matrix4x4.CreateScale(farClipPlane) * Matrix4x4.CreateTranslation(eye));
        Raylib.DrawMesh(skyDome, skyMaterial, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    private void SetLighting(RenderWorld world, Vector3 eye)
    {
        Light? light = world.mainLight;
        Vector3 direction = light is null ? -Vector3.UnitY : EngineFrame.ToRaylib(light.transform.forward);
        Color colour = light is null ? Color.black : light.color;
        float intensity = light?.intensity ?? 0f;
        Raylib.SetShaderValue(lit, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, lightColor, new Vector3(colour.r, colour.g, colour.b) * intensity, ShaderUniformDataType.Vec3);
        SetVector(lit, ambientColor, world.ambientLight);
        Raylib.SetShaderValue(lit, viewPosition, eye, ShaderUniformDataType.Vec3);
        SetVector(lit, fogColor, world.fogColor);
        Raylib.SetShaderValue(lit, fogRange, new Vector2(world.fogStartDistance, world.fogEndDistance), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(lit, fogEnabled, world.fog ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private unsafe void DrawMesh(Mesh mesh, Material? material, Matrix4x4 localToWorld)
    {
        MaterialMap* diffuse = &litMaterial.Maps[(int)MaterialMapIndex.Diffuse];
        diffuse->Color = ToRaylib(material?.color ?? Color.white);
        Platform.Rendering.Texture? texture = material?.mainTexture;
        diffuse->Texture = texture is null ? whiteTexture : textures.Get(texture);

        // A mirrored object (an odd number of negative scales) shows its triangles' back faces.
        bool mirrored = localToWorld.GetDeterminant() < 0f;
        if (mirrored) Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = EngineFrame.ToRaylib(localToWorld);
        foreach (RlMesh piece in meshes.Get(mesh)) Raylib.DrawMesh(piece, litMaterial, model);
        if (mirrored) Rlgl.EnableBackfaceCulling();
    }

    private static void SetVector(Shader shader, int location, Color c)
        => Raylib.SetShaderValue(shader, location, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

    private static RlColor ToRaylib(Color c)
        => new(MeshChunker.ToByte(c.r), MeshChunker.ToByte(c.g), MeshChunker.ToByte(c.b), MeshChunker.ToByte(c.a));

    private static Shader LoadShader(string name)
    {
        Shader shader = Raylib.LoadShaderFromMemory(ReadShader(name + ".vs"), ReadShader(name + ".fs"));
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"The {name} shader did not compile; see the log above.");
        return shader;
    }

    private static string ReadShader(string file)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Updraft.Desktop.Shaders." + file)
            ?? throw new InvalidOperationException($"The shader {file} is missing from the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        unsafe
        {
            // The materials' shaders are unloaded here; their maps are raylib's own allocation.
            Raylib.MemFree(litMaterial.Maps);
            Raylib.MemFree(skyMaterial.Maps);
        }

        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(sky);
    }
}

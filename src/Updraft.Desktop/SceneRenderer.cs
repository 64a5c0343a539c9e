using System.Numerics;
using Raylib_cs;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Camera = Updraft.Platform.Rendering.Camera;
using Color = Updraft.Platform.Rendering.Color;
using Material = Updraft.Platform.Rendering.Material;
using Mesh = Updraft.Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Scene = Updraft.Platform.Scenes.Scene;
using Transform = Updraft.Platform.Scenes.Transform;

namespace Updraft.Desktop;

/// <summary>
/// Draws an engine's scene: for each enabled camera, lowest depth first, the sky or a clear, then what the
/// camera's <see cref="CameraDrawList"/> holds: terrain patches, opaque meshes (runs of one mesh and
/// material as one instanced draw), blob shadows, transparent meshes and particle billboards, lit by the scene's lights and
/// ambient light and faded into the fog. A camera with an enabled <see cref="ColorGrading"/> has each colour graded as
/// it is drawn (the grade is affine, so blending graded colours gives the graded blend): the software renderer pays
/// for no second pass over the screen. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Runs of at least this many copies of one mesh and material are drawn in one instanced call.</summary>
    public const int InstancingRun = 4;

    private readonly LitPrograms lit = new();
    private readonly Shader sky;
    private readonly RlMaterial skyMaterial;
    private readonly Texture2D blobTexture;
    private readonly Mesh skyDome = MeshPrimitives.Sphere();
    private Scene? drawnScene;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly List<Camera> cameras = new();
    private readonly CameraDrawList drawList = new();
    private readonly int skyColor, horizonColor;
    private Matrix4x4[] instancePoses = new Matrix4x4[256];

    /// <summary>The grade of the camera being drawn.</summary>
    private ColorGrade grade = ColorGrade.identity;

    public SceneRenderer()
    {
        sky = ShaderFiles.Load("sky.vs", "sky.fs");
        skyColor = Raylib.GetShaderLocation(sky, "skyColor");
        horizonColor = Raylib.GetShaderLocation(sky, "horizonColor");

        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = sky;

        Image blob = Raylib.GenImageGradientRadial(64, 64, 0.35f, RlColor.White, new RlColor(255, 255, 255, 0));
        blobTexture = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
    }

    /// <summary>Triangles and draw calls of the last frame.</summary>
    public (int Triangles, int Draws) lastFrame => (triangles, draws);

    private int triangles, draws;

    public void Draw(Engine engine)
    {
        triangles = draws = 0;
        if (engine.Scenes.activeScene != drawnScene)
        {
            drawnScene = engine.Scenes.activeScene;
            meshes.BeginScene();
            textures.BeginScene();
        }

        RenderWorld world = engine.Rendering;
        world.GetCamerasInDrawOrder(cameras);
        if (cameras.Count == 0) Raylib.ClearBackground(RlColor.Black);
        foreach (Camera camera in cameras)
        {
            grade = camera.GetComponent<ColorGrading>() is { isActiveAndEnabled: true } grading ? grading.grade : ColorGrade.identity;
            Draw(world, camera);
        }
    }

    private void Draw(RenderWorld world, Camera camera)
    {
        Transform eye = camera.transform;
        Camera3D view = EngineFrame.ToRaylibCamera(eye.position, eye.rotation, camera.fieldOfView);
        Clear(camera, world);
        drawList.Collect(world, camera);
        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);

        lit.SetScene(world, view.Position, grade);
        IReadOnlyList<DrawItem> terrain = drawList.terrainPatches;
        for (int i = 0; i < terrain.Count; i++) DrawOne(terrain[i]);
        DrawOpaque(drawList.opaqueItems);
        // After the opaque surfaces, so that only the pixels they leave open are shaded.
        if (camera.clearFlags == CameraClearFlags.Skybox) DrawSky(world, view.Position);
        DrawShadows(drawList.blobShadows, world, view.Position);
        DrawTransparent(drawList.transparentItems);
        DrawParticles(drawList.particleSystems, world, view.Position, EngineFrame.ToRaylib(eye.right), EngineFrame.ToRaylib(eye.up));

        Raylib.EndMode3D();
    }

    private void Clear(Camera camera, RenderWorld world)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ColorBytes.ToRaylib(grade.Apply(world.environment.skyColors.Horizon)));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ColorBytes.ToRaylib(grade.Apply(camera.clearColor)));
                break;
            default:
                // Depth only: with colour writes masked off, the clear leaves the picture alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>The sky dome around the eye; its shader puts it on the far plane, behind everything drawn.</summary>
    private void DrawSky(RenderWorld world, Vector3 eye)
    {
        // Graded but not clamped: the shader mixes the two, and the grade of a mix is the mix of the grades.
        (Color zenith, Color horizon) = world.environment.skyColors;
        SetVector(sky, skyColor, grade.Apply(zenith));
        SetVector(sky, horizonColor, grade.Apply(horizon));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(meshes.Get(skyDome)[0], skyMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(eye)));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        draws++;
    }

    /// <summary>Opaque meshes, sorted so that copies of one mesh and material follow one another.</summary>
    private void DrawOpaque(IReadOnlyList<DrawItem> items)
    {
        int start = 0;
        while (start < items.Count)
        {
            DrawItem first = items[start];
            int end = start + 1;
            while (end < items.Count && items[end].mesh == first.mesh && items[end].material == first.material && items[end].mirrored == first.mirrored) end++;
            if (end - start >= InstancingRun) DrawInstanced(items, start, end);
            else
                for (int i = start; i < end; i++) DrawOne(items[i]);
            start = end;
        }
    }

    private void DrawOne(in DrawItem item)
    {
        LitProgram program = UseSurface(instancedDraw: false, item.material, item.detailDistance);
        if (item.mirrored) Rlgl.DisableBackfaceCulling();
        Matrix4x4 model = EngineFrame.ToRaylib(item.localToWorld);
        foreach (RlMesh piece in meshes.Get(item.mesh))
        {
            Raylib.DrawMesh(piece, program.Material, model);
            Count(piece, 1);
        }

        if (item.mirrored) Rlgl.EnableBackfaceCulling();
    }

    private void DrawInstanced(IReadOnlyList<DrawItem> items, int start, int end)
    {
        int count = end - start;
        if (instancePoses.Length < count) instancePoses = new Matrix4x4[Math.Max(count, instancePoses.Length * 2)];
        for (int i = 0; i < count; i++) instancePoses[i] = EngineFrame.ToRaylib(items[start + i].localToWorld);
        DrawItem first = items[start];
        LitProgram program = UseSurface(instancedDraw: true, first.material, first.detailDistance);
        if (first.mirrored) Rlgl.DisableBackfaceCulling();
        foreach (RlMesh piece in meshes.Get(first.mesh))
        {
            Raylib.DrawMeshInstanced(piece, program.Material, instancePoses, count);
            Count(piece, count);
        }

        if (first.mirrored) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Blob shadows lie on the ground, blended over it, fading into the fog like the ground does.</summary>
    private void DrawShadows(IReadOnlyList<BlobShadow> shadows, RenderWorld world, Vector3 eye)
    {
        if (shadows.Count == 0) return;
        BeginSoftQuads();
        for (int i = 0; i < shadows.Count; i++)
        {
            BlobShadow blob = shadows[i];
            Vector3 centre = EngineFrame.ToRaylib(blob.center);
            SoftQuad(centre, EngineFrame.ToRaylib(blob.halfWidth), EngineFrame.ToRaylib(blob.halfLength), blob.color, world.environment.FogVisibility(Vector3.Distance(centre, eye)));
        }

        EndSoftQuads();
    }

    /// <summary>Each particle a soft round billboard facing the camera, or a streak along its motion turned to face
    /// the camera, blended over the scene and faded into the fog.</summary>
    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, RenderWorld world, Vector3 eye, Vector3 right, Vector3 up)
    {
        if (systems.Count == 0) return;
        BeginSoftQuads();
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            Matrix4x4 toWorld = system.particleToWorld;
            float streak = system.streak;
            foreach (ref readonly Particle particle in system.particles)
            {
                Vector3 centre = EngineFrame.ToRaylib(Vector3.Transform(particle.position, toWorld));
                float half = particle.size * 0.5f;
                float visible = world.environment.FogVisibility(Vector3.Distance(centre, eye));
                if (streak > 0f && Streak(particle.velocity, toWorld, streak, centre - eye, half) is (Vector3 across, Vector3 along))
                    SoftQuad(centre, across, along, particle.color, visible);
                else
                    SoftQuad(centre, right * half, up * half, particle.color, visible);
            }
        }

        EndSoftQuads();
    }

    /// <summary>A streak's half extents (raylib's frame): along the motion of <paramref name="seconds"/> of
    /// <paramref name="velocity"/>, and <paramref name="halfWidth"/> across it as seen along <paramref name="sight"/>;
    /// null for a particle at rest or moving straight at the eye, which is drawn square.</summary>
    private static (Vector3 Across, Vector3 Along)? Streak(Vector3 velocity, Matrix4x4 toWorld, float seconds, Vector3 sight, float halfWidth)
    {
        Vector3 along = EngineFrame.ToRaylib(Vector3.TransformNormal(velocity, toWorld)) * (seconds * 0.5f);
        Vector3 across = Vector3.Cross(along, sight);
        float length = across.Length();
        if (length < 1e-6f) return null;
        return (across * (halfWidth / length), along);
    }

    /// <summary>Quads with the soft round texture, blended, seen from both sides, leaving the depth alone.</summary>
    private void BeginSoftQuads()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(blobTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>A quad about <paramref name="centre"/> spanning ±<paramref name="across"/> and ±<paramref name="along"/>
    /// (raylib's frame), its colour's opacity times <paramref name="visible"/>.</summary>
    private void SoftQuad(Vector3 centre, Vector3 across, Vector3 along, Color colour, float visible)
    {
        Color c = grade.Apply(colour);
        Rlgl.Color4ub(ColorBytes.ToByte(c.r), ColorBytes.ToByte(c.g), ColorBytes.ToByte(c.b), ColorBytes.ToByte(c.a * visible));
        Corner(centre - across - along, 0f, 0f);
        Corner(centre + across - along, 1f, 0f);
        Corner(centre + across + along, 1f, 1f);
        Corner(centre - across + along, 0f, 1f);
        triangles += 2;
    }

    private void EndSoftQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        draws++;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawTransparent(IReadOnlyList<DrawItem> items)
    {
        if (items.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < items.Count; i++) DrawOne(items[i]);
        Rlgl.EnableDepthMask();
    }

    /// <summary>The lit variant the material needs (a texture or none, a dissolve or none), with the material's surface
    /// set on it: colour, glow, texture and its detail distance, and the material's "_Cutoff" (none unless set),
    /// "_Progress" (all of it unless set) and "_AlphaMap" with its offset; a value that is not finite counts as unset.</summary>
    private LitProgram UseSurface(bool instancedDraw, Material? material, float detailDistance)
    {
        Platform.Rendering.Texture? texture = material?.mainTexture;
        float cutoff = 0f, progress = 1f;
        Platform.Rendering.Texture? mask = null;
        if (material is not null)
        {
            cutoff = Finite(material.GetFloat(Material.CutoffProperty), 0f);
            progress = material.HasProperty(Material.ProgressProperty) ? Finite(material.GetFloat(Material.ProgressProperty), 1f) : 1f;
            mask = material.GetTexture(Material.AlphaMapProperty);
        }

        LitProgram program = lit.For(instancedDraw, textured: texture is not null, cut: cutoff > 0f || progress < 1f || mask is not null);
        program.SetSurface(ColorBytes.ToRaylib(material?.color ?? Color.white), material?.GetColor(Material.EmissionColorProperty) ?? Color.clear);
        if (texture is not null) program.SetTexture(textures.Get(texture), detailDistance, textures.Mean(texture));
        if (program.cut)
        {
            Vector2 offset = material!.GetTextureOffset(Material.AlphaMapProperty);
            if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y)) offset = Vector2.Zero;
            program.SetCut(cutoff, progress, mask is null ? default : textures.Get(mask), offset);
        }

        return program;
    }

    private static float Finite(float value, float otherwise) => float.IsFinite(value) ? value : otherwise;

    private void Count(RlMesh piece, int copies)
    {
        triangles += piece.TriangleCount * copies;
        draws++;
    }

    private static void SetVector(Shader shader, int location, Color c)
        => Raylib.SetShaderValue(shader, location, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        Raylib.UnloadTexture(blobTexture);
        unsafe
        {
            // The sky material's maps are raylib's own allocation; its shader is unloaded below.
            Raylib.MemFree(skyMaterial.Maps);
        }

        lit.Dispose();
        Raylib.UnloadShader(sky);
    }
}

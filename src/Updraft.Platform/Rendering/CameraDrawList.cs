using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Updraft.Platform.Mathematics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// What one camera draws this frame, worked out from the scene so that a host only has to draw it: the
/// terrain patches (nearest first), the opaque meshes grouped so that equal mesh and material follow one
/// another (a host draws each run in one instanced call), the transparent meshes farthest first, the
/// blob shadows, and the particle systems with particles in view, farthest first. Renderers on layers the camera does not see, outside its view, farther than
/// their draw distance or smaller on screen than <see cref="MinimumPixelSize"/> are left out. Reused from frame to frame; allocates nothing once warm.
/// </summary>
public sealed class CameraDrawList
{
    /// <summary>Objects whose box spans fewer pixels on screen than this are not drawn.</summary>
    public const float MinimumPixelSize = 1.5f;

    private readonly List<DrawItem> terrain = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly List<BlobShadow> shadows = new();
    private readonly List<TerrainPatch> patches = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<float> particleDistances = new();

    public IReadOnlyList<DrawItem> terrainPatches => terrain;

    public IReadOnlyList<DrawItem> opaqueItems => opaque;

    public IReadOnlyList<DrawItem> transparentItems => transparent;

    public IReadOnlyList<BlobShadow> blobShadows => shadows;

    public IReadOnlyList<ParticleSystem> particleSystems => particles;

    /// <summary>The triangles of every listed mesh.</summary>
    public int triangleCount { get; private set; }

    public void Collect(RenderWorld world, Camera camera)
    {
        terrain.Clear();
        opaque.Clear();
        transparent.Clear();
        shadows.Clear();
        particles.Clear();
        particleDistances.Clear();
        triangleCount = 0;

        Frustum view = camera.frustum;
        Vector3 eye = camera.transform.position;
        float pixelsPerUnit = camera.pixelsPerUnitAtUnitDistance;
        CollectTerrain(world, camera, view, eye, pixelsPerUnit);
        CollectRenderers(world, camera, view, eye, pixelsPerUnit);
        CollectShadows(world, camera, view);
        CollectParticles(world, camera, view, eye);
        // Sorted as spans with kept delegates: List.Sort with a comparer makes a delegate each call.
        CollectionsMarshal.AsSpan(opaque).Sort(ByMeshAndMaterial);
        CollectionsMarshal.AsSpan(transparent).Sort(FarthestFirst);
    }

    private void CollectTerrain(RenderWorld world, Camera camera, in Frustum view, Vector3 eye, float pixelsPerUnit)
    {
        IReadOnlyList<Terrain> terrains = world.enabledTerrains;
        for (int t = 0; t < terrains.Count; t++)
        {
            Terrain ground = terrains[t];
            TerrainQuadtree? tree = ground.quadtree;
            if (tree is null || !camera.Sees(ground.gameObject.layer)) continue;
            Vector3 origin = ground.transform.position;
            tree.Select(origin, eye, view, pixelsPerUnit, ground.heightmapPixelError, ground.triangleBudget, patches);
            Matrix4x4 pose = Matrix4x4.CreateTranslation(origin);
            foreach (TerrainPatch patch in patches)
            {
                Bounds box = tree.LocalBounds(patch);
                box.center += origin;
                Add(terrain, new DrawItem(tree.GetMesh(patch), ground.material, pose, Vector3.Distance(box.center, eye), false, ground.basemapDistance));
            }
        }
    }

    private void CollectRenderers(RenderWorld world, Camera camera, in Frustum view, Vector3 eye, float pixelsPerUnit)
    {
        IReadOnlyList<MeshRenderer> renderers = world.meshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!camera.Sees(renderer.gameObject.layer)) continue;
            Mesh? mesh = renderer.mesh;
            if (mesh is null || mesh.vertexCount == 0 || mesh.triangles.Length == 0) continue;
            Matrix4x4 pose = renderer.transform.localToWorldMatrix;
            Bounds box = mesh.bounds.Transformed(pose);
            if (!view.Intersects(box)) continue;
            float nearest = MathF.Sqrt(box.SqrDistance(eye));
            if (nearest > renderer.drawDistance) continue;
            if (nearest > 0f && 2f * box.extents.Length() * pixelsPerUnit / nearest < MinimumPixelSize) continue;
            Material? material = renderer.material;
            var item = new DrawItem(mesh, material, pose, Vector3.Distance(box.center, eye), pose.GetDeterminant() < 0f, float.PositiveInfinity);
            Add(material is { transparent: true } ? transparent : opaque, item);
        }
    }

    private void CollectShadows(RenderWorld world, Camera camera, in Frustum view)
    {
        IReadOnlyList<Projector> projectors = world.enabledProjectors;
        for (int i = 0; i < projectors.Count; i++)
        {
            Projector projector = projectors[i];
            if (!camera.Sees(projector.gameObject.layer) || !projector.TryGetFootprint(world.enabledTerrains, out BlobShadow blob)) continue;
            Vector3 reach = Vector3.Abs(blob.halfLength) + Vector3.Abs(blob.halfWidth);
            if (view.Intersects(new Bounds { center = blob.center, extents = reach })) shadows.Add(blob);
        }
    }

    private void CollectParticles(RenderWorld world, Camera camera, in Frustum view, Vector3 eye)
    {
        IReadOnlyList<ParticleSystem> systems = world.particles;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem system = systems[i];
            ReadOnlySpan<Particle> living = system.particles;
            if (living.IsEmpty || !camera.Sees(system.gameObject.layer)) continue;
            Matrix4x4 toWorld = system.particleToWorld;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            foreach (ref readonly Particle particle in living)
            {
                Vector3 at = Vector3.Transform(particle.position, toWorld);
                lo = Vector3.Min(lo, at - new Vector3(particle.size));
                hi = Vector3.Max(hi, at + new Vector3(particle.size));
            }

            var box = new Bounds((lo + hi) * 0.5f, hi - lo);
            if (!view.Intersects(box)) continue;
            // Kept farthest first as they come.
            float distance = Vector3.Distance(box.center, eye);
            int slot = 0;
            while (slot < particleDistances.Count && particleDistances[slot] >= distance) slot++;
            particles.Insert(slot, system);
            particleDistances.Insert(slot, distance);
            triangleCount += 2 * living.Length;
        }
    }

    private void Add(List<DrawItem> list, in DrawItem item)
    {
        list.Add(item);
        triangleCount += item.mesh.triangles.Length / 3;
    }

    private static readonly Comparison<DrawItem> ByMeshAndMaterial = static (a, b) =>
    {
        int byMesh = RuntimeHelpers.GetHashCode(a.mesh).CompareTo(RuntimeHelpers.GetHashCode(b.mesh));
        if (byMesh != 0) return byMesh;
        int byMaterial = (a.material is null ? 0 : RuntimeHelpers.GetHashCode(a.material)).CompareTo(b.material is null ? 0 : RuntimeHelpers.GetHashCode(b.material));
        if (byMaterial != 0) return byMaterial;
        int byMirror = a.mirrored.CompareTo(b.mirrored);
        return byMirror != 0 ? byMirror : a.distance.CompareTo(b.distance);
    };

    private static readonly Comparison<DrawItem> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
}

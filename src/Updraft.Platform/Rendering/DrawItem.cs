using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>
/// One mesh to draw: its material, its pose, how far its box's centre is from the camera, whether the pose mirrors it
/// (an odd number of negative scales, so its back faces show) and the distance out to which its material's
/// texture is sampled (beyond it the texture's mean colour stands in).
/// </summary>
public readonly record struct DrawItem(Mesh mesh, Material? material, Matrix4x4 localToWorld, float distance, bool mirrored, float detailDistance);

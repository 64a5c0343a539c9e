using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>Where a projector's blob lies on the ground: its centre, half its extent along each of its two axes, and its colour.</summary>
public readonly record struct BlobShadow(Vector3 center, Vector3 halfLength, Vector3 halfWidth, Color color);

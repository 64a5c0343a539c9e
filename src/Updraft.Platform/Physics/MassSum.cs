using System.Numerics;

namespace Updraft.Platform.Physics;

/// <summary>
/// The volume and the first and second moments of a body's solid colliders in the body's frame, for a uniform
/// density: enough to find the centre of mass and the inertia tensor for any total mass.
/// </summary>
internal struct MassSum
{
    public float volume;

    /// <summary>The integral of the position over the volume.</summary>
    public Vector3 firstMoment;

    /// <summary>The integral of x·xᵀ over the volume, about the body's origin (upper 3×3).</summary>
    public Matrix4x4 secondMoment;

    /// <summary>Adds a solid of <paramref name="canonicalVolume"/> whose second moment about its own centre is
    /// diagonal, <paramref name="canonicalSecondMoment"/>, mapped into the body by the row-vector transform
    /// <paramref name="toBody"/> (which may scale, shear or mirror it).</summary>
    public void Add(float canonicalVolume, Vector3 canonicalSecondMoment, in Matrix4x4 toBody)
    {
        Matrix4x4 linear = toBody with { M41 = 0f, M42 = 0f, M43 = 0f };
        float det = MathF.Abs(linear.GetDeterminant());
        float v = canonicalVolume * det;
        Vector3 centre = toBody.Translation;
        Matrix4x4 local = Matrix4x4.Transpose(linear) * Matrix4x4.CreateScale(canonicalSecondMoment) * linear * det;
        volume += v;
        firstMoment += centre * v;
        secondMoment = Add3(secondMoment, Add3(local, Outer(centre, v)));
    }

    public Vector3 centre => volume > 0f ? firstMoment / volume : Vector3.Zero;

    /// <summary>The inertia tensor about the centre of mass for <paramref name="mass"/> kilograms, as principal
    /// moments and the rotation from the body's axes to the principal axes; false when there is no volume.</summary>
    public readonly bool TryGetInertia(float mass, out Vector3 moments, out Quaternion axes)
    {
        moments = Vector3.Zero;
        axes = Quaternion.Identity;
        if (!(volume > 0f)) return false;
        Vector3 c = firstMoment / volume;
        Matrix4x4 aboutCentre = Add3(secondMoment, Outer(c, -volume));
        float density = mass / volume;
        float trace = aboutCentre.M11 + aboutCentre.M22 + aboutCentre.M33;
        var inertia = new double[3, 3];
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
            inertia[i, j] = density * ((i == j ? trace : 0f) - Get(aboutCentre, i, j));
        (moments, axes) = PrincipalAxes(inertia);
        return true;
    }

    /// <summary>The eigenvalues of a symmetric 3×3 matrix and the rotation whose x, y and z axes are its
    /// eigenvectors, by cyclic Jacobi sweeps.</summary>
    private static (Vector3 moments, Quaternion axes) PrincipalAxes(double[,] a)
    {
        var v = new double[3, 3] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
        for (int sweep = 0; sweep < 24; sweep++)
        {
            double off = Math.Abs(a[0, 1]) + Math.Abs(a[0, 2]) + Math.Abs(a[1, 2]);
            if (off <= 1e-12 * (Math.Abs(a[0, 0]) + Math.Abs(a[1, 1]) + Math.Abs(a[2, 2]))) break;
            for (int p = 0; p < 2; p++)
            for (int q = p + 1; q < 3; q++)
            {
                if (a[p, q] == 0) continue;
                double theta = (a[q, q] - a[p, p]) / (2 * a[p, q]);
                double t = Math.Sign(theta) / (Math.Abs(theta) + Math.Sqrt(theta * theta + 1));
                if (theta == 0) t = 1;
                double c = 1 / Math.Sqrt(t * t + 1), s = t * c;
                for (int k = 0; k < 3; k++)
                {
                    double akp = a[k, p], akq = a[k, q];
                    a[k, p] = c * akp - s * akq;
                    a[k, q] = s * akp + c * akq;
                }

                for (int k = 0; k < 3; k++)
                {
                    double apk = a[p, k], aqk = a[q, k];
                    a[p, k] = c * apk - s * aqk;
                    a[q, k] = s * apk + c * aqk;
                }

                for (int k = 0; k < 3; k++)
                {
                    double vkp = v[k, p], vkq = v[k, q];
                    v[k, p] = c * vkp - s * vkq;
                    v[k, q] = s * vkp + c * vkq;
                }
            }
        }

        // Rows of a row-vector rotation are the images of x, y and z: the eigenvectors (columns of v).
        var r = new Matrix4x4(
            (float)v[0, 0], (float)v[1, 0], (float)v[2, 0], 0,
            (float)v[0, 1], (float)v[1, 1], (float)v[2, 1], 0,
            (float)v[0, 2], (float)v[1, 2], (float)v[2, 2], 0,
            0, 0, 0, 1);
        if (r.GetDeterminant() < 0f) r = r with { M31 = -r.M31, M32 = -r.M32, M33 = -r.M33 };
        return (new Vector3((float)a[0, 0], (float)a[1, 1], (float)a[2, 2]), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r)));
    }

    private static float Get(in Matrix4x4 m, int i, int j) => i switch
    {
        0 => j == 0 ? m.M11 : j == 1 ? m.M12 : m.M13,
        1 => j == 0 ? m.M21 : j == 1 ? m.M22 : m.M23,
        _ => j == 0 ? m.M31 : j == 1 ? m.M32 : m.M33,
    };

    private static Matrix4x4 Outer(Vector3 t, float scale) => new(
        t.X * t.X * scale, t.X * t.Y * scale, t.X * t.Z * scale, 0,
        t.Y * t.X * scale, t.Y * t.Y * scale, t.Y * t.Z * scale, 0,
        t.Z * t.X * scale, t.Z * t.Y * scale, t.Z * t.Z * scale, 0,
        0, 0, 0, 0);

    private static Matrix4x4 Add3(in Matrix4x4 a, in Matrix4x4 b) => (a + b) with { M44 = 0f };
}

using System.Numerics;

namespace Fairground.Engine.Physics.Solver;

/// <summary>A 3×3 matrix acting on column vectors (v' = M v): inertia tensors and effective masses.</summary>
internal struct Mat3
{
    public float M11, M12, M13;
    public float M21, M22, M23;
    public float M31, M32, M33;

    public static Mat3 Zero => default;

    public static Mat3 Diagonal(Vector3 d) => new() { M11 = d.X, M22 = d.Y, M33 = d.Z };

    /// <summary>The rotation matrix of a unit quaternion: its columns are the rotated unit axes.</summary>
    public static Mat3 FromRotation(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z;
        float xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Mat3
        {
            M11 = 1f - 2f * (yy + zz), M12 = 2f * (xy - wz), M13 = 2f * (xz + wy),
            M21 = 2f * (xy + wz), M22 = 1f - 2f * (xx + zz), M23 = 2f * (yz - wx),
            M31 = 2f * (xz - wy), M32 = 2f * (yz + wx), M33 = 1f - 2f * (xx + yy),
        };
    }

    /// <summary>R diag(d) Rᵀ: a diagonal tensor given in a rotated frame, brought into the outer frame.</summary>
    public static Mat3 RotateDiagonal(in Mat3 r, Vector3 d)
    {
        Mat3 m;
        m.M11 = r.M11 * r.M11 * d.X + r.M12 * r.M12 * d.Y + r.M13 * r.M13 * d.Z;
        m.M12 = r.M11 * r.M21 * d.X + r.M12 * r.M22 * d.Y + r.M13 * r.M23 * d.Z;
        m.M13 = r.M11 * r.M31 * d.X + r.M12 * r.M32 * d.Y + r.M13 * r.M33 * d.Z;
        m.M22 = r.M21 * r.M21 * d.X + r.M22 * r.M22 * d.Y + r.M23 * r.M23 * d.Z;
        m.M23 = r.M21 * r.M31 * d.X + r.M22 * r.M32 * d.Y + r.M23 * r.M33 * d.Z;
        m.M33 = r.M31 * r.M31 * d.X + r.M32 * r.M32 * d.Y + r.M33 * r.M33 * d.Z;
        m.M21 = m.M12;
        m.M31 = m.M13;
        m.M32 = m.M23;
        return m;
    }

    /// <summary>−[r]× [r]×: the inertia of a unit point mass at offset r (|r|² I − r rᵀ).</summary>
    public static Mat3 PointInertia(Vector3 r)
    {
        var rr = r.LengthSquared();
        return new Mat3
        {
            M11 = rr - r.X * r.X, M12 = -r.X * r.Y, M13 = -r.X * r.Z,
            M21 = -r.Y * r.X, M22 = rr - r.Y * r.Y, M23 = -r.Y * r.Z,
            M31 = -r.Z * r.X, M32 = -r.Z * r.Y, M33 = rr - r.Z * r.Z,
        };
    }

    public readonly Vector3 Transform(Vector3 v) => new(
        M11 * v.X + M12 * v.Y + M13 * v.Z,
        M21 * v.X + M22 * v.Y + M23 * v.Z,
        M31 * v.X + M32 * v.Y + M33 * v.Z);

    public readonly Vector3 DiagonalValues => new(M11, M22, M33);

    public static Mat3 operator +(in Mat3 a, in Mat3 b) => new()
    {
        M11 = a.M11 + b.M11, M12 = a.M12 + b.M12, M13 = a.M13 + b.M13,
        M21 = a.M21 + b.M21, M22 = a.M22 + b.M22, M23 = a.M23 + b.M23,
        M31 = a.M31 + b.M31, M32 = a.M32 + b.M32, M33 = a.M33 + b.M33,
    };

    public static Mat3 operator *(in Mat3 a, float s) => new()
    {
        M11 = a.M11 * s, M12 = a.M12 * s, M13 = a.M13 * s,
        M21 = a.M21 * s, M22 = a.M22 * s, M23 = a.M23 * s,
        M31 = a.M31 * s, M32 = a.M32 * s, M33 = a.M33 * s,
    };

    /// <summary>Keeps only the rows and columns of the axes whose mask entry is 1 (frozen axes get 0).</summary>
    public readonly Mat3 Masked(Vector3 mask) => new()
    {
        M11 = M11 * mask.X * mask.X, M12 = M12 * mask.X * mask.Y, M13 = M13 * mask.X * mask.Z,
        M21 = M21 * mask.Y * mask.X, M22 = M22 * mask.Y * mask.Y, M23 = M23 * mask.Y * mask.Z,
        M31 = M31 * mask.Z * mask.X, M32 = M32 * mask.Z * mask.Y, M33 = M33 * mask.Z * mask.Z,
    };

    /// <summary>
    /// The inverse; for a singular matrix (axes that no body can move along), the inverse of the part that is left,
    /// so constraints still act along the free axes.
    /// </summary>
    public readonly Mat3 InverseOrPseudo()
    {
        var c11 = M22 * M33 - M23 * M32;
        var c12 = M23 * M31 - M21 * M33;
        var c13 = M21 * M32 - M22 * M31;
        var det = M11 * c11 + M12 * c12 + M13 * c13;
        var scale = MathF.Abs(M11) + MathF.Abs(M22) + MathF.Abs(M33);
        if (scale <= 0f) return Zero;
        if (MathF.Abs(det) > 1e-9f * scale * scale * scale)
        {
            var inv = 1f / det;
            return new Mat3
            {
                M11 = c11 * inv, M12 = (M13 * M32 - M12 * M33) * inv, M13 = (M12 * M23 - M13 * M22) * inv,
                M21 = c12 * inv, M22 = (M11 * M33 - M13 * M31) * inv, M23 = (M13 * M21 - M11 * M23) * inv,
                M31 = c13 * inv, M32 = (M12 * M31 - M11 * M32) * inv, M33 = (M11 * M22 - M12 * M21) * inv,
            };
        }
        // Singular: axes along which nothing can move (frozen axes) have empty rows and columns. Invert the block of
        // the other axes, so constraints still act along them.
        var tiny = 1e-7f * scale;
        var free0 = RowSize(0) > tiny;
        var free1 = RowSize(1) > tiny;
        var free2 = RowSize(2) > tiny;
        if (free0 && free1 && !free2) return InverseBlock(M11, M12, M21, M22, 0, 1);
        if (free0 && !free1 && free2) return InverseBlock(M11, M13, M31, M33, 0, 2);
        if (!free0 && free1 && free2) return InverseBlock(M22, M23, M32, M33, 1, 2);
        return Diagonal(new Vector3(SafeInverse(M11), SafeInverse(M22), SafeInverse(M33)));
    }

    private readonly float RowSize(int row) => row switch
    {
        0 => MathF.Abs(M11) + MathF.Abs(M12) + MathF.Abs(M13),
        1 => MathF.Abs(M21) + MathF.Abs(M22) + MathF.Abs(M23),
        _ => MathF.Abs(M31) + MathF.Abs(M32) + MathF.Abs(M33),
    };

    /// <summary>The inverse of the 2×2 block [a b; c d] on axes i and j, zero elsewhere.</summary>
    private static Mat3 InverseBlock(float a, float b, float c, float d, int i, int j)
    {
        var det = a * d - b * c;
        if (MathF.Abs(det) < 1e-12f) return Diagonal(Vector3.Zero);
        var inv = 1f / det;
        var m = new Mat3();
        m.Set(i, i, d * inv);
        m.Set(i, j, -b * inv);
        m.Set(j, i, -c * inv);
        m.Set(j, j, a * inv);
        return m;
    }

    private void Set(int row, int column, float value)
    {
        switch (row * 3 + column)
        {
            case 0: M11 = value; break;
            case 1: M12 = value; break;
            case 2: M13 = value; break;
            case 3: M21 = value; break;
            case 4: M22 = value; break;
            case 5: M23 = value; break;
            case 6: M31 = value; break;
            case 7: M32 = value; break;
            default: M33 = value; break;
        }
    }

    private static float SafeInverse(float value) => MathF.Abs(value) > 1e-9f ? 1f / value : 0f;
}

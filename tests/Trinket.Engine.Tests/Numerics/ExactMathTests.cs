/*
 * Holds ExactMath's matrix and vector routines against System.Numerics within a tolerance, and
 * pins exact results for a singular matrix and for Lerp. The theory is fed matrix names, which
 * Named turns into matrices, and the AssertClose overloads do the comparing.
 */
using System.Numerics;
using Trinket.Engine.Numerics;

namespace Trinket.Engine.Tests.Numerics;

public sealed class ExactMathTests
{
    /// <summary>
    /// The uneven scale and the tilted rotation make the order of the factors matter, so a swapped
    /// or transposed product shows up as a wrong result.
    /// </summary>
    private static readonly Matrix4x4 s_placed =
        ExactMath.Multiply(Matrix4x4.CreateScale(0.5f, 2f, 1.25f), Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(0.3f, -0.7f, 0.2f, 0.6f))), Matrix4x4.CreateTranslation(3, -1, 7));

    public static TheoryData<string> Matrices => ["identity", "placed", "projection"];

    private static Matrix4x4 Named(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "placed" => s_placed,
        _ => Matrix4x4.CreatePerspectiveFieldOfView(0.9f, 0.56f, 0.1f, 60f),
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Sums_agree_with_the_framework_to_rounding(string name)
    {
        var m = Named(name);
        var p = new Vector3(1.5f, -2f, 0.25f);
#pragma warning disable RS0030 // the framework's versions are the reference here
        AssertClose(Matrix4x4.Multiply(m, s_placed), ExactMath.Multiply(m, s_placed));
        AssertClose(Vector3.Transform(p, m), ExactMath.Transform(p, m));
        AssertClose(Vector3.TransformNormal(p, m), ExactMath.TransformNormal(p, m));
        AssertClose(Vector4.Transform(new Vector4(p, 1), m), ExactMath.Transform(new Vector4(p, 1), m));
        // The single & runs both inversions whatever the first returns; with && the compiler would
        // not accept inverse as assigned further down.
        Assert.True(Matrix4x4.Invert(m, out var expected) & ExactMath.Invert(m, out var inverse));
#pragma warning restore RS0030
        AssertClose(expected, inverse);
        AssertClose(Matrix4x4.Identity, ExactMath.Multiply(m, inverse));
    }

    [Fact]
    public void A_flat_matrix_has_no_inverse()
    {
        // A zero Y scale makes the determinant 0, and the out matrix must then be all zeros.
        Assert.False(ExactMath.Invert(Matrix4x4.CreateScale(1, 0, 1), out var inverse));
        Assert.Equal(default, inverse);
    }

    [Fact]
    public void Lerp_reaches_both_ends()
    {
        // These components and their midpoints are exact in binary, such as (3 + 0.5) / 2 = 1.75,
        // so the comparisons need no tolerance.
        var (a, b) = (new Vector3(1, -2, 3), new Vector3(-4, 5, 0.5f));
        Assert.Equal(a, ExactMath.Lerp(a, b, 0));
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1.75f), ExactMath.Lerp(a, b, 0.5f));
        Assert.Equal(new Vector2(-4, 5), ExactMath.Lerp(new Vector2(1, -2), new Vector2(-4, 5), 1));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) => AssertClose(new Vector4(expected, 0), new Vector4(actual, 0));

    /// <summary>
    /// The tolerance grows with the expected length: 1e-5 near zero, 1e-4 at length 9.
    /// </summary>
    private static void AssertClose(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) <= 1e-5f * (1 + expected.Length()), $"{actual} against {expected}");

    private static void AssertClose(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                Assert.True(MathF.Abs(expected[row, column] - actual[row, column]) <= 1e-4f * (1 + MathF.Abs(expected[row, column])), $"[{row},{column}] {actual[row, column]} against {expected[row, column]}");
            }
        }
    }
}

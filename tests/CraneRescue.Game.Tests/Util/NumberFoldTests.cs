/*
 * Pins down the edge cases of the number, angle and vector helpers, mainly which end of a range a
 * value lands on when it is folded. Each case calls a static helper directly, so there is no stage
 * and no order between tests. The integer passed last to many of the float comparisons is the
 * number of decimal places compared.
 */
using System.Numerics;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

public sealed class NumberFoldTests
{
    /// <summary>
    /// Values from -180 to 180 stay as they are, and whole turns beyond them keep the sign: 540
    /// gives 180 but -540 gives -180. Just past an end the sign flips, as in 190 - 360 = -170.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(540f, 180f)]
    [InlineData(-540f, -180f)]
    [InlineData(190f, -170f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    public void Wrap180_folds_into_minus_180_to_180_keeping_both_ends(float angle, float expected) =>
        Assert.Equal(expected, angle.Wrap180(), 4);

    /// <summary>
    /// One itself folds to 0. The case of -1e-9 matters because adding 1 to it rounds to exactly 1
    /// in a float, which must also come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(-1e-9f, 0f)]
    public void Wrap1_folds_into_zero_to_one(float value, float expected)
    {
        float r = value.Wrap1();
        Assert.Equal(expected, r, 5);
        // The upper limit is the largest float below one.
        Assert.InRange(r, 0f, 0.99999994f);
    }

    /// <summary>
    /// The fraction is measured up from the next lower whole number, so -1.25 gives -1.25 + 2 =
    /// 0.75 and not 0.25.
    /// </summary>
    [Theory]
    [InlineData(-1.25f, 0.75f)]
    [InlineData(3.75f, 0.75f)]
    [InlineData(2f, 0f)]
    [InlineData(-1e-9f, 0f)]
    public void GetFraction_is_always_below_one(float number, float expected)
    {
        Assert.Equal(expected, number.GetFraction(), 5);
        Assert.InRange(number.GetFraction(), 0f, 0.99999994f);
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(-2.6f, -3)]
    public void RoundToInt_sends_exact_halves_to_the_even_neighbour(float f, int expected) => Assert.Equal(expected, f.RoundToInt());

    /// <summary>
    /// Above 180 the angle folds, as in 541 - 720 = -179, while -270 passes through although it
    /// lies below -180.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(541f, -179f)]
    [InlineData(-270f, -270f)]
    [InlineData(190f, -170f)]
    public void WrapAngle_folds_from_above_only(float angle, float expected) => Assert.Equal(expected, MathUtils.WrapAngle(angle), 4);

    /// <summary>
    /// Negative angles land above 0 and up to 360, so -360 and -720 both give 360, never 0.
    /// Positive angles are not reduced, as 400 shows.
    /// </summary>
    [Theory]
    [InlineData(-720f, 360f)]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 360f)]
    [InlineData(400f, 400f)]
    [InlineData(0f, 0f)]
    public void UnwrapAngle_keeps_positive_angles_and_turns_negative_ones_round(float angle, float expected) =>
        Assert.Equal(expected, MathUtils.UnwrapAngle(angle), 4);

    [Fact]
    public void Zero_tests_use_the_smallest_positive_float()
    {
        Assert.True(0f.IsEqualToZero());
        // 1e-30 is tiny but far above the smallest positive float, about 1.4e-45, so it does not
        // count as zero. Negative zero does, since it compares equal to zero.
        Assert.False(1e-30f.IsEqualToZero());
        Assert.True(1e-30f.NotEqualToZero());
        Assert.False((-0f).NotEqualToZero());
        Assert.Equal(1, true.ToInt());
        Assert.True(false.Invert());
    }

    /// <summary>
    /// The rows fit the negated bearing of the position as seen from the target. In plane Y, a
    /// position on +z gives 0 and one on +x gives -90; coinciding points give 0.
    /// </summary>
    [Theory]
    // position, target, plane, Angle4
    [InlineData(0, 0, 1, 0, 0, 0, MathExtension.Plane.Y, 0f)]
    [InlineData(1, 0, 0, 0, 0, 0, MathExtension.Plane.Y, -90f)]
    [InlineData(0, 1, 0, 0, 0, 0, MathExtension.Plane.X, -90f)]
    [InlineData(1, 0, 0, 0, 0, 0, MathExtension.Plane.Z, -90f)]
    [InlineData(0, -1, 0, 0, 0, 0, MathExtension.Plane.Z, -180f)]
    [InlineData(3, 3, 3, 3, 3, 3, MathExtension.Plane.Y, 0f)]
    public void Angle4_measures_in_the_chosen_plane(float px, float py, float pz, float tx, float ty, float tz, MathExtension.Plane plane, float expected) =>
        Assert.Equal(expected, MathExtension.Angle4(new Vector3(px, py, pz), new Vector3(tx, ty, tz), plane), 3);

    /// <summary>
    /// Results are headings less a full turn: from (-1, 0, 0) the target lies along +x, heading 90,
    /// written as -270. Coinciding points give -180.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, -180f)]
    [InlineData(1, 0, 0, -90f)]
    [InlineData(-1, 0, 0, -270f)]
    [InlineData(0, 0, 0, -180f)]
    public void AngleY_is_the_heading_that_faces_the_target(float px, float py, float pz, float expected) =>
        Assert.Equal(expected, MathExtension.AngleY(new Vector3(px, py, pz), Vector3.Zero), 3);

    [Fact]
    public void Vector_and_colour_arithmetic()
    {
        Assert.Equal(new Vector3(2, -6, 0), MathExtension.Multiply(new Vector3(1, 2, 3), new Vector3(2, -3, 0)));
        // One of four channels differs by a full 1, which yields a quarter.
        Assert.Equal(0.25f, MathExtension.Distance(new Engine.Color(1, 0, 0, 1), new Engine.Color(0, 0, 0, 1)), 5);
        Assert.Equal(0.3f, MathExtension.CutFromStart(10f, 0.3f), 5);
        var v = MathExtension.RandomVector(-2f, 2f);
        Assert.All(new[] { v.X, v.Y, v.Z }, c => Assert.InRange(c, -2f, 2f));
    }

    [Fact]
    public void Serializable_values_copy_their_components_and_print_in_brackets()
    {
        SerializableUtils.SerializableVector3 v = new Vector3(1.5f, -2f, 3f);
        Assert.Equal(new Vector3(1.5f, -2f, 3f), (Vector3)v);
        SerializableUtils.SerializableQuaternion q = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f);
        Assert.Equal(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), (Quaternion)q);
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The text uses the current culture, and some cultures write a decimal comma. The
            // finally block restores the setting even when an assertion fails.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
            Assert.Equal("[1.5, -2, 3]", v.ToString());
            Assert.Equal("[0.1, 0.2, 0.3, 0.9]", q.ToString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}

/*
 * Tests the geometry of images without a host or canvas. Build writes a shape into a ShapeBuffer
 * as polygon pieces, and Measure adds up their area and bounds, so the fill tests compare shares
 * of area and extents rather than exact points. The other tests call Contains, FitRadii and
 * PreserveAspect directly. Most expected numbers follow from the 200 x 100 rect centred on zero,
 * whose area is 20000.
 */
using System.Numerics;
using Platform.Interface;

namespace Platform.Tests.Interface;

/// <summary>An image's shape: fill amount, fill methods and origins, rounded corners and aspect fitting.</summary>
public sealed class ImageShapeTests
{
    // A 200 x 100 rect with its pivot in the middle, as a rect transform would give it.
    private static readonly Rect _rect = new(-100, -50, 200, 100);

    /// <summary>
    /// Values out of range stop at the nearer end, and NaN, which has no nearer end, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_fill_amount_is_clamped_to_0_to_1(float set, float expected) =>
        Assert.Equal(expected, new Image { FillAmount = set }.FillAmount);

    /// <summary>
    /// Straight fills start at the low side for origin 0 and at the high side for 1: 0.3 of the
    /// width is 60, so x runs from -100 to -40, or from 40 to 100. Radial fills start at the middle
    /// of the bottom, right, top or left edge for origins 0 to 3, with y pointing up, so a
    /// clockwise quarter from the bottom covers the lower left.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.None, 0, true, 0.3f, 1f, -100, 100, -50, 50)]
    [InlineData(ImageFillMethod.Horizontal, 0, true, 0.3f, 0.3f, -100, -40, -50, 50)]
    [InlineData(ImageFillMethod.Horizontal, 1, true, 0.3f, 0.3f, 40, 100, -50, 50)]
    [InlineData(ImageFillMethod.Vertical, 0, true, 0.5f, 0.5f, -100, 100, -50, 0)]
    [InlineData(ImageFillMethod.Vertical, 1, true, 0.25f, 0.25f, -100, 100, 25, 50)]
    [InlineData(ImageFillMethod.Horizontal, 0, true, 0f, 0f, 0, 0, 0, 0)]
    // Radial quarters about the centre are exact quarters of a rect, whatever its proportions.
    [InlineData(ImageFillMethod.Radial360, 0, true, 0.25f, 0.25f, -100, 0, -50, 0)]
    [InlineData(ImageFillMethod.Radial360, 0, false, 0.25f, 0.25f, 0, 100, -50, 0)]
    [InlineData(ImageFillMethod.Radial360, 2, true, 0.25f, 0.25f, 0, 100, 0, 50)]
    [InlineData(ImageFillMethod.Radial360, 1, true, 0.5f, 0.5f, -100, 100, -50, 0)]
    [InlineData(ImageFillMethod.Radial360, 3, true, 0.75f, 0.75f, -100, 100, -50, 50)]
    [InlineData(ImageFillMethod.Radial360, 0, true, 1f, 1f, -100, 100, -50, 50)]
    public void A_fill_keeps_its_share_of_the_area_on_the_side_of_its_origin(
        ImageFillMethod method, int origin, bool clockwise, float amount, float share,
        float minX, float maxX, float minY, float maxY)
    {
        var buffer = new ShapeBuffer();

        ImageShape.Build(_rect, Vector4.Zero, 4, method, origin, clockwise, amount, buffer);

        var (area, min, max) = Measure(buffer);
        Assert.Equal(share * 20000f, area, 1);
        // A fill without area has no meaningful bounds, so the zeros in its row are not compared.
        if (area > 0f)
        {
            Assert.Equal(new Vector2(minX, minY), Round(min));
            Assert.Equal(new Vector2(maxX, maxY), Round(max));
        }
    }

    [Fact]
    public void A_radial_fill_of_a_rounded_rect_is_the_matching_share_of_its_area()
    {
        var buffer = new ShapeBuffer();
        var radii = new Vector4(20);
        ImageShape.Build(_rect, radii, 8, ImageFillMethod.None, 0, true, 1f, buffer);
        var (whole, _, _) = Measure(buffer);

        // The same buffer is used again, so Build must replace the earlier shape; leftover pieces
        // would add to the area.
        ImageShape.Build(_rect, radii, 8, ImageFillMethod.Radial360, 0, true, 0.5f, buffer);
        var (half, _, _) = Measure(buffer);

        Assert.True(whole < 20000f, "rounded corners cut area away");
        // Half a turn takes exactly half of a shape that is symmetric about its centre.
        Assert.Equal(whole / 2f, half, 1);
    }

    /// <summary>
    /// Radii run top-left, top-right, bottom-right, bottom-left, so two opposite corners are round
    /// here. The top-left arc is centred at (-70, 20): (-90, 40) is about 28.3 away, within the
    /// radius of 30, while (-99, 49) is about 41 away.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(-99, 0, true)]     // on the straight part of the left edge
    [InlineData(-99, 49, false)]   // in the top-left corner's square, outside its arc
    [InlineData(-90, 40, true)]    // inside the arc
    [InlineData(99, 49, true)]     // the top-right corner is square
    [InlineData(99, -49, false)]
    [InlineData(101, 0, false)]
    public void A_rounded_rect_contains_only_what_it_draws(float x, float y, bool inside) =>
        Assert.Equal(inside, ImageShape.Contains(_rect, new Vector4(30, 0, 30, 0), new Vector2(x, y)));

    /// <summary>
    /// Negative radii become 0. When the radii along an edge add up to more than its length, all
    /// four shrink together: 80 + 40 = 120 on a left edge of 40 gives a factor of 1/3, hence 26.667
    /// and 13.333.
    /// </summary>
    [Theory]
    [InlineData(100, 40, 50, 50, 50, 50, 20, 20, 20, 20)]   // too round: shrinks to a pill
    [InlineData(100, 40, 10, 0, 5, 0, 10, 0, 5, 0)]
    [InlineData(100, 40, -5, 10, 10, 10, 0, 10, 10, 10)]
    [InlineData(100, 40, 80, 0, 0, 40, 26.667, 0, 0, 13.333)]   // the left edge is the tightest: every radius scales by its factor
    public void Corner_radii_are_fitted_to_the_rect(float w, float h, float tl, float tr, float br, float bl, float etl, float etr, float ebr, float ebl)
    {
        var fitted = ImageShape.FitRadii(new Vector2(w, h), new Vector4(tl, tr, br, bl));

        Assert.Equal(new Vector4(etl, etr, ebr, ebl), new Vector4(MathF.Round(fitted.X, 3), MathF.Round(fitted.Y, 3), MathF.Round(fitted.Z, 3), MathF.Round(fitted.W, 3)));
    }

    /// <summary>
    /// 50 x 50 is limited by the height and scales by 2; 400 x 100 is limited by the width and
    /// scales by 0.5. A size with a zero side has no usable aspect, so the rect comes back whole.
    /// </summary>
    [Theory]
    [InlineData(50, 50, -50, -50, 100, 100)]
    [InlineData(400, 100, -100, -25, 200, 50)]
    [InlineData(0, 10, -100, -50, 200, 100)]
    public void Preserving_the_aspect_centres_the_largest_undistorted_fit(float w, float h, float x, float y, float fw, float fh) =>
        Assert.Equal(new Rect(x, y, fw, fh), ImageShape.PreserveAspect(_rect, new Vector2(w, h)));

    /// <summary>
    /// Sums the signed shoelace area of the pieces. Counter-clockwise pieces count as positive and
    /// overlaps count twice, so a reversed or overlapping piece throws the total off.
    /// </summary>
    private static (float Area, Vector2 Min, Vector2 Max) Measure(ShapeBuffer buffer)
    {
        float area = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int p = 0; p < buffer.PieceCount; p++)
        {
            var piece = buffer.GetPiece(p);
            for (int i = 0; i < piece.Length; i++)
            {
                var a = piece[i];
                // The index wraps, so the last point joins the first and closes the outline.
                var b = piece[(i + 1) % piece.Length];
                area += (a.X * b.Y - b.X * a.Y) * 0.5f;
                min = Vector2.Min(min, a);
                max = Vector2.Max(max, a);
            }
        }
        return (area, min, max);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}

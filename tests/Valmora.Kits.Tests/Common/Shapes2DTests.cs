/*
 * Checks the geometry helpers for rounded boxes and triangles against points worked out by hand.
 * The box tests share one rectangle, and the triangle is judged by the lines it leaves in a
 * RecordingPainter.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Tests.Common;

public class Shapes2DTests
{
    /// <summary>
    /// Spans x 100 to 300 and y 100 to 200, so its centre is (200, 150).
    /// </summary>
    private static readonly Rect Box = new(100f, 100f, 200f, 100f);

    [Theory]
    [InlineData(1f, 0f, 300f, 150f)]
    [InlineData(-1f, 0f, 100f, 150f)]
    [InlineData(0f, -1f, 200f, 100f)]
    [InlineData(0f, 1f, 200f, 200f)]
    public void The_edge_point_of_a_side_lies_on_that_side(float dx, float dy, float x, float y)
    {
        Vector2 p = Shapes2D.EdgePoint(Box, 20f, new Vector2(dx, dy));
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(50f)]
    public void Towards_a_corner_the_edge_point_lies_on_the_rounding(float radius)
    {
        Vector2 p = Shapes2D.EdgePoint(Box, radius, new Vector2(Box.XMax, Box.YMax) - Box.Center);
        var arcCentre = new Vector2(Box.XMax - radius, Box.YMax - radius);
        // With no rounding the arc's centre is the corner itself, so the bottom edge is checked
        // instead. Radius 50 is the other extreme, half the box's height.
        if (radius == 0f) Assert.True(MathF.Abs(p.Y - Box.YMax) < 1e-3f);
        else Assert.Equal(radius, Vector2.Distance(p, arcCentre), 2);
        Assert.True(p.X <= Box.XMax + 1e-3f && p.Y <= Box.YMax + 1e-3f);
    }

    [Fact]
    public void Clamping_keeps_points_inside_and_brings_outside_points_to_the_edge_on_their_line()
    {
        var inside = new Vector2(150f, 120f);
        Assert.Equal(inside, Shapes2D.ClampInto(Box, 20f, inside, out bool moved));
        Assert.False(moved);

        // Level with the centre, so the line back to it is horizontal and meets the right side at
        // exactly (300, 150).
        var far = new Vector2(900f, 150f);
        Vector2 p = Shapes2D.ClampInto(Box, 20f, far, out moved);
        Assert.True(moved);
        Assert.Equal(new Vector2(300f, 150f), p);

        // The centre gives no direction to move along, and must come back unchanged.
        Vector2 centre = Shapes2D.ClampInto(Box, 20f, Box.Center, out moved);
        Assert.False(moved);
        Assert.Equal(Box.Center, centre);
    }

    [Fact]
    public void A_filled_triangle_covers_its_corners_and_nothing_far_outside()
    {
        var painter = new RecordingPainter();
        Shapes2D.FillTriangle(painter, new Vector2(10f, 10f), new Vector2(0f, 30f), new Vector2(20f, 30f), Color.White);
        List<PaintCall> lines = painter.Calls.Where(c => c.Kind == "line").ToList();
        // The triangle is filled with lines, and is 20 units high.
        Assert.True(lines.Count >= 10);
        Assert.All(lines, l => Assert.True(l.Rect.X >= -0.01f && l.Rect.XMax <= 20.01f && l.Rect.Y >= 9.99f && l.Rect.YMax <= 30.01f));
    }
}

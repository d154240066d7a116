using System.Numerics;

namespace Hookline.Desktop.Tests;

/// <summary>The outline of a radial fill: it starts on the origin side and turns through every corner it passes.</summary>
public sealed class RadialFillTests
{
    [Theory]
    [InlineData(0.25f, 2, true, new[] { 0f, -0.5f, 0.5f, -0.5f, 0.5f, 0f })]        // top, clockwise to the right
    [InlineData(0.25f, 2, false, new[] { 0f, -0.5f, -0.5f, -0.5f, -0.5f, 0f })]     // top, anticlockwise to the left
    [InlineData(0.5f, 0, true, new[] { 0f, 0.5f, -0.5f, 0.5f, -0.5f, -0.5f, 0f, -0.5f })] // bottom, through the left to the top
    [InlineData(0.125f, 1, true, new[] { 0.5f, 0f, 0.5f, 0.5f })]                  // right, to the lower right corner
    public void Fan_points_follow_the_rectangle_edge(float amount, int origin, bool clockwise, float[] expected)
    {
        var points = new Vector2[12];
        int n = RaylibRenderer.RadialFan(amount, origin, clockwise, points);
        Assert.Equal(expected.Length / 2, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i * 2], points[i].X, 3);
            Assert.Equal(expected[i * 2 + 1], points[i].Y, 3);
        }
    }

    [Fact]
    public void A_full_turn_visits_all_four_corners_and_closes()
    {
        var points = new Vector2[12];
        int n = RaylibRenderer.RadialFan(1f, 0, true, points);
        Assert.Equal(6, n);
        Assert.Equal(points[0].X, points[n - 1].X, 3);
        Assert.Equal(points[0].Y, points[n - 1].Y, 3);
    }
}

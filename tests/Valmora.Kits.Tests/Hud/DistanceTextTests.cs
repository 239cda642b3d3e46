/*
 * Checks how distances become text: whole metres with halves rounded up, limited at both ends, and
 * reused while the rounded value stays the same.
 */
using Valmora.Kits.Hud;

namespace Valmora.Kits.Tests.Hud;

public class DistanceTextTests
{
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(0.49f, "0 m")]
    [InlineData(0.5f, "1 m")]
    [InlineData(87.5f, "88 m")]
    [InlineData(-3f, "0 m")]
    [InlineData(float.NaN, "0 m")]
    [InlineData(float.PositiveInfinity, "0 m")]
    [InlineData(1e9f, "99999 m")]
    public void Distances_are_whole_metres_and_nonsense_reads_as_nothing(float metres, string text) =>
        Assert.Equal(text, DistanceText.Metres(metres));

    [Fact]
    public void The_same_distance_gives_the_same_text_without_making_it_again()
    {
        foreach (float metres in new[] { 412.2f, 5170.4f })
        {
            // 412.2 and 411.8 both round to 412, so the very same string object must come back,
            // not merely an equal one.
            string first = DistanceText.Metres(metres);
            Assert.Same(first, DistanceText.Metres(metres - 0.4f));
            Assert.Same(first, DistanceText.Metres(DistanceText.Round(metres)));
        }
    }
}

using Valmora.Drawing;

namespace Valmora.Tests;

public class VisualOrderTests
{
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD", "\u05DD\u05D5\u05DC\u05E9")]
    [InlineData("Ada \u05E9\u05DC\u05D5\u05DD", "Ada \u05DD\u05D5\u05DC\u05E9")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD Ada", "Ada \u05DD\u05D5\u05DC\u05E9")]
    [InlineData("\u05E9\u05DC\u05D5\u05DD 42", "42 \u05DD\u05D5\u05DC\u05E9")]
    [InlineData("(\u05E9\u05DC\u05D5\u05DD)", "(\u05DD\u05D5\u05DC\u05E9)")]
    [InlineData("\u05E9\u05B8\u05DC\u05D5\u05B9\u05DD", "\u05DD\u05D5\u05B9\u05DC\u05E9\u05B8")]
    // Seen, lam-alef, meem: the seen starts a join, lam and alef are one glyph, meem stands alone.
    [InlineData("\u0633\u0644\u0627\u0645", "\uFEE1\uFEFC\uFEB3")]
    // Meem, hah, meem, dal: initial, medial, medial, final.
    [InlineData("\u0645\u062D\u0645\u062F", "\uFEAA\uFEE4\uFEA4\uFEE3")]
    [InlineData("\u0639\u0644\u064A 7", "7 \uFEF2\uFEE0\uFECB")]
    public void Right_to_left_text_is_shaped_and_put_in_drawing_order(string logical, string drawn)
    {
        Assert.Equal(drawn, VisualOrder.ToVisual(logical));
    }
}

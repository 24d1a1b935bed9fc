/*
 * Checks that colours made from bytes, hex text, blending and scaling match the expected channels,
 * and that malformed hex text gives null.
 */
using Drivetown.Engine.Core;

namespace Drivetown.Engine.Tests.Core;

public class ColorTests
{
    /// <summary>
    /// Adds up the differences of the four channels, so that rounding passes but a swapped channel
    /// does not.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B) + MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void EveryWayOfMakingAColour_PutsEachChannelInItsPlace()
    {
        // Four different channel values, so a channel read from the wrong place shows.
        Near(new Color(255 / 255f, 128 / 255f, 64 / 255f, 32 / 255f), Color.FromBytes(255, 128, 64, 32));
        Near(new Color(255 / 255f, 128 / 255f, 64 / 255f, 32 / 255f), Color.FromHex("#FF804020")!.Value);
        Near(new Color(255 / 255f, 128 / 255f, 64 / 255f, 1f), Color.FromHex("FF8040")!.Value);
        // A quarter of the way: 0.2 + 0.25 × 0.8 = 0.4, 1 − 0.25 × 2 = 0.5 and 0.5 + 0.25 × 1 =
        // 0.75.
        Near(new Color(0.4f, 0.5f, 0.75f, 1f), Color.Lerp(new Color(0.2f, 1f, 0.5f, 1f), new Color(1f, -1f, 1.5f, 1f), 0.25f));
        // Alpha stays at 0.4; only the colour channels double.
        Near(new Color(0.5f, 0.25f, 1f, 0.4f), new Color(0.25f, 0.125f, 0.5f, 0.4f) * 2f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    public void TextThatIsNoColour_IsNull(string text) => Assert.Null(Color.FromHex(text));
}

using System.Numerics;
using Valmora.Engine;
using Valmora.Rendering;

namespace Valmora.Tests;

/// <summary>
/// Each frame the sun's map is put back from the still casters' copy only where the moving
/// casters were drawn: a footprint that misses a texel a caster darkened leaves its old shadow
/// standing where it no longer is.
/// </summary>
public class ShadowFootprintTests
{
    private const int Size = 2048;

    private static Matrix4x4 Sun(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        Vector3 up = MathF.Abs(d.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, d, up);
        Vector3 c = Vector3.Transform(new Vector3(10f, 0f, 30f), view);
        const float radius = 52.7f;
        return view * Matrix4x4.CreateOrthographicOffCenter(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, -c.Z - 500f, -c.Z + 500f);
    }

    public static TheoryData<string, Vector3> Suns => new()
    {
        { "the game's sun", new Vector3(0.55f, -0.7f, 0.45f) },
        { "low in the west", new Vector3(-0.95f, -0.2f, 0.1f) },
        { "straight down", new Vector3(0f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void Every_texel_a_turned_box_falls_on_is_inside_its_footprint(string sun, Vector3 direction)
    {
        Matrix4x4 lvp = Sun(direction);
        var random = new Random(14);
        for (int n = 0; n < 300; n++)
        {
            // Cars, wheels and people, turned any way, all over the area and past its edges.
            var size = new Vector3(0.3f + random.NextSingle() * 5f, 0.3f + random.NextSingle() * 2f, 0.3f + random.NextSingle() * 5f);
            Matrix4x4 world = Matrix4x4.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)
                * Matrix4x4.CreateTranslation(-60f + random.NextSingle() * 140f, random.NextSingle() * 3f, -40f + random.NextSingle() * 140f);
            Bounds box = new Bounds(Vector3.Zero, size * 0.5f).Transformed(world);
            ShadowMap.TexelRect rect = ShadowMap.TexelRect.Covering(box, lvp, Size);
            Assert.True(rect.X0 >= 0 && rect.Y0 >= 0 && rect.X1 <= Size && rect.Y1 <= Size, $"{sun}: {rect} leaves the map");
            for (int k = 0; k < 64; k++)
            {
                // Points of the solid itself, corners included.
                var local = new Vector3(random.Next(3) - 1, random.Next(3) - 1, random.Next(3) - 1) * 0.5f;
                if (k >= 27) local = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                Vector3 p = Vector3.Transform(Vector3.Transform(local * size, world), lvp);
                int tx = (int)MathF.Floor((p.X + 1f) * 0.5f * Size), ty = (int)MathF.Floor((p.Y + 1f) * 0.5f * Size);
                if (tx < 0 || ty < 0 || tx >= Size || ty >= Size) continue;
                Assert.True(tx >= rect.X0 && tx < rect.X1 && ty >= rect.Y0 && ty < rect.Y1, $"{sun}: texel ({tx}, {ty}) outside {rect}");
            }
        }
    }

    [Fact]
    public void A_box_beyond_the_map_has_nothing_to_put_back()
    {
        Matrix4x4 lvp = Sun(new Vector3(0.55f, -0.7f, 0.45f));
        ShadowMap.TexelRect rect = ShadowMap.TexelRect.Covering(new Bounds(new Vector3(900f, 0f, 900f), Vector3.One), lvp, Size);
        Assert.True(rect.Empty);
        Assert.Equal(0, rect.Area);
    }
}

using System.Numerics;
using Valmora.Scenes.Content.Meshes;

namespace Valmora.Game.Tests.City;

/// <summary>Every building is one unit block scaled to its size; it must look exactly like the block made to that size.</summary>
public class BuildingMeshTests
{
    [Theory]
    [InlineData(6.2f, 6.8f, 14f)]
    [InlineData(9.4f, 40.8f, 14f)]
    [InlineData(9.6f, 78.2f, 10f)]
    [InlineData(4.8f, 4f, 5f)]
    public void The_unit_block_scaled_with_its_tiling_has_the_corners_and_window_coordinates_of_the_block_of_that_size(float width, float height, float depth)
    {
        var block = BuildingMeshes.Block(width, height, depth);
        var unit = BuildingMeshes.UnitBlock();
        Vector3 scale = new(width, height, depth), tiling = BuildingMeshes.Tiling(width, height, depth);
        Assert.Equal(block.VertexCount, unit.VertexCount);
        Assert.Equal(block.Indices, unit.Indices);
        for (int i = 0; i < block.VertexCount; i++)
        {
            Vector3 n = unit.Normals[i];
            Assert.True(Vector3.Distance(block.Vertices[i], unit.Vertices[i] * scale) < 1e-4f, $"corner {i}");
            Assert.Equal(block.Normals[i], n);
            // As the lit shader stretches a copy's texture over its walls.
            Vector2 uv = unit.Uvs[i];
            if (MathF.Abs(n.Y) < 0.5f) uv *= new Vector2(MathF.Abs(n.Z) > 0.5f ? tiling.X : tiling.Z, tiling.Y);
            Assert.True(Vector2.Distance(block.Uvs[i], uv) < 1e-4f, $"window coordinates of corner {i}: {block.Uvs[i]} against {uv}");
        }
    }
}

using System.Numerics;

namespace Valmora.Rendering;

/// <summary>Every visible copy of one mesh in one material group, drawn in one instanced call.</summary>
internal sealed class InstanceBatch
{
    public Engine.Mesh Mesh = null!;
    public MaterialLook.Group Group = null!;
    public Engine.Texture? Texture;
    public bool ReceiveShadows;
    public InstanceData[] Items = new InstanceData[16];
    /// <summary>Each copy's squared distance from the eye: the copies go to the card nearest first, so the depth test spares the pixels behind them.</summary>
    public float[] Distances = new float[16];
    public int Count;

    /// <summary>The nearest copy's squared distance, after <see cref="SortNearestFirst"/>.</summary>
    public float Nearest => Count > 0 ? Distances[0] : float.MaxValue;

    public void SortNearestFirst() => Array.Sort(Distances, Items, 0, Count);

    /// <summary>Where the batch's copies start in the camera's instance buffer.</summary>
    public int First;

    public void Add(in Matrix4x4 rowVectorWorld, Vector4 tint, Vector4 tiling, float distance = 0f)
    {
        if (Count == Items.Length)
        {
            Array.Resize(ref Items, Items.Length * 2);
            Array.Resize(ref Distances, Items.Length);
        }
        Distances[Count] = distance;
        Items[Count++] = new InstanceData { World = rowVectorWorld, Tint = tint, Tiling = tiling };
    }
}

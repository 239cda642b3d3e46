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
    public int Count;

    /// <summary>Where the batch's copies start in the camera's instance buffer.</summary>
    public int First;

    public void Add(in Matrix4x4 rowVectorWorld, Vector4 tint, Vector4 tiling)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = new InstanceData { World = rowVectorWorld, Tint = tint, Tiling = tiling };
    }
}

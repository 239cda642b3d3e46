using System.Numerics;
using System.Runtime.InteropServices;

namespace Valmora.Rendering;

/// <summary>
/// What the lit shader reads for each copy of a mesh: its world matrix, tint and wall tiling. The
/// matrix is kept as the engine has it (row vectors): read column by column, as the card reads an
/// attribute, that is the matrix for column vectors the shader wants.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 World;
    public Vector4 Tint;
    public Vector4 Tiling;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
}

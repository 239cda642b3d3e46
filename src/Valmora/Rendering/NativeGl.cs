using System.Runtime.InteropServices;

namespace Valmora.Rendering;

/// <summary>The few OpenGL calls raylib has no wrapper for, straight from the system's GL library.</summary>
internal static partial class NativeGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);

    /// <summary>
    /// Makes the depth texture bound to the active slot answer a shader's shadow lookups itself:
    /// each lookup compares the four texels round the point with the given depth and blends the
    /// four answers by where the point lies between them, in one call.
    /// </summary>
    public static void CompareDepthBlended()
    {
        TexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        TexParameteri(Texture2D, MinFilter, Linear);
        TexParameteri(Texture2D, MagFilter, Linear);
    }
}

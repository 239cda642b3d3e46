/*
 * Compiles the lit shader, looks up its uniform locations once and sends values to them by
 * location. After construction, a public location field goes with a value to one of the Set
 * overloads. Material holds a copy of the Shader handle, so both name one program on the card,
 * which Dispose frees. Construction needs raylib's graphics context to exist already.
 */
using System.Numerics;
using Raylib_cs;

namespace Valmora.Rendering;

/// <summary>The lit shader with the places of its uniforms, and a raylib material that draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Shader Shader;
    public Raylib_cs.Material Material;
    public readonly int Emission, Smoothness, Unlit, Fogged, ViewPos, SunDir, SunColor, AmbientSky, AmbientGround;
    public readonly int LightCount, LightPos, LightColor, LightDir, ShadowsOn, ReceiveShadows, ShadowStrength, ShadowTexel, ShadowBias, SoftShadows;
    public readonly int FogOn, FogColor, FogRange, LightVP, HdrTarget;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        // Raylib's own instanced draw reads the per-copy matrix from the attribute whose location
        // sits in this slot. Locs is a pointer, so the copy of Shader in Material sees the change
        // too.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Emission = Loc("emission");
        Smoothness = Loc("smoothness");
        Unlit = Loc("unlit");
        Fogged = Loc("fogged");
        ViewPos = Loc("viewPos");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        LightCount = Loc("lightCount");
        LightPos = Loc("lightPos");
        LightColor = Loc("lightColor");
        LightDir = Loc("lightDir");
        ShadowsOn = Loc("shadowsOn");
        ReceiveShadows = Loc("receiveShadows");
        ShadowStrength = Loc("shadowStrength");
        ShadowTexel = Loc("shadowTexel");
        ShadowBias = Loc("shadowBias");
        SoftShadows = Loc("softShadows");
        FogOn = Loc("fogOn");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        LightVP = Loc("lightVP");
        HdrTarget = Loc("hdrTarget");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The argument's type picks the overload and with it the uniform's type: a float uniform needs
    /// 1f, because a plain 1 selects the int version, which OpenGL rejects.
    /// </summary>
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The count is in vectors, not floats, and must not exceed the span's length.
    /// </summary>
    public void Set(int loc, Span<Vector4> v, int count) => Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec4, count);

    public void Dispose()
    {
        Material.Shader = default;
        Raylib.UnloadShader(Shader);
    }
}

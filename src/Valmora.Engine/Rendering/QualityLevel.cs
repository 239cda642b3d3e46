namespace Valmora.Engine;

/// <summary>One step of the graphics quality list. The settings menu may change HDR and multisampling of a step.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name, bool hdr, int multisampling, float drawDistance, int shadowResolution, float shadowDistance, bool softShadows)
    {
        Name = name;
        Hdr = hdr;
        Multisampling = multisampling;
        DrawDistance = drawDistance;
        ShadowResolution = shadowResolution;
        ShadowDistance = shadowDistance;
        SoftShadows = softShadows;
    }

    public string Name { get; }

    /// <summary>Bright light is kept above white until the end, so bloom and highlights glow.</summary>
    public bool Hdr { get; set; }

    /// <summary>Anti-aliasing samples: 0 or 1 is off, 2, 4 or 8 smooth the edges.</summary>
    public int Multisampling { get; set; }

    /// <summary>Renderers further than this from a camera are not drawn.</summary>
    public float DrawDistance { get; set; }

    /// <summary>Pixels on a side of the sun's shadow map; 0 turns shadows off.</summary>
    public int ShadowResolution { get; set; }

    /// <summary>How far from the camera shadows are drawn.</summary>
    public float ShadowDistance { get; set; }

    public bool SoftShadows { get; set; }

    public override string ToString() => Name;

    /// <summary>The six steps the game ships with, from "Very Low" to "Ultra".</summary>
    public static QualityLevel[] CreateDefaults() => new[]
    {
        new QualityLevel("Very Low", hdr: false, multisampling: 0, drawDistance: 150f, shadowResolution: 0, shadowDistance: 0f, softShadows: false),
        new QualityLevel("Low", hdr: false, multisampling: 0, drawDistance: 250f, shadowResolution: 1024, shadowDistance: 40f, softShadows: false),
        new QualityLevel("Medium", hdr: false, multisampling: 2, drawDistance: 400f, shadowResolution: 1024, shadowDistance: 60f, softShadows: true),
        new QualityLevel("High", hdr: true, multisampling: 4, drawDistance: 600f, shadowResolution: 2048, shadowDistance: 80f, softShadows: true),
        new QualityLevel("Very High", hdr: true, multisampling: 4, drawDistance: 800f, shadowResolution: 2048, shadowDistance: 110f, softShadows: true),
        new QualityLevel("Ultra", hdr: true, multisampling: 8, drawDistance: 1200f, shadowResolution: 4096, shadowDistance: 150f, softShadows: true),
    };
}

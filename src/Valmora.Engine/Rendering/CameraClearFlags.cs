namespace Valmora.Engine;

/// <summary>What a camera does with its area before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills with the sky of the render settings.</summary>
    Skybox,

    /// <summary>Fills with the camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture of the cameras before it and draws on top.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}

namespace Valmora.Engine;

/// <summary>The size of what the game draws into: the window, or a fixed size headless.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>
    /// Asked for by game code: the pointer is hidden and held in the window, so mouse movement
    /// only turns the view. The window applies it while it has the focus; headless it is only kept.
    /// </summary>
    public bool CursorLocked { get; set; }

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;

    public static int Height => Engine.Current.Screen.Height;

    /// <summary>Hide the pointer and keep it in the window (a mouse-look camera), or give it back.</summary>
    public static bool CursorLocked
    {
        get => Engine.Current.Screen.CursorLocked;
        set => Engine.Current.Screen.CursorLocked = value;
    }
}

namespace Valmora.Engine;

/// <summary>The size of what the game draws into: the window, or a fixed size headless.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;

    public static int Height => Engine.Current.Screen.Height;
}

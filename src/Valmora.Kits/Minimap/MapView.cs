using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>
/// The full-screen map. <see cref="Open"/> shows its panel (a big minimap picture from a high
/// camera over the whole area, the player's arrow, a title, a legend, a close button) and hides
/// the HUD under it; <see cref="Close"/> puts things back. <see cref="Opened"/> and
/// <see cref="Closed"/> tell the game, which freezes time with them; the map keeps drawing and
/// answering while time stands still. While open the wheel zooms and dragging moves the map.
/// </summary>
public sealed class MapView : Component
{
    /// <summary>The full-screen widgets shown while the map is open.</summary>
    public SceneObject? Panel;

    /// <summary>The big picture on the panel; its camera is the map camera.</summary>
    public MinimapRenderer? Picture;

    /// <summary>Shown while the map is closed (the corner minimap, the HUD), hidden while it is open.</summary>
    public SceneObject[] HideWhileOpen = Array.Empty<SceneObject>();

    /// <summary>Opens and closes the map; None leaves it to buttons.</summary>
    public Key ToggleKey = Key.M;

    /// <summary>Closes the open map; None leaves it to buttons.</summary>
    public Key CloseKey = Key.Escape;

    /// <summary>The closest zoom, as the width shown in metres.</summary>
    public float MinFieldOfView = 80f;

    public Callback Opened = new();

    public Callback Closed = new();

    [NotCloned] private bool[] _wasActive = Array.Empty<bool>();
    [NotCloned] private bool _homeKnown;
    [NotCloned] private Vector3 _homePosition;
    [NotCloned] private float _homeFieldOfView;
    [NotCloned] private bool _dragging;
    [NotCloned] private Vector2 _dragFrom;

    public bool IsOpen { get; private set; }

    /// <summary>The frame the map last closed in, so a key that closed it is not taken again by something else.</summary>
    public long ClosedOnFrame { get; private set; } = -1;

    public bool ClosedThisFrame => ClosedOnFrame == GameTime.FrameCount;

    /// <summary>Opens the map, once; a second call while open changes nothing.</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (!Panel.IsAlive() || !Picture.IsAlive() || !Picture!.Camera.IsAlive())
        {
            // Freezing the game behind a map that cannot show would leave the player stuck.
            Log.ErrorOnce($"map view {SceneObject.Id}", $"map view '{SceneObject.Name}' has no panel or map camera; it stays closed");
            return;
        }
        MinimapCamera cam = Picture.Camera!;
        RememberHome(cam);
        cam.Transform.Position = _homePosition;
        cam.FieldOfView = _homeFieldOfView;
        HideHud();
        Panel!.SetActive(true);
        IsOpen = true;
        _dragging = false;
        Log.Info("map: opened");
        Opened.Raise();
    }

    /// <summary>Closes the map; nothing happens when it is closed already.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        ClosedOnFrame = GameTime.FrameCount;
        _dragging = false;
        if (Panel.IsAlive()) Panel!.SetActive(false);
        RestoreHud();
        Log.Info("map: closed");
        Closed.Raise();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected override void OnStart()
    {
        if (!IsOpen && Panel.IsAlive() && Panel!.ActiveSelf) Panel.SetActive(false);
        if (Picture.IsAlive() && Picture!.Camera.IsAlive()) RememberHome(Picture.Camera!);
    }

    /// <summary>A map switched off while open closes, so the time it froze runs again.</summary>
    protected override void OnDisabled() => Close();

    protected override void OnFrame()
    {
        if (IsOpen && CloseKey != Key.None && Input.GetKeyDown(CloseKey))
        {
            Close();
            return;
        }
        if (ToggleKey != Key.None && Input.GetKeyDown(ToggleKey))
        {
            Toggle();
            return;
        }
        if (IsOpen) PanAndZoom();
    }

    private void RememberHome(MinimapCamera cam)
    {
        if (_homeKnown) return;
        _homeKnown = true;
        _homePosition = cam.Transform.Position;
        _homeFieldOfView = cam.ShownWidth;
    }

    private void HideHud()
    {
        SceneObject[] hide = HideWhileOpen ?? Array.Empty<SceneObject>();
        if (_wasActive.Length != hide.Length) _wasActive = new bool[hide.Length];
        for (int i = 0; i < hide.Length; i++)
        {
            _wasActive[i] = hide[i].IsAlive() && hide[i].ActiveSelf;
            if (_wasActive[i]) hide[i].SetActive(false);
        }
    }

    private void RestoreHud()
    {
        SceneObject[] hide = HideWhileOpen ?? Array.Empty<SceneObject>();
        for (int i = 0; i < hide.Length && i < _wasActive.Length; i++)
        {
            if (_wasActive[i] && hide[i].IsAlive()) hide[i].SetActive(true);
        }
    }

    /// <summary>Zooms about the middle of the picture as the wheel would, <paramref name="notches"/> in (or out when negative).</summary>
    public void ZoomBy(float notches)
    {
        if (!IsOpen || !Picture.IsAlive() || !Picture!.Camera.IsAlive() || !float.IsFinite(notches)) return;
        MinimapCamera cam = Picture.Camera!;
        cam.FieldOfView = Math.Clamp(cam.ShownWidth * MathF.Pow(0.85f, notches), MathF.Min(MinFieldOfView, _homeFieldOfView), _homeFieldOfView);
        KeepInsideHome(cam);
    }

    /// <summary>The wheel zooms about the pointer; a drag that starts on the picture moves the map.</summary>
    private void PanAndZoom()
    {
        if (!Picture.IsAlive() || !Picture!.Camera.IsAlive()) return;
        MinimapCamera cam = Picture.Camera!;
        InputState input = SceneObject.Engine.Input;
        Rect r = Picture.PictureRect;
        Vector2 pointer = input.MousePosition;
        bool overPicture = r.Width > 0f && r.Contains(pointer);

        float notches = input.Scroll;
        if (overPicture && notches != 0f && float.IsFinite(notches))
        {
            Vector2 uv = Picture.ScreenToPicture(pointer);
            Vector3 before = cam.PictureToWorld(uv);
            float fov = cam.ShownWidth * MathF.Pow(0.85f, notches);
            cam.FieldOfView = Math.Clamp(fov, MathF.Min(MinFieldOfView, _homeFieldOfView), _homeFieldOfView);
            Vector3 after = cam.PictureToWorld(uv);
            cam.Transform.Position += new Vector3(before.X - after.X, 0f, before.Z - after.Z);
        }

        if (input.PointerPressed(0))
        {
            _dragging = overPicture;
            _dragFrom = pointer;
        }
        else if (!input.PointerHeld(0)) _dragging = false;
        // The drag follows the pointer itself, whatever fed it (a mouse, a finger, the autopilot).
        Vector2 delta = _dragging ? pointer - _dragFrom : Vector2.Zero;
        _dragFrom = pointer;
        if (_dragging && delta != Vector2.Zero && r.Width > 0f)
        {
            float metresPerPixel = cam.ShownWidth / r.Width;
            Vector3 move = cam.PictureRight * (-delta.X * metresPerPixel) + cam.PictureDown * (-delta.Y * metresPerPixel);
            cam.Transform.Position += move;
        }
        KeepInsideHome(cam);
    }

    /// <summary>Zoomed in, the view may move only as far as the whole map reaches.</summary>
    private void KeepInsideHome(MinimapCamera cam)
    {
        float slackX = MathF.Max(0f, (_homeFieldOfView - cam.ShownWidth) * 0.5f);
        float homeHeight = _homeFieldOfView / MathF.Max(0.05f, cam.ShownWidth / cam.ShownHeight);
        float slackZ = MathF.Max(0f, (homeHeight - cam.ShownHeight) * 0.5f);
        Vector3 p = cam.Transform.Position;
        p.X = Math.Clamp(p.X, _homePosition.X - slackX, _homePosition.X + slackX);
        p.Z = Math.Clamp(p.Z, _homePosition.Z - slackZ, _homePosition.Z + slackZ);
        p.Y = _homePosition.Y;
        if (p != cam.Transform.Position) cam.Transform.Position = p;
    }
}

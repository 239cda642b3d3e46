using System.Globalization;
using Valmora.Engine;
using Valmora.Kits.Helicopters;

namespace Valmora.Scenes.City;

/// <summary>
/// The flight instruments on the HUD while flying: height over the ground, speed in km/h and,
/// on an engine, its force and whether the rotor is powered. Figures come from a table made once
/// and are written only when they change, so flying allocates nothing.
/// </summary>
public sealed class FlightReadout : Component
{
    private static readonly string[] Numbers = Enumerable.Range(0, 1000).Select(static i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public TextLabel? Height;
    public TextLabel? Speed;
    public TextLabel? EngineForce;
    public TextLabel? EngineState;

    /// <summary>Shown while the helicopter stands on the ground with its rotor below powered: leaving now is safe.</summary>
    public SceneObject? SafeToLeave;
    public HelicopterController? Engine;
    public HelicopterFlight? Flight;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private int _height = -1, _speed = -1, _engine = -1, _powered = -1;

    protected override void OnEnabled() => _height = _speed = _engine = _powered = -1;

    protected override void OnFrame()
    {
        _body ??= Engine?.GetComponent<Rigidbody>() ?? Flight?.GetComponent<Rigidbody>();
        float speed = 0f;
        if (_body is not null)
        {
            System.Numerics.Vector3 v = _body.Velocity;
            speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        }
        Show(Height, Engine?.Height ?? Flight?.Height ?? 0f, ref _height);
        Show(Speed, speed, ref _speed);
        bool safe = Engine is not null ? Engine.IsGrounded && !Engine.IsPowered : Flight is not null && Flight.IsGrounded;
        if (SafeToLeave is not null && SafeToLeave.ActiveSelf != safe) SafeToLeave.SetActive(safe);
        if (Engine is null) return;
        Show(EngineForce, Engine.EngineForce, ref _engine);
        int powered = Engine.IsPowered ? 1 : 0;
        if (powered == _powered || EngineState is null) return;
        _powered = powered;
        EngineState.Text = powered == 1 ? "rotor powered" : "idle";
        EngineState.Color = powered == 1 ? UiTheme.Gold : UiTheme.TextMuted;
    }

    private static void Show(TextLabel? label, float value, ref int shown)
    {
        int n = Math.Clamp((int)MathF.Round(value), 0, Numbers.Length - 1);
        if (n == shown || label is null) return;
        shown = n;
        label.Text = Numbers[n];
    }
}

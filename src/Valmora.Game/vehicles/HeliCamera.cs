using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;

/// <summary>
/// The free-flight helicopter's camera, on the scene's camera object beside the walking camera
/// and switched on only while flying. Each physics step it eases towards a point behind and above
/// the helicopter tagged "Heli" (<see cref="positionBehindHeli"/> in the helicopter's own space,
/// whose nose is its +Z), looks the way the flight script's nose points, 14 degrees down, and can
/// add a free look. The wheel brings the point forward and down, or back and up, without bounds.
/// Its angles keep the usual camera sense (a positive pitch looks down, a positive yaw turns
/// right); the engine's Euler angles turn the other way about both axes, hence the signs below.
/// </summary>
public class HeliCamera : Component
{
    /// <summary>Degrees the view looks down on the helicopter.</summary>
    public const float Pitch = 14f;

    public SceneObject? ourDrone;
    public Vector3 velocitiCameraFollow;
    public Vector3 positionBehindHeli = new(0f, 2f, -4f);
    public float cameraFollowPositionTime = 0.1f;
    public bool freeMouseMovement;
    public float mouseXwanted;
    public float mouseYwanted;
    public float mouseSensitvity = 100f;
    public float currentXPos;
    public float currentYPos;
    public float xVelocity;
    public float yVelocity;
    public float mouseFollowTime = 0.2f;
    public float zScrollAmountSensitivity = 1f;
    public float yScrollAmountSensitivity = -0.5f;
    public float zScrollValue;
    public float yScrollValue;

    [NotCloned] private HelicopterFlight? _flight;

    /// <summary>The player's look sensitivity, set by the settings: scales the free look (1 leaves it as tuned).</summary>
    public float SensitivityScale { get; set; } = 1f;

    /// <summary>The point the camera eases towards, in the world.</summary>
    public Vector3 FollowPoint => ourDrone is null || ourDrone.IsDestroyed
        ? Transform.Position
        : ourDrone.Transform.TransformPoint(new Vector3(positionBehindHeli.X, positionBehindHeli.Y + yScrollValue, positionBehindHeli.Z + zScrollValue));

    protected override void OnCreated()
    {
        DeviceTracking.RecenterTracking();
        ourDrone = SceneObject.FindWithTag("Heli");
        DeviceTracking.EnableGyroscope();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.U)) DeviceTracking.RecenterTracking();
        // The pointer and the wheel move once per frame, however many physics steps it holds.
        float dt = GameTime.Delta;
        if (freeMouseMovement)
        {
            float k = LookScale.Safe(SensitivityScale);
            mouseXwanted -= Input.GetAxis("Mouse Y") * dt * mouseSensitvity * k;
            mouseYwanted += Input.GetAxis("Mouse X") * dt * mouseSensitvity * k;
        }
        float scroll = Input.GetAxis("Mouse ScrollWheel");
        if (scroll != 0f)
        {
            zScrollValue += scroll * zScrollAmountSensitivity;
            yScrollValue += scroll * yScrollAmountSensitivity;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (ourDrone is null || ourDrone.IsDestroyed) return;
        float dt = GameTime.FixedDelta;
        Transform.Position = Mathx.SmoothDamp(Transform.Position, FollowPoint, ref velocitiCameraFollow, cameraFollowPositionTime, dt);
        _flight ??= ourDrone.GetComponent<HelicopterFlight>();
        float yaw = _flight?.Yaw ?? ourDrone.Transform.EulerAngles.Y;
        Quaternion look = Rotations.Euler(-Pitch, yaw, 0f);
        if (freeMouseMovement)
        {
            currentXPos = Mathx.SmoothDamp(currentXPos, mouseXwanted, ref xVelocity, mouseFollowTime, dt);
            currentYPos = Mathx.SmoothDamp(currentYPos, mouseYwanted, ref yVelocity, mouseFollowTime, dt);
            look *= Rotations.Euler(-currentXPos, -currentYPos, 0f);
        }
        Transform.Rotation = look;
    }
}

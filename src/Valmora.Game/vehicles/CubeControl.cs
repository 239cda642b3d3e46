using System.Numerics;
using Valmora.Engine;

/// <summary>
/// The test cube: two keys step it along its forward axis within its track (z 220.5 to 229.5),
/// and holding space launches a ball from it every frame. The balls are never taken back.
/// </summary>
public class CubeControl : Component
{
    public Key KeyCode_1;
    public Key KeyCode_2;
    public Rigidbody? _rb;
    public float XPos;

    protected override void OnFrame()
    {
        if (Transform.Position.Z <= 229.5f && Input.GetKeyDown(KeyCode_1)) Transform.Translate(Transform.Forward, inWorld: true);
        if (Transform.Position.Z >= 220.5f && Input.GetKeyDown(KeyCode_2)) Transform.Translate(-Transform.Forward, inWorld: true);
        if (!Input.GetKey(Key.Space)) return;
        SceneObject ball = Primitives.Sphere();
        _rb = ball.AddComponent<Rigidbody>(b => b.UseGravity = false);
        ball.Transform.Position = Transform.Position;
        _rb.AddForce(new Vector3(XPos, 0f, 0f));
    }
}

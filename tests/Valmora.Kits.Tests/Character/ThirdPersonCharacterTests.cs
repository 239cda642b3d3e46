/*
 * Plays short scenarios on a character in a headless physics scene and checks where its feet,
 * state, speed, events and animator end up. A test builds its own CharacterWorld, mostly lets it
 * stand for a moment, then holds keys and either runs a fixed number of seconds or runs until a
 * condition with a time limit. A held key stays down until it is let go, so the order of holding,
 * running and releasing is part of the scenario. Forward with an unturned camera is -Z and the
 * open floor lies at y = 0, so progress shows as a falling Feet.Z.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

namespace Valmora.Kits.Tests.Character;

public class ThirdPersonCharacterTests
{
    /// <summary>
    /// Compares by straight-line distance, so the tolerance is a radius in metres shared by the
    /// three axes, not an allowance for each of them.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");

    /// <summary>
    /// Walking forward at yaw a goes to (-sin a, -cos a), and D goes to (cos a, -sin a). At 90
    /// degrees W therefore leads to (-1, 0) and D to (0, -1); at -135 degrees W leads to (0.7071,
    /// 0.7071).
    /// </summary>
    public static TheoryData<float, Key, float, float> Directions => new()
    {
        // Camera yaw, key held, and where the character should go (x, z per metre walked).
        { 0f, Key.W, 0f, -1f },
        { 0f, Key.S, 0f, 1f },
        { 0f, Key.D, 1f, 0f },
        { 90f, Key.W, -1f, 0f },
        { 90f, Key.D, 0f, -1f },
        { -135f, Key.W, 0.7071f, 0.7071f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Walking_goes_where_the_camera_looks_and_the_character_turns_to_face_it(float cameraYaw, Key key, float x, float z)
    {
        using var w = new CharacterWorld();
        // The camera is also pitched by 20 degrees. The expected directions are flat and of full
        // length, so pitch must neither slow the walk nor push it off the floor.
        w.Camera.Transform.Rotation = Rotations.Euler(-20f, cameraYaw, 0f);
        w.Seconds(0.2);
        w.Press(1.0, key);
        // The position of the feet serves as the distance moved, which holds only because this
        // world starts the character at the origin.
        Vector3 moved = w.Feet;
        var expected = new Vector3(x, 0f, z);
        Assert.InRange(moved.Length(), 1.9f, 2.4f);
        Near(expected, Vector3.Normalize(moved), 0.02f);
        Near(expected, w.Person.Transform.Forward, 0.05f);
        Assert.Equal(0f, moved.Y, 0.001f);
    }

    [Fact]
    public void Running_is_faster_than_walking()
    {
        using var w = new CharacterWorld();
        w.Seconds(0.2);
        w.Hold(Key.W);
        // The wait lets the speed level off; read sooner, it would still be climbing and miss the
        // 0.01 tolerance against WalkSpeed and RunSpeed below.
        w.Seconds(0.8);
        float walk = w.Character.HorizontalSpeed;
        Assert.Equal(CharacterState.Walking, w.Character.State);
        w.Hold(Key.LeftShift);
        w.Seconds(0.8);
        float run = w.Character.HorizontalSpeed;
        Assert.Equal(CharacterState.Running, w.Character.State);
        Assert.Equal(w.Character.WalkSpeed, walk, 0.01f);
        Assert.Equal(w.Character.RunSpeed, run, 0.01f);

        // A stick pushed half way walks slowly; pushed all the way it runs.
        w.Release();
        w.Seconds(0.5);
        // The keys were released and the character given time to stop, so the stick alone drives
        // it here. Half a push has to stay under 80 % of WalkSpeed, and a full push has to reach
        // RunSpeed with no shift key held.
        w.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, -0.5f);
        w.Seconds(0.8);
        Assert.InRange(w.Character.HorizontalSpeed, 0.5f, w.Character.WalkSpeed * 0.8f);
        w.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        w.Seconds(0.8);
        Assert.Equal(w.Character.RunSpeed, w.Character.HorizontalSpeed, 0.01f);
    }

    [Fact]
    public void A_jump_leaves_the_ground_rises_about_its_height_and_lands()
    {
        using var w = new CharacterWorld();
        Assert.True(w.Settle());
        int jumps = 0, landings = 0;
        w.Character.Jumped += () => jumps++;
        w.Character.Landed += _ => landings++;
        w.Hold(Key.Space);
        // A single step between key down and key up makes the shortest press there is, and it must
        // still count as one jump.
        w.Host.Step();
        w.Hold(Key.Space, false);
        float top = 0f;
        // Remembers that the feet have been off the ground. The character starts grounded, so
        // without it the condition below could be met at once, before the jump has begun.
        bool left = false;
        Assert.True(w.Host.RunUntil(() =>
        {
            // The peak is sampled inside the condition because that is what runs as the jump
            // unfolds; after the landing the height would be lost.
            top = MathF.Max(top, w.Feet.Y);
            left |= !w.Character.IsGrounded;
            return left && w.Character.IsGrounded;
        }, 3));
        Assert.InRange(top, 0.9f, 1.25f);
        Assert.Equal(1, jumps);
        Assert.Equal(1, landings);
        Assert.True(w.Settle());
        Assert.Equal(0f, w.Feet.Y, 0.01f);
    }

    [Fact]
    public void A_jump_pressed_just_before_landing_or_just_after_leaving_an_edge_still_jumps()
    {
        // The block is 1 m high around y = 0.5 and 4 m long around z = 2, so its top is at y = 1
        // and it reaches from z = 0 to z = 4. The character starts on top, 1.2 m from the edge it
        // walks off.
        using var w = new CharacterWorld(() => CharacterWorld.Block("Ledge", new Vector3(0f, 0.5f, 2f), new Vector3(4f, 1f, 4f)), start: new Vector3(0f, 1f, 1.2f));
        Assert.True(w.Settle());
        int jumps = 0;
        w.Character.Jumped += () => jumps++;
        // Walk off the ledge's edge (z = 0) and press jump a moment after the feet have left it.
        w.Hold(Key.W);
        Assert.True(w.Host.RunUntil(() => !w.Character.IsGrounded, 3));
        // The feet have been in the air for about 0.05 s when space goes down, so the jump counted
        // below can only come from a grace time after leaving the ground.
        w.Seconds(0.05);
        w.Hold(Key.Space);
        w.Host.Step();
        w.Hold(Key.Space, false);
        w.Hold(Key.W, false);
        w.Seconds(0.05);
        Assert.Equal(1, jumps);
        Assert.True(w.Character.Velocity.Y > 3f);

        // Falling towards the floor, a press a tenth of a second early jumps on touching down.
        Assert.True(w.Host.RunUntil(() => w.Character.Velocity.Y < -3f && w.Feet.Y < 0.4f, 3));
        // The feet are still in the air, under 0.4 m up and falling faster than 3 m/s, so the
        // floor is at most about 0.13 s away. The press has to be remembered until then for the
        // second jump to come.
        w.Hold(Key.Space);
        w.Host.Step();
        w.Hold(Key.Space, false);
        Assert.True(w.Host.RunUntil(() => jumps == 2, 0.3));
    }

    /// <summary>
    /// Pairs the obstacle with the height its top must bring the feet to. For the stairs that is 8
    /// x 0.2 = 1.6 m.
    /// </summary>
    public static TheoryData<string, float> Climbs => new()
    {
        { "kerb", 0.15f },
        { "step", 0.38f },
        { "stairs", 1.6f },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void Kerbs_steps_and_stairs_are_walked_up_without_jumping(string what, float top)
    {
        using var w = new CharacterWorld(() =>
        {
            // The obstacles stand on y = 0 with their front at z = -2. Stair i has its top at 0.2
            // * (i + 1) and its front at -2 - 0.3 * i, so the last one is 1.6 m high and begins at
            // z = -4.1.
            if (what == "stairs")
            {
                // Eight stairs of 0.2 m with 0.3 m treads, from z = -2.
                for (int i = 0; i < 8; i++) CharacterWorld.Block($"Stair {i}", new Vector3(0f, 0.1f * (i + 1), -7f - 0.3f * i), new Vector3(3f, 0.2f * (i + 1), 10f));
            }
            else CharacterWorld.Block(what, new Vector3(0f, top / 2f, -7f), new Vector3(3f, top, 10f));
        });
        w.Seconds(0.2);
        int jumps = 0;
        w.Character.Jumped += () => jumps++;
        // Walking and running share one world, so the second pass starts by putting the character
        // back at the origin. OnTeleported follows the move, and Settle waits for it to stand
        // before the keys go down.
        foreach (bool run in new[] { false, true })
        {
            w.Person.Transform.Position = Vector3.Zero;
            w.Character.OnTeleported();
            Assert.True(w.Settle());
            w.Hold(Key.W);
            w.Hold(Key.LeftShift, run);
            // z = -5 lies beyond the front of the last stair at -4.1, so getting there means
            // standing on the full height, which is compared after settling.
            Assert.True(w.Host.RunUntil(() => w.Feet.Z < -5f, 5), $"got stuck at {w.Feet} ({(run ? "running" : "walking")})");
            w.Release();
            Assert.True(w.Settle());
            Assert.Equal(top, w.Feet.Y, 0.01f);
        }
        Assert.Equal(0, jumps);
    }

    /// <summary>
    /// These names are matched by the switch in the test, where the 70 degree slope is the default
    /// case. A name added or misspelt here would quietly build that slope.
    /// </summary>
    public static TheoryData<string> Barriers => new() { "wall", "block 0.55 m", "slope 55°", "slope 70°" };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void A_wall_a_block_too_high_or_a_slope_too_steep_stops_it(string what)
    {
        using var w = new CharacterWorld(() =>
        {
            switch (what)
            {
                // The barriers begin at z = -2: the wall is 0.4 m thick around -2.2, the block 2 m
                // deep around -3, and the ramps are given -2 as their start. One limit on Feet.Z
                // below therefore fits them all.
                case "wall": CharacterWorld.Block("Wall", new Vector3(0f, 1.5f, -2.2f), new Vector3(6f, 3f, 0.4f)); break;
                case "block 0.55 m": CharacterWorld.Block("Block", new Vector3(0f, 0.275f, -3f), new Vector3(6f, 0.55f, 2f)); break;
                case "slope 55°": CharacterWorld.Ramp("Slope", -2f, 55f); break;
                default: CharacterWorld.Ramp("Slope", -2f, 70f); break;
            }
        });
        w.Seconds(0.2);
        w.Hold(Key.W);
        w.Hold(Key.LeftShift);
        w.Seconds(3);
        Assert.True(w.Feet.Z > -2.05f, $"went through to {w.Feet}");
        // The height limit lies well under the block's top at 0.55 m and also catches a character
        // that creeps up the foot of a slope.
        Assert.True(w.Feet.Y < 0.35f, $"climbed to {w.Feet}");
        Assert.True(w.Character.IsGrounded);
        // Pressing on does not shake it about.
        Vector3 held = w.Feet;
        // Both keys are still down, so this is another second of pushing against the barrier; 1 cm
        // is all the movement allowed.
        w.Seconds(1);
        Near(held, w.Feet, 0.01f);
    }

    [Fact]
    public void Wedged_between_two_faces_too_steep_to_stand_on_it_can_still_jump_out()
    {
        using var w = new CharacterWorld(() =>
        {
            // A V of two 70-degree faces meeting 1 m up, with nothing walkable in reach below.
            CharacterWorld.Block("Face North", new Vector3(0f, 2.4f, -0.6f), new Vector3(4f, 3f, 0.3f), pitch: -20f);
            CharacterWorld.Block("Face South", new Vector3(0f, 2.4f, 0.6f), new Vector3(4f, 3f, 0.3f), pitch: 20f);
        }, start: new Vector3(0f, 4f, 0f));
        w.Seconds(1.5);
        // The open floor is at y = 0, so feet above 0.5 m show that the V holds the character and
        // not the ground below it.
        Assert.True(w.Feet.Y > 0.5f, $"fell through to {w.Feet}");
        // Neither face could be stood on alone. Being held by the two together has to count as
        // grounded, or the jump that follows would have nothing to start from.
        Assert.True(w.Character.IsGrounded, "it stands where it is held");
        Assert.NotEqual(CharacterState.Falling, w.Character.State);
        w.Hold(Key.Space);
        w.Host.Step();
        w.Hold(Key.Space, false);
        w.Seconds(0.1);
        Assert.True(w.Character.Velocity.Y > 2f, $"did not jump: {w.Character.Velocity}");
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(45f)]
    public void A_walkable_slope_is_climbed_and_standing_on_it_never_slides(float degrees)
    {
        using var w = new CharacterWorld(() => CharacterWorld.Ramp("Slope", -1f, degrees, 12f));
        w.Seconds(0.2);
        w.Press(2.5, Key.W);
        // The ramp begins at z = -1, so its height under the feet is the distance walked past that
        // point times the tangent of the angle. At 45 degrees and z = -5 that is 4 * 1 = 4 m; at
        // 25 degrees it is about 1.87 m.
        float expected = (-1f - w.Feet.Z) * MathF.Tan(degrees * Rotations.Deg2Rad);
        Assert.True(w.Feet.Z < -4f, $"stopped at {w.Feet}");
        Assert.Equal(expected, w.Feet.Y, 0.05f);
        // The character needs a moment to come to rest before its place is noted; any slide after
        // that may add up to no more than 2 mm in 3 s.
        w.Seconds(0.3);
        Vector3 standing = w.Feet;
        w.Seconds(3);
        Near(standing, w.Feet, 0.002f);
        Assert.Equal(CharacterState.Idle, w.Character.State);
    }

    [Fact]
    public void Switching_the_input_off_stops_the_character_where_it_is_and_on_again_moves_it()
    {
        using var w = new CharacterWorld();
        w.Seconds(0.2);
        w.Hold(Key.W);
        w.Hold(Key.LeftShift);
        w.Seconds(1);
        // The keys are deliberately left down. The character must stop because its input is off,
        // and the same held keys must move it again once it is on, without a new press.
        w.Controls!.Enabled = false;
        w.Seconds(0.4);
        Assert.True(w.Character.HorizontalSpeed < 0.01f, $"still moving at {w.Character.Velocity}");
        Vector3 stopped = w.Feet;
        w.Seconds(2);
        Near(stopped, w.Feet, 0.001f);
        Assert.Equal(CharacterState.Idle, w.Character.State);

        w.Controls.Enabled = true;
        w.Seconds(0.5);
        Assert.True(w.Feet.Z < stopped.Z - 1f, "the keys still held move it again");
    }

    /// <summary>
    /// True seats the character by making its body kinematic, false by switching its capsule off.
    /// </summary>
    public static TheoryData<bool> SeatKinds => new() { true, false };

    [Theory]
    [MemberData(nameof(SeatKinds))]
    public void In_a_seat_it_stays_put_in_the_air_and_falls_again_once_let_go(bool kinematic)
    {
        using var w = new CharacterWorld();
        w.Seconds(0.2);
        // W stays down for the whole time in the seat, so a character that still listened to its
        // input would drift away from the position checked below.
        w.Hold(Key.W);
        var seat = new Vector3(3f, 4f, -2f);
        // The two ways the game seats the player: a kinematic body, or gravity and the capsule off.
        w.Controls!.Enabled = false;
        if (kinematic) w.Body.IsKinematic = true;
        else w.Person.GetComponent<CapsuleCollider>()!.Enabled = false;
        w.Body.UseGravity = false;
        w.Person.Transform.Position = seat;
        w.Seconds(2);
        Near(seat, w.Feet, 0.001f);
        Assert.Equal(CharacterState.Seated, w.Character.State);
        Assert.Equal(CharacterAnimations.Sit, w.Animator.CurrentStateName);

        // Undoes the seating in full before the next step runs: body or capsule, gravity, then
        // input. W is released before that step too, so the character drops straight to the floor.
        if (kinematic) w.Body.IsKinematic = false;
        else w.Person.GetComponent<CapsuleCollider>()!.Enabled = true;
        w.Body.UseGravity = true;
        w.Controls.Enabled = true;
        w.Release();
        Assert.True(w.Host.RunUntil(() => w.Character.IsGrounded, 3));
        Assert.True(w.Settle());
        Assert.Equal(0f, w.Feet.Y, 0.01f);
        Assert.NotEqual(CharacterState.Seated, w.Character.State);
    }

    [Fact]
    public void The_animator_follows_idle_walk_run_jump_fall_and_landing()
    {
        using var w = new CharacterWorld();
        var seen = new List<string>();
        w.Host.AfterFrame += _ =>
        {
            string s = w.Animator.CurrentStateName;
            // Only changes are noted, so the frames Idle, Idle, Walk give Idle, Walk. The list
            // then shows the order of states whatever time each one lasted.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        };
        Assert.True(w.Settle());
        seen.Clear();
        // The settling states are dropped and the current one is put in by hand. The handler first
        // runs after the next frame, when W is down and Idle may already be over.
        seen.Add(w.Animator.CurrentStateName);
        w.Hold(Key.W);
        w.Seconds(0.6);
        w.Hold(Key.LeftShift);
        w.Seconds(0.6);
        w.Hold(Key.Space);
        w.Host.Step();
        w.Hold(Key.Space, false);
        // W and shift stay down through the jump and landing, which is why Run follows Land in the
        // expected list. Releasing them afterwards brings the character down through Walk to Idle.
        w.Seconds(1.2);
        w.Release();
        w.Seconds(1);
        Assert.Equal(new[] { "Idle", "Walk", "Run", "Jump", "Fall", "Land", "Run", "Walk", "Idle" }, seen);
        Assert.True(w.Animator.GetFloat(CharacterAnimations.Speed) < 0.01f);
        Assert.True(w.Animator.GetBool(CharacterAnimations.Grounded));
    }

    [Fact]
    public void Walking_moves_the_legs_and_arms_and_standing_still_lets_them_settle()
    {
        using var w = new CharacterWorld(build: null);
        Transform legs = AddLimb(w.Person, CharacterRig.LegRight);
        Transform arm = AddLimb(w.Person, CharacterRig.ArmRight);
        w.Seconds(0.5);
        // Limbs swing back and forth through their rest position, so the largest angle over 60
        // frames is kept; a single reading might catch them near zero.
        float swing = 0f, armSwing = 0f;
        w.Hold(Key.W);
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            swing = MathF.Max(swing, Rotations.Angle(Quaternion.Identity, legs.LocalRotation));
            armSwing = MathF.Max(armSwing, Rotations.Angle(Quaternion.Identity, arm.LocalRotation));
        }
        Assert.InRange(swing, 15f, 40f);
        Assert.InRange(armSwing, 12f, 40f);
        w.Release();
        w.Seconds(1.5);
        Assert.True(Rotations.Angle(Quaternion.Identity, legs.LocalRotation) < 4f);
    }

    /// <summary>
    /// Adds the last part of a slash-separated path and, by calling itself, the parents that are
    /// missing. For "A/B/C" it looks for "A/B" and creates B under A if need be. The first part
    /// must already exist under the person, because a path without a slash cannot be cut further
    /// and throws.
    /// </summary>
    private static Transform AddLimb(SceneObject person, string path)
    {
        int cut = path.LastIndexOf('/');
        Transform parent = person.Transform.Find(path[..cut]) ?? AddLimb(person, path[..cut]);
        return new SceneObject(path[(cut + 1)..], parent).Transform;
    }

    [Fact]
    public void In_deep_water_it_floats_at_the_surface_and_swims_at_swimming_speed()
    {
        using var w = new CharacterWorld(() =>
        {
            // A pool 3 m deep beyond z = -4, its floor rising back to the level ground by a ramp.
            CharacterWorld.Block("Pool Floor", new Vector3(0f, -3.5f, -12f), new Vector3(10f, 1f, 16f));
            // The water is 3 m high around y = -1.5, so it fills the pool from the floor's top at
            // -3 to a surface at y = 0. That is why the floating feet are expected at exactly
            // -FloatDepth.
            var water = CharacterWorld.Block("Water", new Vector3(0f, -1.5f, -12f), new Vector3(10f, 3f, 16f), layer: GameLayers.Trigger);
            water.Tag = WaterVolume.WaterTag;
            water.GetComponent<BoxCollider>()!.IsTrigger = true;
            water.AddComponent<WaterVolume>();
        });
        // The floor of the test world covers the pool; take it away.
        w.Engine.FindByPath("Floor")!.Transform.Position = new Vector3(0f, -0.5f, 56f);
        CharacterWorld.Block("Bank", new Vector3(0f, -0.5f, 8f), new Vector3(10f, 1f, 16f));
        w.Person.Transform.Position = new Vector3(0f, 0f, -10f);
        w.Character.OnTeleported();
        w.Seconds(2.5);
        Assert.Equal(CharacterState.Swimming, w.Character.State);
        Assert.Equal(-w.Character.FloatDepth, w.Feet.Y, 0.05f);
        Assert.Equal(CharacterAnimations.SwimIdle, w.Animator.CurrentStateName);
        w.Hold(Key.S);
        w.Seconds(1);
        Assert.Equal(CharacterAnimations.Swim, w.Animator.CurrentStateName);
        Assert.Equal(w.Character.SwimSpeed, w.Character.HorizontalSpeed, 0.05f);
        Assert.Equal(-w.Character.FloatDepth, w.Feet.Y, 0.05f);
    }

    [Fact]
    public void Swimming_to_a_beach_it_finds_its_feet_where_the_water_gets_shallow_and_walks_out()
    {
        using var w = new CharacterWorld(() =>
        {
            // Water 2.3 m deep over the floor, a beach rising out of it to the north, dry land beyond.
            CharacterWorld.Ramp("Beach", 2f, 15f, 2.6f / MathF.Sin(15f * Rotations.Deg2Rad));
            // Joins the beach to dry land. The ramp is 2.6 / sin 15° long, so it climbs 2.6 m over
            // about 9.7 m, from z = 2 to z = -7.7, where this block starts with its top at the
            // same height.
            CharacterWorld.Block("Bank", new Vector3(0f, 1.3f, -17.7f), new Vector3(10f, 2.6f, 20f));
            var water = CharacterWorld.Block("Water", new Vector3(0f, 1.15f, 4f), new Vector3(10f, 2.3f, 20f), layer: GameLayers.Trigger);
            water.GetComponent<BoxCollider>()!.IsTrigger = true;
            water.AddComponent<WaterVolume>();
        }, start: new Vector3(0f, 1f, 10f));
        w.Seconds(2);
        Assert.Equal(CharacterState.Swimming, w.Character.State);
        w.Hold(Key.W);
        Assert.True(w.Host.RunUntil(() => w.Character.State == CharacterState.Walking, 15), $"still {w.Character.State} at {w.Feet}");
        // The surface is at 1.15 + 1.15 = 2.3 m. Standing up is right only once the water over the
        // feet is no deeper than SwimDepth, with 5 cm to spare.
        Assert.True(w.Feet.Y > 2.3f - w.Character.SwimDepth - 0.05f, $"stood up too deep at {w.Feet}");
        Assert.True(w.Host.RunUntil(() => w.Feet.Z < -9f, 10), $"stuck at {w.Feet}");
        w.Release();
        Assert.True(w.Settle());
        Assert.Equal(2.6f, w.Feet.Y, 0.01f);
    }

    [Fact]
    public void With_a_swimming_set_on_its_animator_it_swims_at_the_height_it_was_put()
    {
        using var w = new CharacterWorld();
        w.Seconds(0.2);
        // There is no water in this scene: the controller on the animator alone has to switch to
        // swimming, and putting the usual one back has to let the character fall from 20 m.
        w.Animator.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.SwimmingName);
        w.Person.Transform.Position = new Vector3(0f, 20f, 0f);
        w.Seconds(1.5);
        Assert.Equal(CharacterState.Swimming, w.Character.State);
        Assert.Equal(20f, w.Feet.Y, 0.05f);
        Assert.Equal(CharacterAnimations.SwimIdle, w.Animator.CurrentStateName);
        w.Animator.RuntimeController = Resources.Load<AnimatorController>(CharacterAnimations.ThirdPersonName);
        Assert.True(w.Host.RunUntil(() => w.Character.IsGrounded, 4));
        Assert.True(w.Settle());
        Assert.Equal(0f, w.Feet.Y, 0.01f);
    }

    [Fact]
    public void A_teleport_stops_the_body_and_moves_the_look_with_it()
    {
        using var w = new CharacterWorld();
        Transform model = w.Person.Transform.Find(CharacterRig.Model)!;
        w.Seconds(0.2);
        w.Hold(Key.W);
        w.Hold(Key.LeftShift);
        w.Seconds(1);
        w.Release();
        w.Person.Transform.Position = new Vector3(10f, 0f, 10f);
        w.Character.OnTeleported();
        w.Host.Step();
        // Only one step has run since a move of more than 14 m, so a model that glided after the
        // body would still be far off. The 0.12 m leaves room for a small offset.
        Near(new Vector3(10f, 0f, 10f), model.Position, 0.12f);
        Assert.True(w.Character.HorizontalSpeed < 0.01f);
    }
}

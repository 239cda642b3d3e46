/*
 * Builds the scenes for the physics tests and records what their objects hear. Box, Body and Probe
 * work in a chain: Box returns the object, and the other two add a component to it and return that
 * component. PhysicsProbe then writes each hook to a journal list owned by the test, so several
 * probes given the same list show the order of events across objects.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>Small builders for physics scenes, and a way to step exactly one physics step at a time.</summary>
internal static class PhysicsKit
{
    /// <summary>Frames of exactly one physics step each.</summary>
    public static void Steps(this TestWorld world, int count = 1)
    {
        // Each frame lasts one physics step's length, so count frames give count steps; a frame of
        // length 0 would give none.
        for (int i = 0; i < count; i++) world.Host.Step(GameClock.PhysicsStepSeconds);
    }

    public static PhysicsWorld Sim(this TestWorld world) => world.Engine.Get<PhysicsWorld>();

    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // Size and trigger flag are set in the callback that AddComponent takes, as are the values
        // in Body and Probe.
        o.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return o;
    }

    /// <summary>The usual floor: 40 m square, its top at y = 0.</summary>
    public static SceneObject Ground(int layer = 0) => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), layer: layer);

    public static Rigidbody Body(this SceneObject o, float mass = 1f, bool kinematic = false, bool gravity = true) =>
        o.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.IsKinematic = kinematic;
            rb.UseGravity = gravity;
        });

    /// <summary>
    /// The list is shared, not copied: tests clear it and read it while probes keep writing.
    /// </summary>
    public static PhysicsProbe Probe(this SceneObject o, List<string> journal) =>
        o.AddComponent<PhysicsProbe>(p => p.Journal = journal);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Measures straight-line distance, so the tolerance covers the three axes together, not
        // each one.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}

/// <summary>Writes every trigger and collision hook it receives as "object:hook:other".</summary>
internal sealed class PhysicsProbe : Component
{
    public List<string> Journal = new();
    public List<Collision> Collisions = new();
    public List<ContactPoint[]> Contacts = new();
    /// <summary>
    /// Runs parallel to Journal when the probe has a list to itself: entry i is the thread on which
    /// hook i ran.
    /// </summary>
    public List<int> Threads = new();

    private void Note(string hook, Collider other)
    {
        Journal.Add($"{SceneObject.Name}:{hook}:{other.SceneObject.Name}");
        Threads.Add(Environment.CurrentManagedThreadId);
    }

    protected override void OnTriggerEnter(Collider other) => Note("enter", other);

    protected override void OnTriggerStay(Collider other) => Note("stay", other);

    protected override void OnTriggerExit(Collider other) => Note("exit", other);

    protected override void OnCollisionBegin(Collision collision)
    {
        Note("begin", collision.Other);
        Contacts.Add(collision.Contacts.ToArray());
        // Keeps a new Collision with its own contact array, so what is stored does not depend on
        // the one passed to the hook after it returns.
        Collisions.Add(new Collision(collision.Collider, collision.Other, collision.Contacts.ToArray(), collision.RelativeVelocity));
    }
}

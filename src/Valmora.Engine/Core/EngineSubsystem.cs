namespace Valmora.Engine;

/// <summary>
/// A part of the engine with its own per-run state (physics, audio, widgets...), created the
/// first time it is asked for and stepped at fixed points of the frame, lowest order first.
/// </summary>
public abstract class EngineSubsystem
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs earlier at each point of the frame.</summary>
    protected internal virtual int Order => 0;

    /// <summary>Once the subsystem is attached to its engine.</summary>
    protected internal virtual void Attached() { }

    /// <summary>At the start of each physics step, before the components' physics hooks.</summary>
    protected internal virtual void BeforePhysicsStep() { }

    /// <summary>In each physics step, after the components' physics hooks: the simulation and its events.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>After the physics steps, before the frame hooks: input routing to on-screen controls.</summary>
    protected internal virtual void BeforeFrame() { }

    /// <summary>After the late-frame hooks: animation, camera blends, visibility.</summary>
    protected internal virtual void AfterLateFrame() { }

    /// <summary>Screen-space drawing before the overlay pass: the widgets.</summary>
    protected internal virtual void DrawScreen(IPainter2D painter) { }

    /// <summary>At the end of the frame, before deferred destruction.</summary>
    protected internal virtual void EndOfFrame() { }

    protected internal virtual void SceneUnloaded(Scene scene) { }

    protected internal virtual void SceneLoaded(Scene scene) { }

    /// <summary>The run is ending.</summary>
    protected internal virtual void Shutdown() { }
}

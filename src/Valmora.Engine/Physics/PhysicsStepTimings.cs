namespace Valmora.Engine;

/// <summary>Stopwatch ticks spent in each part of one physics step.</summary>
internal readonly record struct PhysicsStepTimings(long Sync, long Pushes, long Simulation, long WriteBack, long Triggers, long Events);

using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Valmora.Bench;

/// <summary>
/// Records where a stretch of frames allocates: the process traces itself with the runtime's
/// per-object allocation events, then prints every type allocated between <see cref="Begin"/>
/// and <see cref="End"/> with the stacks that made it, heaviest first. Slow; for finding garbage,
/// not for measuring it.
/// </summary>
public sealed partial class AllocationStacks : IDisposable
{
    // With the high and low sampled-object keywords both on, the runtime reports every object.
    private const long SampledObjects = 0x200000 | 0x2000000;

    // GC | loader | JIT (method names for the stacks) | types | type names | every object.
    private const long Keywords = 0x1 | 0x8 | 0x10 | 0x80000 | 0x1000000 | SampledObjects;

    /// <summary>
    /// The runtime only takes the slow allocation path that reports objects if those keywords are
    /// on from start-up, so a traced run starts itself again with a start-up session (thrown away)
    /// that asks for them.
    /// </summary>
    public static bool ReadyInThisProcess => Environment.GetEnvironmentVariable("DOTNET_EnableEventPipe") == "1";

    /// <summary>Runs this program again with <paramref name="args"/>, set up for tracing; returns its exit code.</summary>
    public static int RunTracedCopy(IEnumerable<string> args) => SelfProcess.Run(args, new Dictionary<string, string>
    {
        ["DOTNET_EnableEventPipe"] = "1",
        ["DOTNET_EventPipeConfig"] = $"Microsoft-Windows-DotNETRuntime:0x{SampledObjects:x}:5",
        ["DOTNET_EventPipeOutputPath"] = OperatingSystem.IsWindows() ? "NUL" : "/dev/null",
    });

    private readonly string _path = Path.Combine(Path.GetTempPath(), $"valmora-alloc-{Environment.ProcessId}.nettrace");
    private EventPipeSession? _session;
    private Task? _copy;

    /// <summary>The operating system's id of the thread whose frames are measured (the one that made this).</summary>
    public int MainThreadId { get; } = CurrentThreadId();

    public void Start()
    {
        var client = new DiagnosticsClient(Environment.ProcessId);
        var providers = new[]
        {
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose, Keywords),
            new EventPipeProvider(MeasureMarks.SourceName, EventLevel.Informational),
        };
        _session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512);
        EventPipeSession session = _session;
        _copy = Task.Run(() =>
        {
            using FileStream f = File.Create(_path);
            session.EventStream.CopyTo(f);
        });
        // Let the session settle so the first measured frames are seen.
        Thread.Sleep(500);
    }

    /// <summary>Marks where the measured frames start; only what is allocated after it is reported.</summary>
    public static void Begin() => MeasureMarks.Log.Begin();

    public static void End() => MeasureMarks.Log.End();

    /// <summary>Stops the trace and prints what the measured frames allocated, at most <paramref name="stacksPerType"/> stacks a type.</summary>
    public void StopAndReport(TextWriter output, int stacksPerType = 6, int depth = 16)
    {
        if (_session is null) return;
        Thread.Sleep(300);
        _session.Stop();
        _copy!.Wait();
        _session.Dispose();
        _session = null;

        string etlx = TraceLog.CreateFromEventPipeDataFile(_path);
        using (var log = new TraceLog(etlx))
        {
            var typeNames = new Dictionary<ulong, string>();
            double from = double.MaxValue, to = double.MaxValue;
            foreach (TraceEvent e in log.Events)
            {
                if (e is GCBulkTypeTraceData bulk)
                {
                    for (int i = 0; i < bulk.Count; i++)
                    {
                        GCBulkTypeValues v = bulk.Values(i);
                        typeNames[v.TypeID] = v.TypeName;
                    }
                }
                else if (e.ProviderName == MeasureMarks.SourceName)
                {
                    if (e.EventName.StartsWith("Begin", StringComparison.Ordinal)) from = e.TimeStampRelativeMSec;
                    else if (e.EventName.StartsWith("End", StringComparison.Ordinal)) to = e.TimeStampRelativeMSec;
                }
            }
            var groups = new Dictionary<string, Group>();
            foreach (TraceEvent e in log.Events)
            {
                if (e is not GCSampledObjectAllocationTraceData a || e.TimeStampRelativeMSec < from || e.TimeStampRelativeMSec > to) continue;
                string stack = Describe(e.CallStack(), depth);
                // The trace's own reader and the pool threads it wakes are not the game's.
                bool main = a.ThreadID == MainThreadId;
                if (!main && (stack.Contains("AllocationStacks+", StringComparison.Ordinal) || stack.Contains("ThreadPoolWorkQueue", StringComparison.Ordinal))) continue;
                string thread = main ? "main thread" : $"thread {a.ThreadID}";
                string type = typeNames.TryGetValue(a.TypeID, out string? n) ? n : NameOf(a.TypeID);
                string key = $"{thread}: {type}";
                if (!groups.TryGetValue(key, out Group? g)) groups[key] = g = new Group();
                g.Bytes += a.TotalSizeForTypeSample;
                g.Count += a.ObjectCountForTypeSample;
                g.Stacks[stack] = g.Stacks.GetValueOrDefault(stack) + a.TotalSizeForTypeSample;
            }
            output.WriteLine(from == double.MaxValue ? "  the trace missed the measured frames" : $"  traced in the measured frames: {groups.Values.Sum(g => g.Bytes)} bytes");
            foreach ((string key, Group g) in groups.OrderByDescending(kv => kv.Value.Bytes))
            {
                output.WriteLine($"  {g.Bytes,8} B {g.Count,5}x {key}");
                foreach ((string stack, long b) in g.Stacks.OrderByDescending(kv => kv.Value).Take(stacksPerType))
                {
                    output.WriteLine($"      {b} B from:");
                    output.WriteLine(stack);
                }
            }
        }
        File.Delete(_path);
        File.Delete(etlx);
    }

    private sealed class Group
    {
        public long Bytes;
        public long Count;
        public readonly Dictionary<string, long> Stacks = new();
    }

    /// <summary>Types first seen before the trace began are named by their handle, which is this process's own.</summary>
    private static string NameOf(ulong typeId)
    {
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr((nint)typeId))?.ToString() ?? $"type 0x{typeId:x}";
        }
        catch (ArgumentException)
        {
            return $"type 0x{typeId:x}";
        }
    }

    private static string Describe(TraceCallStack? stack, int depth)
    {
        var lines = new List<string>();
        for (TraceCallStack? s = stack; s is not null && lines.Count < depth; s = s.Caller)
        {
            string name = s.CodeAddress.FullMethodName;
            if (string.IsNullOrEmpty(name)) name = $"{s.CodeAddress.ModuleName}!0x{s.CodeAddress.Address:x}";
            lines.Add("        " + name);
        }
        return string.Join('\n', lines);
    }

    public void Dispose()
    {
        _session?.Dispose();
        _session = null;
    }

    private static int CurrentThreadId() => CurrentOsThreadId();

    /// <summary>The operating system's id of this thread, as traces name threads.</summary>
    public static int CurrentOsThreadId() => OperatingSystem.IsLinux() ? NativeThread.GetTid() : Environment.CurrentManagedThreadId;

    private static partial class NativeThread
    {
        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
        internal static partial int GetTid();
    }

    [EventSource(Name = SourceName)]
    private sealed class MeasureMarks : EventSource
    {
        public const string SourceName = "Valmora-FrameProfiler";

        public static readonly MeasureMarks Log = new();

        [Event(1)]
        public void Begin() => WriteEvent(1);

        [Event(2)]
        public void End() => WriteEvent(2);
    }
}

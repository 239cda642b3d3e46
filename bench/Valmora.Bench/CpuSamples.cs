using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;

namespace Valmora.Bench;

/// <summary>
/// Where a stretch of frames spends the main thread's time: the process samples its own stacks
/// with the runtime's sample profiler (about one sample a millisecond) and prints the methods the
/// samples were in, by the share of samples they were on the stack for (inclusive) and at the top
/// of (exclusive). For finding what to make faster; the frame times printed with it are slower
/// than without.
/// </summary>
public sealed class CpuSamples : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), $"valmora-cpu-{Environment.ProcessId}.nettrace");
    private readonly int _mainThread = AllocationStacks.CurrentOsThreadId();
    private EventPipeSession? _session;
    private Task? _copy;
    private DateTime _from, _to;

    public void Start()
    {
        var client = new DiagnosticsClient(Environment.ProcessId);
        var providers = new[]
        {
            new EventPipeProvider("Microsoft-DotNETCore-SampleProfiler", EventLevel.Informational),
            // JIT and loader events name the methods in the stacks.
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Informational, 0x10 | 0x8),
        };
        _session = client.StartEventPipeSession(providers, requestRundown: true, circularBufferMB: 512);
        EventPipeSession session = _session;
        _copy = Task.Run(() =>
        {
            using FileStream f = File.Create(_path);
            session.EventStream.CopyTo(f);
        });
        Thread.Sleep(500);
    }

    public void Begin() => _from = DateTime.UtcNow;

    public void End() => _to = DateTime.UtcNow;

    public void StopAndReport(TextWriter output, int top = 40)
    {
        if (_session is null) return;
        _session.Stop();
        _copy!.Wait();
        _session.Dispose();
        _session = null;
        string etlx = TraceLog.CreateFromEventPipeDataFile(_path);
        var inclusive = new Dictionary<string, int>();
        var exclusive = new Dictionary<string, int>();
        int samples = 0;
        using (var log = new TraceLog(etlx))
        {
            var seen = new HashSet<string>();
            foreach (TraceEvent e in log.Events)
            {
                if (e.ProviderName != "Microsoft-DotNETCore-SampleProfiler" || e.ThreadID != _mainThread) continue;
                DateTime at = e.TimeStamp.ToUniversalTime();
                if (at < _from || at > _to) continue;
                TraceCallStack? stack = e.CallStack();
                if (stack is null) continue;
                samples++;
                seen.Clear();
                bool first = true;
                for (TraceCallStack? s = stack; s is not null; s = s.Caller)
                {
                    string name = s.CodeAddress.FullMethodName;
                    if (string.IsNullOrEmpty(name)) name = $"{s.CodeAddress.ModuleName}!?";
                    if (first) exclusive[name] = exclusive.GetValueOrDefault(name) + 1;
                    first = false;
                    if (seen.Add(name)) inclusive[name] = inclusive.GetValueOrDefault(name) + 1;
                }
            }
        }
        File.Delete(_path);
        File.Delete(etlx);
        output.WriteLine($"  cpu: {samples} samples of the main thread in the measured frames");
        if (samples == 0) return;
        output.WriteLine("  inclusive (on the stack):");
        foreach ((string name, int n) in inclusive.OrderByDescending(kv => kv.Value).Take(top)) output.WriteLine($"    {n * 100.0 / samples,5:F1} %  {name}");
        output.WriteLine("  exclusive (at the top):");
        foreach ((string name, int n) in exclusive.OrderByDescending(kv => kv.Value).Take(top / 2)) output.WriteLine($"    {n * 100.0 / samples,5:F1} %  {name}");
    }

    public void Dispose()
    {
        _session?.Dispose();
        _session = null;
    }
}

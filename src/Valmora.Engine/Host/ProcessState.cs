using System.Reflection;
using System.Runtime.CompilerServices;

namespace Valmora.Engine;

/// <summary>
/// The process-wide static fields of the game's own assemblies, as they were before anything
/// ran, so a test can start a fresh "process": every such static back to its first value.
/// Assemblies are recorded when they load (or when first watched), before their types run.
/// </summary>
public static class ProcessState
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Assembly, List<(FieldInfo Field, object? Value)>> Snapshots = new();
    private static bool _watching;

    /// <summary>Game assemblies are those named Valmora.*, except the engine itself and tests.</summary>
    public static bool IsGameAssembly(Assembly a)
    {
        string? name = a.GetName().Name;
        return name is not null && name.StartsWith("Valmora.", StringComparison.Ordinal)
            && name != "Valmora.Engine" && !name.EndsWith(".Tests", StringComparison.Ordinal) && name != "Valmora.Bench";
    }

    /// <summary>Starts recording game assemblies as they load; those already loaded are recorded now.</summary>
    public static void Watch()
    {
        lock (Gate)
        {
            if (_watching) return;
            _watching = true;
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Record(e.LoadedAssembly);
        }
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies()) Record(a);
    }

    public static void Record(Assembly a)
    {
        if (!IsGameAssembly(a)) return;
        RecordAny(a);
    }

    /// <summary>Records any assembly; tests use it on themselves.</summary>
    internal static void RecordAny(Assembly a)
    {
        if (a.IsDynamic) return;
        lock (Gate)
        {
            if (Snapshots.ContainsKey(a)) return;
            var fields = new List<(FieldInfo, object?)>();
            Snapshots[a] = fields;
            Type[] types;
            try
            {
                types = a.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(static t => t is not null).ToArray()!;
            }
            foreach (Type t in types)
            {
                if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
                    object? value;
                    try
                    {
                        value = f.GetValue(null);
                    }
                    catch (TargetInvocationException)
                    {
                        continue;
                    }
                    fields.Add((f, value));
                }
            }
        }
    }

    /// <summary>Puts every recorded static back to its first value and empties handler lists.</summary>
    public static void ResetAll()
    {
        Watch();
        lock (Gate)
        {
            foreach (List<(FieldInfo Field, object? Value)> fields in Snapshots.Values)
            {
                foreach ((FieldInfo f, object? value) in fields)
                {
                    if (!f.IsInitOnly) f.SetValue(null, value);
                    if (value is IProcessState state) state.ResetToInitial();
                }
            }
        }
    }
}

using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace ShapeFit.ServerBench;

/// <summary>
/// Counts the finalizers the runtime runs in this process, from its own GC events: every object that reaches
/// its finalizer was not disposed, and the finalizer thread's work competes with the requests'.
/// </summary>
internal sealed class FinalizerCount : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<nint, long> _byType = new();
    // The runtime's source may be met in the base constructor, before this one runs, or later on another
    // thread, so the choice is the process's; there is one such listener per process.
    private static volatile bool s_namingTypes;

    private long _finalized;

    private FinalizerCount()
    {
    }

    /// <summary>Starts counting; <paramref name="byType"/> also notes each finalized object's type, at some cost.</summary>
    public static FinalizerCount Start(bool byType)
    {
        s_namingTypes = byType;
        return new FinalizerCount();
    }

    /// <summary>Finalizers run since the listener started, up to the last finished finalizer pass.</summary>
    public long Finalized => Interlocked.Read(ref _finalized);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Verbose adds an event per finalized object, naming its type.
            EnableEvents(source, s_namingTypes ? EventLevel.Verbose : EventLevel.Informational, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == "FinalizeObject" && e.PayloadNames?.IndexOf("TypeID") is int typeIndex and >= 0 && e.Payload?[typeIndex] is { } typeId)
        {
            // The payload is the type's handle, as a pointer or a number.
            nint handle = typeId is nint pointer ? pointer : (nint)Convert.ToInt64(typeId, System.Globalization.CultureInfo.InvariantCulture);
            _byType.AddOrUpdate(handle, 1, (_, n) => n + 1);
            return;
        }
        if (e.EventName == "GCFinalizersEnd_V1" || e.EventName == "GCFinalizersEnd")
        {
            int index = e.PayloadNames?.IndexOf("Count") ?? -1;
            if (index >= 0 && e.Payload?[index] is { } count)
            {
                Interlocked.Add(ref _finalized, Convert.ToInt64(count, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>The types of the finalized objects, most frequent first, named from the types loaded in this process.</summary>
    public IEnumerable<(string Type, long Count)> ByType()
    {
        var names = new Dictionary<nint, string>();
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException partial)
            {
                types = [.. partial.Types.OfType<Type>()];
            }
            foreach (Type type in types.Where(t => !t.ContainsGenericParameters))
            {
                names.TryAdd(type.TypeHandle.Value, type.FullName ?? type.Name);
            }
        }
        return _byType.OrderByDescending(kv => kv.Value).Select(kv => (names.GetValueOrDefault(kv.Key, $"type 0x{kv.Key:x}"), kv.Value));
    }
}

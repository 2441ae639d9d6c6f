using System.Reflection;
using System.Runtime.CompilerServices;

namespace Bladewind.Engine;

/// <summary>
/// Compiles the code of whole assemblies on background threads, once per process, so the first
/// level does not pay the just-in-time compiler for every behaviour it meets in the frame it
/// comes in. Compiling changes no behaviour: only when the compiler's time is spent.
/// </summary>
public static class CodeWarmUp
{
    private static readonly object Gate = new();
    private static Task? _running;

    /// <summary>The warm-up of this process, once started; done when every listed method is compiled.</summary>
    public static Task? Running { get { lock (Gate) return _running; } }

    /// <summary>
    /// Starts compiling every concrete, non-generic method of <paramref name="game"/>, then of the
    /// engine and the physics, on <paramref name="workers"/> threads below normal priority, so the
    /// frames keep theirs. A second call returns the first call's task.
    /// </summary>
    public static Task Start(Assembly game, int workers)
    {
        var assemblies = new[] { game, typeof(CodeWarmUp).Assembly, typeof(Jitter2.World).Assembly };
        lock (Gate)
        {
            if (_running is not null) return _running;
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _running = done.Task;
            var collector = new Thread(() => Run(assemblies, Math.Max(1, workers), done))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "code warm-up",
            };
            collector.Start();
            // Beside the compiling: what compiling alone leaves cold (the animation reader's first
            // file, the physics' first steps and queries), each in a scratch game of its own.
            new Thread(RunScratchGames) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "scratch warm-up" }.Start();
            return _running;
        }
    }

    private static void RunScratchGames()
    {
        try { ControllerWarmUp.Run(); }
        catch (Exception) { }
        try { PhysicsWarmUp.Run(); }
        catch (Exception) { }
        // Their garbage is collected now, while the game idles on its first screen, not by a
        // collection in the middle of the first level's build.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    private static void Run(IReadOnlyList<Assembly> assemblies, int workers, TaskCompletionSource done)
    {
        try
        {
            var methods = new List<RuntimeMethodHandle>();
            foreach (var assembly in assemblies) Collect(assembly, methods);
            int next = -1;
            var threads = new Thread[workers - 1];
            void Work()
            {
                for (int i = Interlocked.Increment(ref next); i < methods.Count; i = Interlocked.Increment(ref next))
                {
                    // A method the runtime cannot compile ahead (an intrinsic, a native stub) is compiled when first called instead.
                    try { RuntimeHelpers.PrepareMethod(methods[i]); }
                    catch (Exception) { }
                }
            }
            for (int t = 0; t < threads.Length; t++)
            {
                threads[t] = new Thread(Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
                threads[t].Start();
            }
            Work();
            foreach (var t in threads) t.Join();
            done.SetResult();
        }
        catch (Exception ex)
        {
            done.SetException(ex);
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Collect(Assembly assembly, List<RuntimeMethodHandle> into)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException partial) { types = partial.Types; }
        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters || type.IsInterface) continue;
            foreach (var m in type.GetMethods(Declared))
                if (!m.IsAbstract && !m.ContainsGenericParameters) into.Add(m.MethodHandle);
            foreach (var c in type.GetConstructors(Declared))
                if (!c.IsStatic) into.Add(c.MethodHandle);
        }
    }
}

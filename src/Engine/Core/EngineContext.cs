namespace Drivetown.Engine.Core;

/// <summary>
/// One running engine: its scenes, update lists, timed calls, routines, time, input, random
/// source, and (through <see cref="ContextLocal{T}"/>) the physics, render and quality settings,
/// stores, ad provider and whatever else a system keeps per run. A host begins one and owns it;
/// the static API (<see cref="Time"/>, <see cref="SceneManager"/>, ...) reads the current one.
/// "Current" flows with the host's thread and the work started from it (threads, tasks), so two
/// hosts on two threads never share state, and a fresh host starts with nothing left over.
/// </summary>
public sealed class EngineContext
{
    private static readonly AsyncLocal<EngineContext?> s_current = new();
    private static int s_localCount;
    private object?[] _locals = new object?[32];

    internal readonly Lifecycle Lifecycle = new();
    internal readonly Scheduler Scheduler = new();
    internal readonly List<Coroutine> Routines = new();
    internal readonly System.Collections.Concurrent.ConcurrentQueue<Action> MainThreadWork = new();
    internal readonly Time.Clock Clock = new();
    internal readonly SceneManager.State Scenes = new();
    internal readonly EngineLoop.State Loop = new();
    internal readonly Input.GameInput.State Input = new();
    internal Random Random = new();

    private EngineContext() { }

    /// <summary>The engine of this thread of work; one is begun on first use when no host made one.</summary>
    public static EngineContext Current => s_current.Value ?? Begin();

    /// <summary>The engine of this thread of work, if one was begun (never begins one).</summary>
    internal static EngineContext? CurrentOrNull => s_current.Value;

    /// <summary>Lines of the log go to these listeners of the engine that wrote them.</summary>
    internal Action<Diagnostics.LogLevel, string>? LogListeners;

    /// <summary>Starts a fresh engine and makes it current here (and in the work started from here); only the log's listeners carry over.</summary>
    public static EngineContext Begin()
    {
        // Whoever listens to the log here (a test, the window) keeps hearing the new engine.
        var context = new EngineContext { LogListeners = s_current.Value?.LogListeners };
        s_current.Value = context;
        return context;
    }

    /// <summary>Makes this engine the current one here again (a host calls it before each frame).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(s_current.Value, this)) s_current.Value = this;
    }

    internal static int NextLocalIndex() => Interlocked.Increment(ref s_localCount) - 1;

    internal object? GetLocal(int index) => index < _locals.Length ? _locals[index] : null;

    internal void SetLocal(int index, object? value)
    {
        if (index >= _locals.Length) Array.Resize(ref _locals, Math.Max(index + 1, _locals.Length * 2));
        _locals[index] = value;
    }

    /// <summary>The one <typeparamref name="T"/> this engine keeps, made on first use.</summary>
    public T Get<T>() where T : class, new() => TypeLocal<T>.Slot.GetOrCreate(this, static () => new T());

    private static class TypeLocal<T> where T : class, new()
    {
        public static readonly ContextLocal<T> Slot = new();
    }
}

namespace Drivetown.Engine.Core;

/// <summary>
/// A value kept per engine (see <see cref="EngineContext"/>) where a static would be shared by
/// every engine of the process: a game's one-per-run objects, a system's settings.
/// </summary>
public sealed class ContextLocal<T> where T : class
{
    private readonly int _index = EngineContext.NextLocalIndex();

    /// <summary>The value in the current engine; null until set.</summary>
    public T? Value
    {
        get => (T?)EngineContext.Current.GetLocal(_index);
        set => EngineContext.Current.SetLocal(_index, value);
    }

    internal T GetOrCreate(EngineContext context, Func<T> make)
    {
        if (context.GetLocal(_index) is T value) return value;
        value = make();
        context.SetLocal(_index, value);
        return value;
    }
}

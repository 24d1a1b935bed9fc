namespace Drivetown.Engine.Core;

/// <summary>
/// A call of a component's operation after some seconds of game time, once or repeating (see
/// <see cref="Component.Invoke(Action, float)"/>). It is kept with its component and dies with it.
/// </summary>
public sealed class TimedCall
{
    internal TimedCall(Component owner, string name, Action call, double due, float repeat)
    {
        Owner = owner;
        Name = name;
        Call = call;
        Step = $"Invoke({name})";
        Due = due;
        Repeat = repeat;
    }

    public Component Owner { get; }

    /// <summary>The operation's name, as <see cref="Component.CancelInvoke(string)"/> finds it.</summary>
    public string Name { get; }

    internal Action Call { get; }
    internal string Step { get; } // made once: a repeating call must not allocate its label each time
    internal double Due;
    internal float Repeat; // below 0: once

    /// <summary>Still to run (again): neither cancelled, nor run once and done, nor dead with its component.</summary>
    public bool IsPending { get; private set; } = true;

    /// <summary>Stops it; nothing else of its component is touched.</summary>
    public void Cancel()
    {
        if (!IsPending) return;
        IsPending = false;
        Owner.TimedCalls?.Remove(this);
    }
}

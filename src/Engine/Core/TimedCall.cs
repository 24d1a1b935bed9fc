namespace Drivetown.Engine.Core;

/// <summary>
/// A call of a component's operation after some seconds of game time, once or repeating (see
/// <see cref="Component.Invoke(Action, float)"/>). It is kept with its component and dies with it.
/// A call by operation name is one handle per operation of its component: once it is over, the
/// next call of that operation arms the same handle again.
/// </summary>
public sealed class TimedCall
{
    internal TimedCall(Component owner, string name, Action call, bool reusable)
    {
        Owner = owner;
        Name = name;
        Call = call;
        Step = $"Invoke({name})";
        Reusable = reusable;
    }

    public Component Owner { get; }

    /// <summary>The operation's name, as <see cref="Component.CancelInvoke(string)"/> finds it.</summary>
    public string Name { get; }

    internal Action Call { get; }
    internal string Step { get; } // made once: a repeating call must not allocate its label each time
    internal double Due;
    internal float Repeat; // below 0: once

    /// <summary>A call by operation name: once over, it stays with its component to be armed again.</summary>
    internal bool Reusable { get; }

    /// <summary>In the scheduler's list of calls.</summary>
    internal bool Listed;

    /// <summary>Counts the times it was armed: a pass of the scheduler runs only the arming that fell due.</summary>
    internal int Arming { get; private set; }

    /// <summary>Still to run (again): neither cancelled, nor run once and done, nor dead with its component.</summary>
    public bool IsPending { get; private set; }

    internal void Arm()
    {
        IsPending = true;
        Arming++;
    }

    /// <summary>Stops it; nothing else of its component is touched.</summary>
    public void Cancel()
    {
        if (!IsPending) return;
        IsPending = false;
        if (!Reusable) Owner.TimedCalls?.Remove(this);
    }
}

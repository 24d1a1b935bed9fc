/*
 * Checks how a SceneEvent keeps and raises its list of calls: their order, removal, exceptions and
 * changes made during a raise. The delegates write to a list that is compared afterwards, and no
 * engine host is needed.
 */
using Drivetown.Engine.Core;
using Drivetown.Engine.Diagnostics;

namespace Drivetown.Engine.Tests.Core;

public class SceneEventTests
{
    [Fact]
    public void Raise_CallsInOrder_AThrowingCallIsLogged_AndTheRestRun()
    {
        var calls = new List<string>();
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        var e = new SceneEvent();
        e.Add(() => calls.Add("a"));
        // A named method and not a lambda, so that the log line can be checked for its name.
        e.Add(Fails);
        e.Add(() => calls.Add("c"));

        Log.LineWritten += Listen;
        try { e.Invoke(); }
        finally { Log.LineWritten -= Listen; }

        Assert.Equal(new[] { "a", "c" }, calls);
        Assert.Contains(nameof(Fails), Assert.Single(errors));
    }

    private static void Fails() => throw new InvalidOperationException("bound call fails");

    [Fact]
    public void Remove_TakesTheLastEqualEntry()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        var e = new SceneEvent();
        e.Add(a); e.Add(b); e.Add(a);
        e.Remove(a);
        e.Invoke();
        // From a, b, a the last entry goes. Taking the first would leave b, a.
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void Raise_CallsTheListAsItStood_ChangesMadeByACallCountFromTheNextRaise()
    {
        var calls = new List<string>();
        var e = new SceneEvent();
        Action second = () => calls.Add("second");
        Action third = () => calls.Add("third");
        Action added = () => calls.Add("added");
        // Declared first so that the lambda below can refer to itself when it asks to be removed.
        Action once = null!;
        once = () => { calls.Add("once"); e.Remove(once); e.Add(added); };
        e.Add(once); e.Add(second); e.Add(third);

        e.Invoke();
        // Removing "once" during the raise must not make "second" slip into its place and be
        // skipped, nor may "added" run already.
        Assert.Equal(new[] { "once", "second", "third" }, calls);

        calls.Clear();
        e.Invoke();
        Assert.Equal(new[] { "second", "third", "added" }, calls);
    }
}

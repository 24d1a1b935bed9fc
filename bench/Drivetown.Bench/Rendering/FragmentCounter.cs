using System.Runtime.InteropServices;

namespace Drivetown.Bench.Rendering;

/// <summary>
/// Counts the fragments that pass the depth test between <see cref="Begin"/> and <see cref="End"/>
/// with an OpenGL occlusion query: on a software renderer the pixels shaded are most of a
/// frame's cost, and unlike time the count does not move with the machine's load. Reading the
/// result waits for the GPU, so count only frames that are not timed. Null where the GL library
/// or the query is missing.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    private readonly delegate* unmanaged<uint, uint, void> _begin;
    private readonly delegate* unmanaged<uint, void> _end;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _result;
    private readonly uint _query;

    private FragmentCounter(nint gen, nint begin, nint end, nint result)
    {
        _begin = (delegate* unmanaged<uint, uint, void>)begin;
        _end = (delegate* unmanaged<uint, void>)end;
        _result = (delegate* unmanaged<uint, uint, ulong*, void>)result;
        uint id;
        ((delegate* unmanaged<int, uint*, void>)gen)(1, &id);
        _query = id;
    }

    /// <summary>A counter for the current GL context (call after the window is open).</summary>
    public static FragmentCounter? Create()
    {
        try
        {
            nint gen = Proc("glGenQueries"), begin = Proc("glBeginQuery"), end = Proc("glEndQuery"), result = Proc("glGetQueryObjectui64v");
            return gen == 0 || begin == 0 || end == 0 || result == 0 ? null : new FragmentCounter(gen, begin, end, result);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Begin() => _begin(SamplesPassed, _query);

    /// <summary>Ends the count and returns it (waits for the drawing to finish).</summary>
    public ulong End()
    {
        _end(SamplesPassed);
        ulong n;
        _result(_query, QueryResult, &n);
        return n;
    }

    private static nint Proc(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return GetProcAddress(p);
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);
}

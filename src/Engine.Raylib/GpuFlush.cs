using System.Runtime.InteropServices;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Hands the drawing commands given so far to the GPU without waiting for them (glFlush). A
/// software renderer only starts shading a frame's pixels on such a flush, so flushing part way
/// through the 3D view lets its threads shade the nearest things while the rest is still being
/// sent. raylib keeps GL behind its loader's function pointers; where its library does not
/// export the one for glFlush, this does nothing and the frame is shaded at its end as before.
/// </summary>
internal static unsafe class GpuFlush
{
    // The export is the loader's variable holding the function, filled whenever a window's GL is
    // loaded: it is read at each call, so a window opened again is served too.
    private static readonly nint* s_slot = Find();

    public static void Now()
    {
        if (s_slot == null) return;
        var flush = (delegate* unmanaged<void>)*s_slot;
        if (flush != null) flush();
    }

    private static nint* Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot) ? (nint*)slot : null;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Drivetown.Engine.Diagnostics;
using Drivetown.Engine.Input;
using static Raylib_cs.Raylib;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Keeps mouse clicks that begin and end between two frames. Raylib compares the buttons' state
/// from one frame to the next, so a press and its release that both arrive before the next frame
/// (a touchpad tap, a quick click, a slow frame) leave no trace. Under X11 this listens to the X
/// server's raw button events on a connection of its own and queues every press and release of
/// the three buttons; each frame hands the game one queued change per button, so a click inside
/// one frame is down for a frame and up the next, and a double click counts twice. Presses while
/// the pointer is outside the window are someone else's and are dropped. A press handed on takes the
/// pointer's place from the X server as well: raylib's place is from the last frame's events, so a
/// move and a tap inside one frame would otherwise press where the pointer was before the move.
/// With nothing queued the buttons are as raylib reads them. Where X11 or its input extension (2.2 or later) is missing,
/// <see cref="TryOpen"/> gives null and raylib's reading stands alone.
/// </summary>
internal sealed unsafe class ClickLatch : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const int MaxQueued = 16;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly byte[] _buttonMap = new byte[32];
    private readonly Queue<bool>[] _queued = [new(MaxQueued), new(MaxQueued), new(MaxQueued)];
    private readonly byte[] _event = new byte[192];

    private ClickLatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        fixed (byte* map = _buttonMap)
        {
            int n = XGetPointerMapping(display, map, _buttonMap.Length);
            // Without a mapping, physical buttons are logical ones.
            for (int i = Math.Max(0, n); i < _buttonMap.Length; i++) _buttonMap[i] = (byte)(i + 1);
        }
    }

    /// <summary>A latch on the X server the window is on, or null where there is none to be had.</summary>
    public static ClickLatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0
                || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 2))
            {
                XCloseDisplay(display);
                return null;
            }
            byte* bits = stackalloc byte[4];
            for (int i = 0; i < 4; i++) bits[i] = 0;
            bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            XFlush(display);
            return new ClickLatch(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"Quick clicks are read as raylib reads them ({e.GetType().Name})");
            return null;
        }
    }

    /// <summary>Takes the raw events that came since the last frame and sets the three buttons of <paramref name="input"/>.</summary>
    public void Apply(InputState input)
    {
        Drain(IsCursorOnScreen());
        bool pressed = false;
        for (int b = 0; b < _queued.Length; b++)
        {
            if (!_queued[b].TryDequeue(out bool down)) continue;
            input.MouseButtons[b] = down;
            pressed |= down;
        }
        if (pressed && PointerOnScreen(out var screen)) input.MousePosition = screen - GetWindowPosition();
    }

    private bool PointerOnScreen(out Vector2 position)
    {
        bool same = XQueryPointer(_display, XDefaultRootWindow(_display), out _, out _, out int x, out int y, out _, out _, out _) != 0;
        position = new Vector2(x, y);
        return same;
    }

    private void Drain(bool pointerOnWindow)
    {
        fixed (byte* ev = _event)
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, ev);
                var cookie = (XGenericEventCookie*)ev;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
                if (XGetEventData(_display, cookie) == 0) continue;
                if (cookie->EventType is XIRawButtonPress or XIRawButtonRelease)
                    Queue(((XIRawEvent*)cookie->Data)->Detail, cookie->EventType == XIRawButtonPress, pointerOnWindow);
                XFreeEventData(_display, cookie);
            }
        }
    }

    private void Queue(int physical, bool down, bool pointerOnWindow)
    {
        int logical = physical >= 1 && physical <= _buttonMap.Length ? _buttonMap[physical - 1] : physical;
        // X numbers them left 1, middle 2, right 3 (4 and up are the wheel); the engine left, right, middle.
        int button = logical switch { 1 => (int)MouseButton.Left, 2 => (int)MouseButton.Middle, 3 => (int)MouseButton.Right, _ => -1 };
        if (button < 0 || (down && !pointerOnWindow)) return;
        var queue = _queued[button];
        if (queue.Count < MaxQueued) queue.Enqueue(down);
    }

    public void Dispose() => XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(X11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);
    [DllImport(X11)] private static extern int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, byte* ev);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}

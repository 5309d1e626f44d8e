using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// Counts every press and release of the left mouse button that the X server delivers, through the
/// X input extension's raw events on a connection of our own. Raylib keeps only whether the button
/// is down after each poll, so a press and release that reach one poll together (a touchpad tap,
/// a quick click) leave no trace there; these counts let <see cref="RaylibInput"/> tell such a
/// click from nothing. Raw events are device events: they come whichever window is under the
/// pointer, so the caller counts them only while the window has the focus. They are also counted
/// before the user's button map (a left-handed mouse swaps 1 and 3), so each physical button is
/// read through the map, as the window's own events are.
/// </summary>
internal sealed unsafe class X11RawButtons : IButtonCounter
{
    private const int GenericEvent = 35;
    private const int MappingNotify = 34;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, int> _getEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, void> _freeEventData;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, int> _getPointerMapping;
    private readonly byte[] _map = new byte[256];
    private int _mapLength;

    private X11RawButtons(nint display, int opcode, nint x11)
    {
        _display = display;
        _opcode = opcode;
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _getEventData = (delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _getPointerMapping = (delegate* unmanaged[Cdecl]<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        ReadButtonMap();
    }

    /// <summary>The logical button a physical one is, by the map as it stands now.</summary>
    public int Logical(int physical) => physical >= 1 && physical <= _mapLength ? _map[physical - 1] : physical;

    private void ReadButtonMap()
    {
        fixed (byte* map = _map) _mapLength = _getPointerMapping(_display, map, _map.Length);
    }

    /// <summary>Opens the raw button events of the display named by DISPLAY; null (and why) when there are none to have.</summary>
    public static X11RawButtons? Open(out string? why)
    {
        why = null;
        // Only the X11 build of the window has an X server to ask; elsewhere there is nothing to say.
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            why = "there is no X display";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            why = "the X input library (libXi.so.6) is missing";
            return null;
        }
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var display = open(0);
        if (display == 0)
        {
            why = "the display cannot be reached";
            return null;
        }
        var queryExtension = (delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultRoot = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged[Cdecl]<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged[Cdecl]<nint, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        var name = "XInputExtension\0"u8;
        int opcode, firstEvent, firstError;
        fixed (byte* n = name)
        {
            if (queryExtension(display, n, &opcode, &firstEvent, &firstError) == 0)
            {
                close(display);
                why = "the display has no X input extension";
                return null;
            }
        }
        // Raw events reach every client that asks for them from version 2.1 on.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || (major == 2 && minor < 1))
        {
            close(display);
            why = "the display's X input extension is older than 2.1";
            return null;
        }
        var bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        bits[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
        bits[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        selectEvents(display, defaultRoot(display), &mask, 1);
        flush(display);
        return new X11RawButtons(display, opcode, x11);
    }

    /// <summary>Reads every event that has come since the last call: the logical left button's presses and releases.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        var buffer = stackalloc byte[XEventSize];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, buffer);
            var cookie = (XGenericEventCookie*)buffer;
            // Sent to every client when the map changes (xmodmap, a desktop's left-handed switch).
            if (cookie->Header.Type == MappingNotify)
            {
                ReadButtonMap();
                continue;
            }
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode) continue;
            if (_getEventData(_display, cookie) == 0) continue;
            try
            {
                var type = cookie->Header.EventType;
                if (type is XIRawButtonPress or XIRawButtonRelease && Logical(((XIRawEvent*)cookie->Data)->Detail) == LeftButton)
                {
                    if (type == XIRawButtonPress) presses++;
                    else releases++;
                }
            }
            finally
            {
                _freeEventData(_display, cookie);
            }
        }
        return (presses, releases);
    }

    public void Dispose() => _close(_display);

    /// <summary>An XEvent is a union of 24 longs.</summary>
    private const int XEventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The fields every generic event starts with.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XGenericEvent Header;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public XGenericEvent Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }
}

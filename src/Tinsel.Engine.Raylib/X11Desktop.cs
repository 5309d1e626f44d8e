using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tinsel.Engine.Raylib;

/// <summary>
/// What the desktop takes of the screen, asked of the X server on a connection of our own: the work
/// area the window manager leaves free of panels (_NET_WORKAREA) and the frame it puts round our
/// window (_NET_FRAME_EXTENTS). Raylib tells neither, so a window opened at a fixed size can end up
/// with its bottom rows under a task bar or below the screen's edge.
/// </summary>
internal sealed unsafe class X11Desktop : IDisposable
{
    private const int ClientMessage = 33;
    private const int PropertyNotify = 28;
    private const long PropertyChangeMask = 1L << 22;
    private const long SubstructureNotifyMask = 1L << 19;
    private const long SubstructureRedirectMask = 1L << 20;
    private const nuint AnyPropertyType = 0;
    private const short PollIn = 1;
    // Xlib's XEvent is a union padded to 24 longs.
    private const int XEventSize = 24 * 8;

    /// <summary>
    /// How long a window manager that says it answers frame requests is waited for. It answers from
    /// its event loop, which can be late by far more than a frame: just started and still reading its
    /// theme, or on cores other programs keep busy. Only a manager that never keeps its word costs this.
    /// </summary>
    private static readonly TimeSpan FrameAnswerLimit = TimeSpan.FromSeconds(10);

    // How long the manager may stay silent before the request is sent again (see AwaitFrameExtents).
    private static readonly TimeSpan AskAgainEvery = TimeSpan.FromMilliseconds(250);

    private readonly nint _display;
    private readonly nuint _root;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _close;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int, nuint> _internAtom;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> _getProperty;
    private readonly delegate* unmanaged[Cdecl]<void*, int> _free;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int> _queryTree;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, nint, byte*, int> _sendEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _flush;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, nint, int> _selectInput;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _pending;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _connectionNumber;
    // libc's poll, to sleep until the server sends something; zero where it cannot be found.
    private readonly nint _poll;

    private X11Desktop(nint display, nint x11)
    {
        _display = display;
        _close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        _internAtom = (delegate* unmanaged[Cdecl]<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        _getProperty = (delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        _free = (delegate* unmanaged[Cdecl]<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        _queryTree = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        _sendEvent = (delegate* unmanaged[Cdecl]<nint, nuint, int, nint, byte*, int>)NativeLibrary.GetExport(x11, "XSendEvent");
        _flush = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        _selectInput = (delegate* unmanaged[Cdecl]<nint, nuint, nint, int>)NativeLibrary.GetExport(x11, "XSelectInput");
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        _connectionNumber = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XConnectionNumber");
        if (NativeLibrary.TryLoad("libc.so.6", out var libc)) NativeLibrary.TryGetExport(libc, "poll", out _poll);
        var defaultRoot = (delegate* unmanaged[Cdecl]<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        _root = defaultRoot(display);
    }

    /// <summary>A connection to the display named by DISPLAY, or null off X11.</summary>
    public static X11Desktop? Open()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 }) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var display = open(0);
        return display == 0 ? null : new X11Desktop(display, x11);
    }

    /// <summary>True when a window manager runs (it names itself on the root window).</summary>
    public bool HasWindowManager => Longs(_root, "_NET_SUPPORTING_WM_CHECK") is { Length: > 0 };

    /// <summary>The current desktop's work area in screen pixels, or null when no window manager says.</summary>
    public ScreenRect? WorkArea()
    {
        if (Longs(_root, "_NET_WORKAREA") is not { Length: >= 4 } area) return null;
        var desktop = Longs(_root, "_NET_CURRENT_DESKTOP") is { Length: 1 } current ? (int)current[0] : 0;
        if (desktop < 0 || desktop * 4 + 4 > area.Length) desktop = 0;
        var r = new ScreenRect((int)area[desktop * 4], (int)area[desktop * 4 + 1], (int)area[desktop * 4 + 2], (int)area[desktop * 4 + 3]);
        return r.Width > 0 && r.Height > 0 ? r : null;
    }

    /// <summary>
    /// The frame the window manager will put round this process's window (left, right, top, bottom),
    /// asked for before the window is shown; zero without a window manager or when it does not say.
    /// </summary>
    public WindowFrame FrameExtents(string title)
    {
        if (!HasWindowManager) return default;
        var window = FindOwnWindow(_root, title, depth: 0);
        if (window == 0) return default;
        var extents = Longs(window, "_NET_FRAME_EXTENTS");
        if (extents is not { Length: 4 } && Supports("_NET_REQUEST_FRAME_EXTENTS") != false)
        {
            // The answer is a change of the window's property: watch for it before asking, so it
            // cannot slip by between the request and the watch.
            _selectInput(_display, window, (nint)PropertyChangeMask);
            try
            {
                extents = Longs(window, "_NET_FRAME_EXTENTS");
                if (extents is not { Length: 4 }) extents = AwaitFrameExtents(window);
            }
            finally
            {
                _selectInput(_display, window, 0);
                _flush(_display);
            }
        }
        return extents is { Length: 4 } e ? new WindowFrame((int)e[0], (int)e[1], (int)e[2], (int)e[3]) : default;
    }

    /// <summary>
    /// Whether the window manager lists a hint among those it supports (_NET_SUPPORTED), or null
    /// while that list is not there yet.
    /// </summary>
    private bool? Supports(string hint) =>
        Longs(_root, "_NET_SUPPORTED", maxItems: 1024) is { } supported ? Array.IndexOf(supported, (long)Atom(hint)) >= 0 : null;

    /// <summary>
    /// Asks for the frame and waits on the connection for the window manager to set the window's
    /// _NET_FRAME_EXTENTS (the PropertyNotify it causes), then reads it; null when it has not within
    /// <see cref="FrameAnswerLimit"/>. A manager that has only just taken the screen can lose the
    /// request (openbox held right then never answered it), so it is asked again while it is silent.
    /// </summary>
    private long[]? AwaitFrameExtents(nuint window)
    {
        RequestFrameExtents(window);
        if (_poll == 0) return Longs(window, "_NET_FRAME_EXTENTS");
        var poll = (delegate* unmanaged[Cdecl]<PollFd*, nuint, int, int>)_poll;
        var atom = Atom("_NET_FRAME_EXTENTS");
        var start = Stopwatch.GetTimestamp();
        var ev = stackalloc byte[XEventSize];
        var wait = new PollFd { Fd = _connectionNumber(_display), Events = PollIn };
        while (true)
        {
            // XPending sends what is buffered and takes in what has arrived, without blocking.
            while (_pending(_display) > 0)
            {
                _nextEvent(_display, ev);
                var e = (XPropertyEvent*)ev;
                if (e->Type == PropertyNotify && e->Window == window && e->Atom == atom && Longs(window, "_NET_FRAME_EXTENTS") is { Length: 4 } value)
                {
                    return value;
                }
            }
            var left = FrameAnswerLimit - Stopwatch.GetElapsedTime(start);
            if (left <= TimeSpan.Zero) return Longs(window, "_NET_FRAME_EXTENTS");
            if (poll(&wait, 1, (int)Math.Ceiling(Math.Min(left.TotalMilliseconds, AskAgainEvery.TotalMilliseconds))) == 0)
            {
                RequestFrameExtents(window);
            }
        }
    }

    private void RequestFrameExtents(nuint window)
    {
        var buffer = stackalloc byte[XEventSize];
        new Span<byte>(buffer, XEventSize).Clear();
        *(int*)buffer = ClientMessage;
        *(nuint*)(buffer + 32) = window;
        *(nuint*)(buffer + 40) = Atom("_NET_REQUEST_FRAME_EXTENTS");
        *(int*)(buffer + 48) = 32;
        _sendEvent(_display, _root, 0, (nint)(SubstructureNotifyMask | SubstructureRedirectMask), buffer);
        _flush(_display);
    }

    /// <summary>This process's top-level window with the given title (GLFW names its pid on it).</summary>
    private nuint FindOwnWindow(nuint parent, string title, int depth)
    {
        nuint root, up;
        nuint* children;
        uint count;
        if (_queryTree(_display, parent, &root, &up, &children, &count) == 0) return 0;
        try
        {
            var pid = Environment.ProcessId;
            for (var i = 0; i < count; i++)
            {
                if (Longs(children[i], "_NET_WM_PID") is { Length: 1 } owner && (int)owner[0] == pid && Text(children[i], "_NET_WM_NAME") == title)
                {
                    return children[i];
                }
            }
            // Managed windows sit inside their frames, a level or two down.
            if (depth >= 2) return 0;
            for (var i = 0; i < count; i++)
            {
                var found = FindOwnWindow(children[i], title, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children is not null) _free(children);
        }
    }

    private nuint Atom(string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes) return _internAtom(_display, n, 0);
    }

    /// <summary>A property of 32-bit items (Xlib hands them over as C longs), or null when it is not set.</summary>
    private long[]? Longs(nuint window, string property, int maxItems = 64)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (_getProperty(_display, window, Atom(property), 0, maxItems, 0, AnyPropertyType, &type, &format, &items, &after, &data) != 0) return null;
        try
        {
            if (data is null || format != 32 || items == 0) return null;
            var result = new long[(int)items];
            for (var i = 0; i < result.Length; i++) result[i] = ((nint*)data)[i];
            return result;
        }
        finally
        {
            if (data is not null) _free(data);
        }
    }

    private string? Text(nuint window, string property)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (_getProperty(_display, window, Atom(property), 0, 256, 0, AnyPropertyType, &type, &format, &items, &after, &data) != 0) return null;
        try
        {
            return data is null || format != 8 ? null : System.Text.Encoding.UTF8.GetString(data, (int)items);
        }
        finally
        {
            if (data is not null) _free(data);
        }
    }

    public void Dispose() => _close(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct XPropertyEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint Atom;
        public nuint Time;
        public int State;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Returned;
    }
}

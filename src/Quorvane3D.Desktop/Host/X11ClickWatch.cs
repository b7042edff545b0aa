/*
 * Counts presses of mouse button 1 that arrive between two polls. Open connects to the display,
 * checks for the input extension and asks for raw presses on the root window; the watch it returns
 * owns that connection. TakePresses then drains whatever has queued up and hands over the count,
 * and Dispose closes the connection, after which TakePresses answers 0.
 */
using System.Runtime.InteropServices;
using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>
/// Raw button presses on X11, through a connection of its own: the input extension delivers them to every
/// client that asks, beside the events the window library reads on its connection.
/// </summary>
internal sealed unsafe partial class X11ClickWatch : ClickWatch
{
    const string Xlib = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;
    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    IntPtr _display;
    readonly int _opcode;
    int _presses;

    X11ClickWatch(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    public static new ClickWatch? Open(PlatformLog log)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        int major = 2, minor = 0;
        // The two calls report success in opposite ways: XQueryExtension gives 0 when the
        // extension is absent, XIQueryVersion gives 0 when the version is accepted.
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
        {
            log.Write("quick clicks are not watched: the X server has no input extension 2");
            _ = XCloseDisplay(display);
            return null;
        }
        byte* bits = stackalloc byte[4];
        bits[0] = bits[1] = bits[2] = bits[3] = 0;
        // The mask holds one bit per event type: for 15, the byte is 15 >> 3 = 1 and the bit is 15
        // & 7 = 7, so bits[1] becomes 0x80.
        bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
        // Xlib buffers requests, so without this the selection could wait until the first poll and
        // earlier presses would be lost.
        _ = XFlush(display);
        return new X11ClickWatch(display, opcode);
    }

    public override int TakePresses()
    {
        if (_display == IntPtr.Zero) return 0;
        // An XEvent is a union padded to 24 longs, which is 192 bytes in the 64-bit layout;
        // XNextEvent fills it whole.
        byte* ev = stackalloc byte[192];
        // XNextEvent blocks on an empty queue, so it is called only while something is pending.
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, ev);
            // Extensions share the GenericEvent type; the opcode, assigned by the server and
            // learned in Open, tells the input extension's events apart.
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != _opcode) continue;
            // When no data is fetched there is nothing to free. Past this point every path must
            // reach XFreeEventData, so other event types are not skipped with a continue.
            if (XGetEventData(_display, ev) == 0) continue;
            if (*(int*)(ev + CookieEvtype) == XI_RawButtonPress)
            {
                byte* data = *(byte**)(ev + CookieData);
                if (data != null && *(int*)(data + RawDetail) == 1) _presses++;
            }
            XFreeEventData(_display, ev);
        }
        int n = _presses;
        _presses = 0;
        return n;
    }

    public override void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        // The zero handle makes a second Dispose do nothing and stops TakePresses from using a
        // closed connection.
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        /// <summary>
        /// Counted in bytes, not bits.
        /// </summary>
        public int mask_len;
        public byte* mask;
    }

    [LibraryImport(Xlib)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(Xlib)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(Xlib)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xlib)] private static partial int XPending(IntPtr display);
    [LibraryImport(Xlib)] private static partial int XNextEvent(IntPtr display, byte* ev);
    [LibraryImport(Xlib)] private static partial int XGetEventData(IntPtr display, byte* cookie);
    [LibraryImport(Xlib)] private static partial void XFreeEventData(IntPtr display, byte* cookie);
    [LibraryImport(Xlib)] private static partial int XFlush(IntPtr display);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}

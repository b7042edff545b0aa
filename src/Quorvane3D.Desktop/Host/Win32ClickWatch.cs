/*
 * Swaps the window's procedure for one that counts left presses and forwards each message to the
 * procedure it displaced. Open installs it, TakePresses drains the count when input is read, and
 * Dispose puts the old procedure back, so it must run before the window closes. The shared state
 * is static because the native callback has no instance.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvane3D.Desktop;

/// <summary>Left-button presses on Windows, heard in the game window's own message procedure before the window library's.</summary>
internal sealed unsafe partial class Win32ClickWatch : ClickWatch
{
    const int GWLP_WNDPROC = -4;
    const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONDBLCLK = 0x0203;

    // One game window per process: its procedure before ours, and the presses heard since the last frame.
    static IntPtr s_previous;
    static int s_presses;
    IntPtr _window;

    public static ClickWatch? Open()
    {
        var hwnd = (IntPtr)Raylib.GetWindowHandle();
        // Hooking the same window twice would store Procedure as its own predecessor, and
        // forwarding would recurse without end.
        if (hwnd == IntPtr.Zero || s_previous != IntPtr.Zero) return null;
        delegate* unmanaged<IntPtr, uint, IntPtr, IntPtr, IntPtr> proc = &Procedure;
        s_previous = SetWindowLongPtrW(hwnd, GWLP_WNDPROC, (IntPtr)proc);
        return s_previous == IntPtr.Zero ? null : new Win32ClickWatch { _window = hwnd };
    }

    [UnmanagedCallersOnly]
    static IntPtr Procedure(IntPtr hwnd, uint message, IntPtr wParam, IntPtr lParam)
    {
        // Windows can send a double-click's second press as WM_LBUTTONDBLCLK instead of
        // WM_LBUTTONDOWN, so two fast clicks still count 2.
        if (message is WM_LBUTTONDOWN or WM_LBUTTONDBLCLK) s_presses++;
        return CallWindowProcW(s_previous, hwnd, message, wParam, lParam);
    }

    public override int TakePresses()
    {
        int n = s_presses;
        s_presses = 0;
        return n;
    }

    public override void Dispose()
    {
        if (_window == IntPtr.Zero || s_previous == IntPtr.Zero) return;
        SetWindowLongPtrW(_window, GWLP_WNDPROC, s_previous);
        // Zero lets a later Open install again.
        s_previous = IntPtr.Zero;
        _window = IntPtr.Zero;
    }

    [LibraryImport("user32.dll")] private static partial IntPtr SetWindowLongPtrW(IntPtr hwnd, int index, IntPtr value);
    [LibraryImport("user32.dll")] private static partial IntPtr CallWindowProcW(IntPtr previous, IntPtr hwnd, uint message, IntPtr wParam, IntPtr lParam);
}

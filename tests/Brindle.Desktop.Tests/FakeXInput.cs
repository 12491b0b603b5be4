/*
 * Drives the X server with synthetic pointer and key events for window tests. Each input method
 * makes its XTest call first, as the argument of Flush, which then syncs, so the server has
 * processed the event by the time the method returns. One display connection serves the object's
 * whole life and is closed by Dispose.
 */
using System.Runtime.InteropServices;

namespace Brindle.Desktop.Tests;

/// <summary>Presses and releases on the X display as a real mouse and keyboard would (the XTest extension), between frames.</summary>
internal sealed class FakeXInput : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private readonly IntPtr _display = XOpenDisplay(IntPtr.Zero);

    /// <summary>
    /// Screen -1 means the screen the pointer is already on.
    /// </summary>
    public void MoveTo(int x, int y) => Flush(XTestFakeMotionEvent(_display, -1, x, y, 0));

    public void Button(bool press) => Flush(XTestFakeButtonEvent(_display, 1, press ? 1 : 0, 0));

    /// <summary>A key by its X keysym (0xff09 is Tab).</summary>
    public void Key(uint keysym, bool press) => Flush(XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, keysym), press ? 1 : 0, 0));

    /// <summary>
    /// The argument is ignored; passing 0 to XSync keeps events already queued.
    /// </summary>
    private void Flush(int _) => XSync(_display, 0);

    public void Dispose() => XCloseDisplay(_display);

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] private static extern uint XKeysymToKeycode(IntPtr display, uint keysym);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}

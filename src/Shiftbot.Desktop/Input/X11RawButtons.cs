using System.Runtime.InteropServices;

namespace Shiftbot.Desktop.Input;

/// <summary>
/// The mouse's button presses and releases one by one, as the X server hands them out, on a connection of the game's
/// own. raylib keeps only whether a button is down, compared before and after each poll of the window's events, so a
/// press and its release that land in one poll (a quick click, a touchpad tap) leave no trace there. The server's raw
/// button events (XInput 2), selected on the root window, come to this connection as well as the window's own, so each
/// press is counted here even when raylib's state ends the poll where it began. Raw events take nothing from the
/// window: no grab, no focus, the window's own events are untouched.
///
/// Only on X11 (a Wayland session's X server for its X clients included); elsewhere <see cref="TryOpen"/> gives null
/// and the window's own edges stand alone. Read on the game's thread only.
/// </summary>
public sealed partial class X11RawButtons : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;

    // Offsets into the XIRawEvent the cookie's data points at (LP64): the button number.
    private const int DetailOffset = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private IntPtr _mask;

    private X11RawButtons(IntPtr display, int opcode, IntPtr mask)
    {
        _display = display;
        _opcode = opcode;
        _mask = mask;
    }

    /// <summary>
    /// Opens the connection and asks for the raw button events, or null where there is no X server, no XInput 2 or no
    /// X library; <paramref name="why"/> then says which.
    /// </summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            why = "not an X11 platform";
            return null;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X display";
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the X display could not be opened";
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                why = "the X server has no XInput extension";
                XCloseDisplay(display);
                return null;
            }
            // From 2.1 on, raw events come to the root window's clients even while another client holds a grab, as the
            // window does from a press to its release: announced as 2.0, the release would never come here.
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = "the X server's XInput is older than 2.1";
                XCloseDisplay(display);
                return null;
            }

            // One byte of mask covers events 0-7, two bytes up to 15, three up to 23.
            const int maskLength = 3;
            var mask = Marshal.AllocHGlobal(maskLength);
            for (int i = 0; i < maskLength; i++) Marshal.WriteByte(mask, i, 0);
            SetBit(mask, XIRawButtonPress);
            SetBit(mask, XIRawButtonRelease);
            var select = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = maskLength, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), ref select, 1);
            XFlush(display);
            return new X11RawButtons(display, opcode, mask);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            why = "no X library (" + e.GetType().Name + ")";
            return null;
        }
    }

    private static void SetBit(IntPtr mask, int bit) =>
        Marshal.WriteByte(mask, bit >> 3, (byte)(Marshal.ReadByte(mask, bit >> 3) | (1 << (bit & 7))));

    /// <summary>
    /// Hands every raw press and release that has come in since the last call to <paramref name="onButton"/>, in the
    /// order they happened, with the X button number (1 left, 2 middle, 3 right) and whether it went down. Never waits.
    /// </summary>
    public void Drain(Action<int, bool> onButton)
    {
        if (_mask == IntPtr.Zero) return;
        var e = default(XEvent);
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ref e);
            if (e.Type != GenericEvent || e.Extension != _opcode) continue;
            if (e.EvType != XIRawButtonPress && e.EvType != XIRawButtonRelease) continue;
            if (XGetEventData(_display, ref e) == 0) continue;
            int button = Marshal.ReadInt32(e.Data, DetailOffset);
            XFreeEventData(_display, ref e);
            onButton(button, e.EvType == XIRawButtonPress);
        }
    }

    public void Dispose()
    {
        if (_mask == IntPtr.Zero) return;
        XCloseDisplay(_display);
        Marshal.FreeHGlobal(_mask);
        _mask = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    /// <summary>Xlib's event union (24 longs), read as the generic event cookie the extension events come in.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public IntPtr Data;
    }

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, ref XEvent e);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, ref XEvent cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, ref XEvent cookie);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}

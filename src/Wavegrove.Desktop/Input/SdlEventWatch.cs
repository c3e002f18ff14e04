using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wavegrove.Desktop.Input;

/// <summary>
/// Watches SDL's event queue (the library MonoGame already loaded) for mouse button presses, so a click that
/// goes down and up between two frames is not lost to polling. Also turns off SDL's mouse events made from
/// touches, since touches reach the game on their own. Without SDL it quietly does nothing.
/// </summary>
internal static unsafe class SdlEventWatch
{
    const uint SDL_MOUSEBUTTONDOWN = 0x401;
    const uint SDL_TOUCH_MOUSEID = uint.MaxValue;

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), then button (1 = left, 2 = middle, 3 = right).
    [StructLayout(LayoutKind.Sequential)]
    struct MouseButtonEvent
    {
        public uint type;
        public uint timestamp;
        public uint windowID;
        public uint which;
        public byte button;
        public byte state;
        public byte clicks;
        public byte padding;
        public int x;
        public int y;
    }

    static bool installed;

    /// <summary>Presses seen since the last <see cref="TakePresses"/>: left, right, middle.</summary>
    static readonly bool[] presses = new bool[3];

    public static bool Active => installed;

    public static void Install()
    {
        if (installed) return;
        try
        {
            if (!TryLoadSdl(out var lib)) return;
            if (NativeLibrary.TryGetExport(lib, "SDL_SetHint", out var setHint))
            {
                var fn = (delegate* unmanaged[Cdecl]<byte*, byte*, int>)setHint;
                fixed (byte* name = "SDL_TOUCH_MOUSE_EVENTS\0"u8)
                fixed (byte* value = "0\0"u8)
                    fn(name, value);
            }
            if (!NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out var addWatch)) return;
            var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)addWatch;
            add(&OnEvent, IntPtr.Zero);
            installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            installed = false;
        }
    }

    // SDL_DisplayMode: format, w, h, refresh_rate, driverdata.
    [StructLayout(LayoutKind.Sequential)]
    struct DisplayMode
    {
        public uint format;
        public int w;
        public int h;
        public int refreshRate;
        public IntPtr driverData;
    }

    /// <summary>The refresh rate in hertz of the display the window is on, or 0 when SDL does not say.</summary>
    public static int RefreshRate(IntPtr window)
    {
        try
        {
            if (window == IntPtr.Zero || !TryLoadSdl(out var lib)) return 0;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetWindowDisplayIndex", out var indexFn)) return 0;
            if (!NativeLibrary.TryGetExport(lib, "SDL_GetCurrentDisplayMode", out var modeFn)) return 0;
            int index = ((delegate* unmanaged[Cdecl]<IntPtr, int>)indexFn)(window);
            if (index < 0) return 0;
            DisplayMode mode;
            if (((delegate* unmanaged[Cdecl]<int, DisplayMode*, int>)modeFn)(index, &mode) != 0) return 0;
            return mode.refreshRate;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return 0;
        }
    }

    /// <summary>Copies the presses seen since the last call into <paramref name="into"/> (or-ed in) and clears them.</summary>
    public static void TakePresses(bool[] into)
    {
        for (int i = 0; i < 3; i++)
        {
            if (presses[i]) into[i] = true;
            presses[i] = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnEvent(IntPtr userData, IntPtr ev)
    {
        var e = (MouseButtonEvent*)ev;
        if (e->type == SDL_MOUSEBUTTONDOWN && e->which != SDL_TOUCH_MOUSEID)
        {
            switch (e->button)
            {
                case 1: presses[0] = true; break;
                case 3: presses[1] = true; break;
                case 2: presses[2] = true; break;
            }
        }
        return 1;
    }

    static bool TryLoadSdl(out IntPtr lib)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
        if (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 && !OperatingSystem.IsMacOS())
            rid = OperatingSystem.IsWindows() ? "win-arm64" : "linux-arm64";
        // The same file MonoGame loads, so both talk to one SDL.
        var candidates = new[]
        {
            Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name),
            Path.Combine(AppContext.BaseDirectory, name),
        };
        foreach (var path in candidates)
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out lib)) return true;
        return NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out lib);
    }
}

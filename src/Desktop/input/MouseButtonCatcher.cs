using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Gridfall.Desktop.Input;

/// <summary>
/// Catches mouse button presses as the window reports them, so a press and release that both arrive
/// within one frame (a touchpad's tap, <c>xdotool click</c>) still count: raylib only compares the button's
/// state between frames, and such a click leaves it unchanged. Installs its own GLFW button callback in
/// front of raylib's, which it still calls. raylib links GLFW in without exporting it, so the two GLFW
/// functions are found in the library's symbol table (Linux); where that fails, clicks are read as before.
/// Main thread only.
/// </summary>
public static unsafe class MouseButtonCatcher
{
    private const int GlfwPress = 1, GlfwRelease = 0, Buttons = 3;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static readonly bool[] pressed = new bool[Buttons], released = new bool[Buttons];

    /// <summary>The callback is in place: presses are caught as they happen.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Installs the callback on raylib's window; call once after the window opened. False where it cannot.</summary>
    public static bool Install(Gridfall.Engine.EngineLog log)
    {
        if (Installed) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || LoadedRaylib() is not { } path || !NativeLibrary.TryLoad(path, out var lib)) return Fail(log, "raylib's library was not found");
            var symbols = ElfSymbols.Read(path, "IsMouseButtonUp", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return Fail(log, "raylib's library has no GLFW symbols");
            nint bias = NativeLibrary.GetExport(lib, "IsMouseButtonUp") - (nint)symbols["IsMouseButtonUp"];
            var current = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = current();
            if (window == 0) return Fail(log, "no window is current");
            previous = set(window, &OnButton);
            Installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or EntryPointNotFoundException or DllNotFoundException)
        {
            return Fail(log, e.Message);
        }
    }

    /// <summary>Whether the button (0 left, 1 right, 2 middle) went down / up since the last call, then forgets both.</summary>
    public static (bool down, bool up) Take(int button)
    {
        var r = (pressed[button], released[button]);
        pressed[button] = released[button] = false;
        return r;
    }

    /// <summary>What the callback does with one event (also for tests, without a window).</summary>
    public static void Record(int button, int action)
    {
        if (button is < 0 or >= Buttons) return;
        if (action == GlfwPress) pressed[button] = true;
        else if (action == GlfwRelease) released[button] = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        Record(button, action);
    }

    private static bool Fail(Gridfall.Engine.EngineLog log, string why)
    {
        log.Warning($"mouse clicks are read once a frame ({why}): a click shorter than a frame may be missed");
        return false;
    }

    private static string? LoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).Contains("libraylib.so", StringComparison.Ordinal)) return line[slash..].Trim();
        }
        return null;
    }

    /// <summary>The values of named symbols in an ELF64 file's full symbol table (local ones too).</summary>
    private static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[4] != 2) return found;
            var span = bytes.AsSpan();
            ulong sectionsAt = U64(span, 0x28);
            int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
            for (int i = 0; i < sectionCount; i++)
            {
                var header = span.Slice((int)sectionsAt + i * sectionSize, sectionSize);
                if (U32(header, 4) != 2) continue; // SHT_SYMTAB
                ulong at = U64(header, 0x18), size = U64(header, 0x20), entry = U64(header, 0x38);
                var strings = span.Slice((int)sectionsAt + (int)U32(header, 0x28) * sectionSize, sectionSize);
                int stringsAt = (int)U64(strings, 0x18);
                for (ulong s = 0; s + entry <= size; s += entry)
                {
                    var sym = span.Slice((int)(at + s), (int)entry);
                    int name = stringsAt + (int)U32(sym, 0);
                    int end = span[name..].IndexOf((byte)0);
                    var text = Encoding.ASCII.GetString(span.Slice(name, end));
                    if (Array.IndexOf(names, text) >= 0 && U64(sym, 8) != 0) found[text] = U64(sym, 8);
                }
            }
            return found;
        }

        private static ushort U16(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt16(s[at..]);
        private static uint U32(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt32(s[at..]);
        private static ulong U64(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt64(s[at..]);
    }
}

using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Gravelyn.Engine;
using Gravelyn.Engine.Input;
using Raylib_cs;

namespace Gravelyn.Desktop;

/// <summary>
/// Hears every mouse button, key and typed character as the window system delivers it. Raylib keeps only the state at
/// each frame's poll, so a click whose press and release come between two polls never shows; its own
/// event recording compares those states too. Its window library's setters are not exported, but the
/// library ships its symbol table: the setters are found there, and each handler passes the event on to
/// raylib's own before queueing it for the engine.
/// </summary>
internal static unsafe class WindowEvents
{
    private const int Release = 0;
    private const int Press = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> raylibChar;
    private static InputEventQueue? target;
    private static Func<int, (Key Key, KeyboardKey[] Siblings)?>? keyOf;

    /// <summary>True while the handlers are in place: the queue then holds every press and release.</summary>
    public static bool Hooked => target != null;

    /// <summary>Puts the handlers in place for the open window; false (logged) when the library offers no way.</summary>
    public static bool Hook(InputEventQueue queue, Func<int, (Key, KeyboardKey[])?> mapKey)
    {
        ArgumentNullException.ThrowIfNull(queue);
        try
        {
            if (!OperatingSystem.IsLinux() || !TryFindSetters(out var currentContext, out var setMouseButton, out var setKey, out var setChar))
            {
                Log.Warning("input: the window library's event setters were not found; a very quick click may be missed");
                return false;
            }
            var window = ((delegate* unmanaged[Cdecl]<nint>)currentContext)();
            if (window == 0)
                return false;
            target = queue;
            keyOf = mapKey;
            raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setMouseButton)(window, &OnMouseButton);
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)
                ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, nint>)setKey)(window, &OnKey);
            raylibChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)
                ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, uint, void>, nint>)setChar)(window, &OnChar);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or InvalidDataException)
        {
            Log.Warning($"input: cannot hear the window's events ({e.Message}); a very quick click may be missed");
            return false;
        }
    }

    /// <summary>Forgets the queue; the window is closing and its handlers go with it.</summary>
    public static void Unhook()
    {
        target = null;
        keyOf = null;
        raylibMouseButton = null;
        raylibKey = null;
        raylibChar = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
            raylibMouseButton(window, button, action, mods);
        try
        {
            if (target != null && action is Press or Release && button is >= 0 and <= (int)PointerButton.Middle)
                target.Enqueue(InputEvent.Button((PointerButton)button, action == Press, Raylib.GetMousePosition()));
        }
        catch (Exception e)
        {
            // nothing may unwind into the window library
            Log.Exception(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
            raylibKey(window, key, scancode, action, mods);
        try
        {
            // repeats are not edges
            if (target == null || action is not (Press or Release) || keyOf?.Invoke(key) is not { } mapped)
                return;
            // Shift is down while either shift key is
            foreach (var sibling in mapped.Siblings)
            {
                if ((int)sibling != key && Raylib.IsKeyDown(sibling))
                    return;
            }
            target.Enqueue(InputEvent.OfKey(mapped.Key, action == Press));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChar(nint window, uint codePoint)
    {
        if (raylibChar != null)
            raylibChar(window, codePoint);
        try
        {
            if (target != null && codePoint <= 0x10FFFF)
                target.Enqueue(InputEvent.Typed((int)codePoint));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private static bool TryFindSetters(out nint currentContext, out nint setMouseButton, out nint setKey, out nint setChar)
    {
        currentContext = setMouseButton = setKey = setChar = 0;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, nameof(Raylib.InitWindow), out var exported)
            || dladdr(exported, out var info) == 0 || info.FileName == 0
            || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
            return false;

        var symbols = ElfSymbols.Read(File.ReadAllBytes(path),
            [nameof(Raylib.InitWindow), "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback"]);
        if (symbols.Count < 5)
            return false;
        // where the file's addresses sit in this process
        var bias = exported - (nint)symbols[nameof(Raylib.InitWindow)];
        currentContext = bias + (nint)symbols["glfwGetCurrentContext"];
        setMouseButton = bias + (nint)symbols["glfwSetMouseButtonCallback"];
        setKey = bias + (nint)symbols["glfwSetKeyCallback"];
        setChar = bias + (nint)symbols["glfwSetCharCallback"];
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out DlInfo info);
}

/// <summary>Finds named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The file-relative addresses of those of <paramref name="names"/> that the file defines.</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var wantedNames = names.Select(n => (n, System.Text.Encoding.UTF8.GetBytes(n))).ToArray();
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file");
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            var table = Slice(elf, section);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Slice(elf, elf.Slice(sectionsAt + link * sectionSize, sectionSize));
            var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
            for (var at = 0; at + entrySize <= table.Length; at += entrySize)
            {
                var symbol = table.Slice(at, entrySize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0)
                    continue;
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var end = name.IndexOf((byte)0);
                name = end < 0 ? name : name[..end];
                foreach (var (wanted, bytes) in wantedNames)
                {
                    if (name.SequenceEqual(bytes))
                        found[wanted] = value;
                }
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section) =>
        elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])),
            checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
}

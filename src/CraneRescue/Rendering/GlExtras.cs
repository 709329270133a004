using System.Runtime.InteropServices;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The few OpenGL calls the library does not wrap (depth-compare sampling, polygon offset, draw-buffer selection).
/// They are taken from the library's own loader when it exports its function pointers, else from the system's GL
/// library; when neither has them, <see cref="Available"/> is false and the renderer draws without shadows.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601, Nearest = 0x2600;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int PolygonOffsetFill = 0x8037;
    public const int None = 0;

    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<float, float, void> _polygonOffset;
    static delegate* unmanaged<int, void> _enable, _disable, _drawBuffer, _readBuffer;
    static bool _loaded;

    public static bool Available { get; private set; }

    /// <summary>Resolves the functions; call with the window's GL context current.</summary>
    public static bool Load()
    {
        if (_loaded) return Available;
        _loaded = true;
        IntPtr lib = IntPtr.Zero, gl = IntPtr.Zero;
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out lib);
        foreach (var name in SystemGlNames())
            if (NativeLibrary.TryLoad(name, out gl)) break;

        IntPtr Find(string fn)
        {
            // The library's loader keeps each GL entry point in an exported variable named after it.
            if (lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "glad_" + fn, out var slot))
            {
                var p = *(IntPtr*)slot;
                if (p != IntPtr.Zero) return p;
            }
            return gl != IntPtr.Zero && NativeLibrary.TryGetExport(gl, fn, out var q) ? q : IntPtr.Zero;
        }

        var tp = Find("glTexParameteri");
        var bt = Find("glBindTexture");
        var po = Find("glPolygonOffset");
        var en = Find("glEnable");
        var di = Find("glDisable");
        var db = Find("glDrawBuffer");
        var rb = Find("glReadBuffer");
        if (tp == 0 || bt == 0 || po == 0 || en == 0 || di == 0 || db == 0 || rb == 0) return Available = false;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)tp;
        _bindTexture = (delegate* unmanaged<int, uint, void>)bt;
        _polygonOffset = (delegate* unmanaged<float, float, void>)po;
        _enable = (delegate* unmanaged<int, void>)en;
        _disable = (delegate* unmanaged<int, void>)di;
        _drawBuffer = (delegate* unmanaged<int, void>)db;
        _readBuffer = (delegate* unmanaged<int, void>)rb;
        return Available = true;
    }

    static string[] SystemGlNames()
    {
        if (OperatingSystem.IsWindows()) return new[] { "opengl32.dll" };
        if (OperatingSystem.IsMacOS()) return new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
        return new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
    }

    /// <summary>Makes a depth texture answer depth comparisons with filtered (bilinear) results.</summary>
    public static void SetDepthCompare(uint texture, bool filtered)
    {
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _texParameteri(Texture2D, TextureMinFilter, filtered ? Linear : Nearest);
        _texParameteri(Texture2D, TextureMagFilter, filtered ? Linear : Nearest);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>A framebuffer with only a depth attachment draws and reads no colour.</summary>
    public static void NoColourBuffers()
    {
        _drawBuffer(None);
        _readBuffer(None);
    }

    public static void PolygonOffset(bool on, float factor = 0, float units = 0)
    {
        if (on)
        {
            _enable(PolygonOffsetFill);
            _polygonOffset(factor, units);
        }
        else _disable(PolygonOffsetFill);
    }
}

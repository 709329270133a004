using System.Runtime.InteropServices;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The few OpenGL calls the library does not wrap (depth-compare sampling, polygon offset, draw-buffer selection,
/// multisampled renderbuffers and framebuffer blits, reading a framebuffer and writing a texture's smaller levels,
/// the renderer's name).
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
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, ColorBufferBit = 0x4000, DepthBufferBit = 0x0100;
    public const int Rgba8 = 0x8058, DepthComponent24 = 0x81A6, FramebufferComplete = 0x8CD5, MaxSamples = 0x8D57;
    public const int Vendor = 0x1F00, RendererName = 0x1F01;
    public const int Rgba = 0x1908, UnsignedByte = 0x1401, TextureMaxLevel = 0x813D;

    static delegate* unmanaged<int, int, int, void> _texParameteri;
    static delegate* unmanaged<int, uint, void> _bindTexture;
    static delegate* unmanaged<float, float, void> _polygonOffset;
    static delegate* unmanaged<int, void> _enable, _disable, _drawBuffer, _readBuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    static delegate* unmanaged<int, uint, void> _bindFramebuffer, _bindRenderbuffer;
    static delegate* unmanaged<int, uint*, void> _genFramebuffers, _genRenderbuffers, _deleteFramebuffers, _deleteRenderbuffers;
    static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    static delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    static delegate* unmanaged<int, int> _checkFramebufferStatus;
    static delegate* unmanaged<int, byte*> _getString;
    static delegate* unmanaged<int, int*, void> _getIntegerv;
    static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
    static delegate* unmanaged<int, void> _clear;
    static bool _loaded;

    /// <summary>Whether a framebuffer can be read back and a texture's levels written one by one.</summary>
    public static bool PixelTransfersAvailable { get; private set; }

    /// <summary>Whether multisampled offscreen drawing and framebuffer blits are there.</summary>
    public static bool FramebuffersAvailable { get; private set; }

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
        LoadFramebufferCalls(Find);
        var rp = Find("glReadPixels");
        var ts = Find("glTexSubImage2D");
        if (rp != 0 && ts != 0)
        {
            _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)rp;
            _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)ts;
        }
        if (tp == 0 || bt == 0 || po == 0 || en == 0 || di == 0 || db == 0 || rb == 0) return Available = false;
        _texParameteri = (delegate* unmanaged<int, int, int, void>)tp;
        _bindTexture = (delegate* unmanaged<int, uint, void>)bt;
        _polygonOffset = (delegate* unmanaged<float, float, void>)po;
        _enable = (delegate* unmanaged<int, void>)en;
        _disable = (delegate* unmanaged<int, void>)di;
        _drawBuffer = (delegate* unmanaged<int, void>)db;
        _readBuffer = (delegate* unmanaged<int, void>)rb;
        PixelTransfersAvailable = _readPixels != null && _texSubImage2D != null && FramebuffersAvailable;
        return Available = true;
    }

    static void LoadFramebufferCalls(Func<string, IntPtr> find)
    {
        var gs = find("glGetString");
        var gi = find("glGetIntegerv");
        if (gs != 0) _getString = (delegate* unmanaged<int, byte*>)gs;
        if (gi != 0) _getIntegerv = (delegate* unmanaged<int, int*, void>)gi;
        var cl = find("glClear");
        if (cl != 0) _clear = (delegate* unmanaged<int, void>)cl;
        var p = new[]
        {
            find("glBlitFramebuffer"), find("glBindFramebuffer"), find("glBindRenderbuffer"), find("glGenFramebuffers"),
            find("glGenRenderbuffers"), find("glDeleteFramebuffers"), find("glDeleteRenderbuffers"),
            find("glRenderbufferStorageMultisample"), find("glFramebufferRenderbuffer"), find("glCheckFramebufferStatus"),
        };
        if (Array.IndexOf(p, IntPtr.Zero) >= 0 || gi == 0) return;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)p[0];
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)p[1];
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)p[2];
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)p[3];
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)p[4];
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)p[5];
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)p[6];
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)p[7];
        _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)p[8];
        _checkFramebufferStatus = (delegate* unmanaged<int, int>)p[9];
        FramebuffersAvailable = true;
    }

    /// <summary>The driver's renderer name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's model), or "" when unknown.</summary>
    public static string RendererString()
    {
        if (_getString == null) return "";
        var p = _getString(RendererName);
        return p == null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)p) ?? "";
    }

    public static int MaxSampleCount()
    {
        if (_getIntegerv == null) return 0;
        int n = 0;
        _getIntegerv(MaxSamples, &n);
        return n;
    }

    /// <summary>A framebuffer whose colour and depth are multisampled renderbuffers; 0 when the driver refuses it.</summary>
    public static uint CreateMultisampleFramebuffer(int width, int height, int samples, out uint colour, out uint depth)
    {
        uint fbo, c, d;
        _genFramebuffers(1, &fbo);
        _genRenderbuffers(1, &c);
        _genRenderbuffers(1, &d);
        _bindRenderbuffer(Renderbuffer, c);
        _renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        _bindRenderbuffer(Renderbuffer, d);
        _renderbufferStorageMultisample(Renderbuffer, samples, DepthComponent24, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        _bindFramebuffer(Framebuffer, fbo);
        _framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, c);
        _framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, d);
        bool ok = _checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        _bindFramebuffer(Framebuffer, 0);
        colour = c;
        depth = d;
        if (ok) return fbo;
        DeleteMultisampleFramebuffer(fbo, c, d);
        colour = depth = 0;
        return 0;
    }

    public static void DeleteMultisampleFramebuffer(uint fbo, uint colour, uint depth)
    {
        _deleteFramebuffers(1, &fbo);
        _deleteRenderbuffers(1, &colour);
        _deleteRenderbuffers(1, &depth);
    }

    /// <summary>Copies colour from one framebuffer to another (0 is the window), scaled with the filter given.</summary>
    public static void Blit(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight, bool linear)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, linear ? Linear : Nearest);
        _bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Clears only the depth of the bound framebuffer.</summary>
    public static void ClearDepth()
    {
        if (_clear != null) _clear(DepthBufferBit);
    }

    /// <summary>Copies the depth of one square framebuffer into another of the same size.</summary>
    public static void BlitDepth(uint from, uint to, int size)
    {
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        _bindFramebuffer(Framebuffer, 0);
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

    /// <summary>Reads a framebuffer's colour (8-bit RGBA, rows bottom-up) into <paramref name="pixels"/>.</summary>
    public static void ReadPixels(uint framebuffer, int width, int height, byte* pixels)
    {
        _bindFramebuffer(ReadFramebuffer, framebuffer);
        _readPixels(0, 0, width, height, Rgba, UnsignedByte, pixels);
        _bindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Writes 8-bit RGBA pixels into a region of one level of a texture.</summary>
    public static void WriteTexture(uint texture, int level, int x, int y, int width, int height, byte* pixels)
    {
        _bindTexture(Texture2D, texture);
        _texSubImage2D(Texture2D, level, x, y, width, height, Rgba, UnsignedByte, pixels);
        _bindTexture(Texture2D, 0);
    }

    /// <summary>The texture samples no level past <paramref name="level"/>.</summary>
    public static void SetMaxLevel(uint texture, int level)
    {
        _bindTexture(Texture2D, texture);
        _texParameteri(Texture2D, TextureMaxLevel, level);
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

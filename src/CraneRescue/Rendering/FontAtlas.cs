using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>
/// The interface font as a signed-distance-field atlas: each glyph is rasterised four times finer than the atlas,
/// turned into distances and stored at atlas size, so text stays sharp when drawn large and outlines come cheap.
/// Glyphs are added as texts need them (not only ASCII); the atlas grows when full.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Line height of the atlas glyphs in atlas pixels.</summary>
    public const int BaseSize = 48;
    /// <summary>How far the distances reach around a glyph's edge, in atlas pixels.</summary>
    public const int Spread = 8;
    const int Supersample = 4;
    const int Width = 1024;

    static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    };

    readonly byte[] _file;
    readonly Dictionary<int, Glyph> _glyphs = new();
    readonly HashSet<int> _missing = new();
    readonly List<int> _pending = new();
    byte[] _pixels;
    int _height = 512;
    int _shelfX, _shelfY, _shelfH;
    Texture2D _texture;
    bool _dirty;

    FontAtlas(byte[] file, string path)
    {
        _file = file;
        Path = path;
        _pixels = new byte[Width * _height];
        var initial = new List<int>();
        for (int c = 32; c < 127; c++) initial.Add(c);
        for (int c = 160; c < 256; c++) initial.Add(c);
        foreach (char c in "€’‘“”…–—•×÷≥≤°") initial.Add(c);
        AddGlyphs(initial);
    }

    /// <summary>The font file in use.</summary>
    public string Path { get; }
    public Texture2D Texture => _texture;
    public int GlyphCount => _glyphs.Count;

    /// <summary>
    /// <see cref="TryLoad"/> on a worker thread: rasterising the glyphs takes a good part of a launch and needs no
    /// window, so it runs while the window opens.
    /// </summary>
    public static Task<FontAtlas?> LoadInBackground() => Task.Run(() => TryLoad());

    /// <summary>The first usable font among the usual system places, or null (the caller falls back and says so).</summary>
    public static FontAtlas? TryLoad(IEnumerable<string>? extra = null)
    {
        var paths = extra != null ? extra.Concat(Candidates) : Candidates;
        foreach (var path in paths)
        {
            try
            {
                if (!File.Exists(path)) continue;
                var bytes = File.ReadAllBytes(path);
                var atlas = new FontAtlas(bytes, path);
                if (atlas._glyphs.Count > 50) return atlas;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>The glyph of a code point, rasterising it first if no text has used it yet.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (_missing.Contains(codepoint)) return false;
        _pending.Clear();
        _pending.Add(codepoint);
        AddGlyphs(_pending);
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        _missing.Add(codepoint);
        return false;
    }

    /// <summary>Sends new glyphs to the GPU; call before drawing with the texture.</summary>
    public void Upload()
    {
        if (!_dirty) return;
        _dirty = false;
        fixed (byte* p = _pixels)
        {
            if (_texture.Id != 0 && _texture.Height == _height)
            {
                Raylib.UpdateTexture(_texture, p);
                return;
            }
            if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
            var image = new Raylib_cs.Image { Data = p, Width = Width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
    }

    void AddGlyphs(List<int> codepoints)
    {
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = _file)
        fixed (int* cp = cps)
            infos = Raylib.LoadFontData(data, _file.Length, BaseSize * Supersample, cp, cps.Length, FontType.Default);
        if (infos == null) return;
        try
        {
            var fields = new (float[]? Field, int W, int H)[cps.Length];
            // Distance fields are independent per glyph: spread them over the cores.
            Parallel.For(0, cps.Length, i => fields[i] = Field(infos[i].Image));
            for (int i = 0; i < cps.Length; i++)
            {
                var info = infos[i];
                var g = new Glyph { Advance = info.AdvanceX / (float)Supersample };
                var (field, w, h) = fields[i];
                if (field != null)
                {
                    Place(w, h, out g.X, out g.Y);
                    g.W = w;
                    g.H = h;
                    g.OffsetX = info.OffsetX / (float)Supersample - Spread;
                    g.OffsetY = info.OffsetY / (float)Supersample - Spread;
                    for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                    {
                        float d = field[y * w + x];
                        _pixels[(g.Y + y) * Width + g.X + x] = (byte)Math.Clamp(128f + d * (127f / Spread), 0f, 255f);
                    }
                }
                _glyphs[info.Value] = g;
            }
            _dirty = true;
        }
        finally { Raylib.UnloadFontData(infos, cps.Length); }
    }

    /// <summary>The atlas-size distance field of one finely rasterised glyph; null for an empty one (a space).</summary>
    static (float[]? Field, int W, int H) Field(Raylib_cs.Image image)
    {
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale || image.Width <= 0 || image.Height <= 0) return (null, 0, 0);
        int pad = Spread * Supersample;
        // Round the padded size up to whole atlas pixels.
        int hw = (image.Width + 2 * pad + Supersample - 1) / Supersample * Supersample;
        int hh = (image.Height + 2 * pad + Supersample - 1) / Supersample * Supersample;
        var inside = new bool[hw * hh];
        var src = (byte*)image.Data;
        bool any = false;
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            bool on = src[y * image.Width + x] >= 128;
            inside[(y + pad) * hw + x + pad] = on;
            any |= on;
        }
        if (!any) return (null, 0, 0);
        var fine = DistanceField.Signed(inside, hw, hh);
        int w = hw / Supersample, h = hh / Supersample;
        var field = new float[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // The average over the block is the distance at the atlas pixel's centre, in atlas pixels.
            float sum = 0;
            for (int sy = 0; sy < Supersample; sy++)
            for (int sx = 0; sx < Supersample; sx++)
                sum += fine[(y * Supersample + sy) * hw + x * Supersample + sx];
            field[y * w + x] = sum / (Supersample * Supersample) / Supersample;
        }
        return (field, w, h);
    }

    /// <summary>Shelf packing: left to right in rows, a new row when one is full, a taller atlas when all are.</summary>
    void Place(int w, int h, out int x, out int y)
    {
        if (_shelfX + w + 1 > Width)
        {
            _shelfY += _shelfH + 1;
            _shelfX = 0;
            _shelfH = 0;
        }
        while (_shelfY + h + 1 > _height)
        {
            var bigger = new byte[Width * _height * 2];
            Array.Copy(_pixels, bigger, _pixels.Length);
            _pixels = bigger;
            _height *= 2;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += w + 1;
        _shelfH = Math.Max(_shelfH, h);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}

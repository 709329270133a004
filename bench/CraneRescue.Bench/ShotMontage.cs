/*
 * Loads the pictures named after the output file, crops and enlarges each as asked, and draws them
 * left to right into one strip that is saved under the first name. Options may stand anywhere
 * among the names and apply to each picture. It works on images in main memory, so no window is
 * opened.
 */
using Raylib_cs;

namespace CraneRescue.Bench;

/// <summary>
/// Puts screenshots side by side into one PNG, optionally cropped to a region and enlarged (nearest pixel, so edges
/// can be judged): <c>-- montage OUT.png A.png B.png [--crop X,Y,W,H] [--zoom N]</c>.
/// </summary>
internal static class ShotMontage
{
    public static void Run(string[] args)
    {
        var files = new List<string>();
        Rectangle? crop = null;
        int zoom = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--crop")
            {
                var p = args[++i].Split(',').Select(float.Parse).ToArray();
                crop = new Rectangle(p[0], p[1], p[2], p[3]);
            }
            else if (args[i] == "--zoom") zoom = int.Parse(args[++i]);
            else files.Add(args[i]);
        }
        // The output name counts as well, so one picture is enough.
        if (files.Count < 2) throw new ArgumentException("montage OUT.png A.png [B.png ...] [--crop X,Y,W,H] [--zoom N]");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        const int Gap = 8;
        var images = new List<Image>();
        foreach (var f in files.Skip(1))
        {
            var img = Raylib.LoadImage(f);
            // Cropping precedes enlarging, so the region is in source pixels: 100x50 at zoom 3
            // gives 300x150.
            if (crop is { } c) Raylib.ImageCrop(ref img, c);
            if (zoom > 1) Raylib.ImageResizeNN(ref img, img.Width * zoom, img.Height * zoom);
            images.Add(img);
        }
        // Two pictures 300 wide give 608. Shorter ones leave white below.
        int w = images.Sum(i => i.Width) + Gap * (images.Count - 1), h = images.Max(i => i.Height);
        var output = Raylib.GenImageColor(w, h, Color.White);
        int x = 0;
        foreach (var img in images)
        {
            Raylib.ImageDraw(ref output, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(x, 0, img.Width, img.Height), Color.White);
            x += img.Width + Gap;
            Raylib.UnloadImage(img);
        }
        Raylib.ExportImage(output, files[0]);
        Raylib.UnloadImage(output);
        Console.WriteLine($"{files[0]}: {w}x{h}");
    }
}

using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

namespace Pitterpat.Tools;

/// <summary>
/// The program's icon for the desktops that show one beside the file: a Windows icon file and a macOS
/// icon set, each a stack of PNG pictures of the game's own icon art at the sizes those systems ask for.
/// Published builds are given them; the window's own icon is drawn by the game as it starts.
/// </summary>
public static class AppIcons
{
    public const string Usage = "  icons DIR        the program's icon for Windows (Pitterpat.ico) and macOS (Pitterpat.icns), from the game's icon art";

    static readonly int[] WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    // The macOS icon set's PNG kinds and the side of each.
    static readonly (string Kind, int Size)[] MacKinds =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
        {
            errors.WriteLine("icons needs a DIR (see --help)");
            return 2;
        }
        string art = Path.Combine(AppContext.BaseDirectory, "assets", "UI", "App_Icon.svg");
        using var svg = new SKSvg();
        if (!File.Exists(art) || svg.Load(art) is not { } picture)
        {
            errors.WriteLine("icons: the icon art is missing or unreadable: " + art);
            return 1;
        }
        Directory.CreateDirectory(args[1]);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Render(picture, size);

        string ico = Path.Combine(args[1], "Pitterpat.ico");
        File.WriteAllBytes(ico, WindowsIcon(WindowsSizes.Select(s => (s, Png(s))).ToList()));
        string icns = Path.Combine(args[1], "Pitterpat.icns");
        File.WriteAllBytes(icns, MacIcons(MacKinds.Select(k => (k.Kind, Png(k.Size))).ToList()));
        output.WriteLine($"icons: {ico} ({WindowsSizes.Length} sizes), {icns} ({MacKinds.Length} pictures)");
        return 0;
    }

    static byte[] Render(SKPicture picture, int size)
    {
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var r = picture.CullRect;
        float scale = MathF.Min(size / r.Width, size / r.Height);
        canvas.Translate(size / 2f - r.MidX * scale, size / 2f - r.MidY * scale);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>An icon file whose entries are PNG pictures (read by every Windows since Vista).</summary>
    internal static byte[] WindowsIcon(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)pictures.Count);
        int offset = header + entry * pictures.Count;
        foreach (var (size, png) in pictures)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // colour planes
            writer.Write((ushort)32); // bits a pixel
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pictures) writer.Write(png);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>A macOS icon set: big-endian kinds and lengths, each picture a PNG.</summary>
    internal static byte[] MacIcons(IReadOnlyList<(string Kind, byte[] Png)> pictures)
    {
        int length = 8 + pictures.Sum(p => 8 + p.Png.Length);
        var bytes = new byte[length];
        void Tag(int at, string kind, int size)
        {
            for (int i = 0; i < 4; i++) bytes[at + i] = (byte)kind[i];
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), size);
        }
        Tag(0, "icns", length);
        int offset = 8;
        foreach (var (kind, png) in pictures)
        {
            Tag(offset, kind, 8 + png.Length);
            png.CopyTo(bytes, offset + 8);
            offset += 8 + png.Length;
        }
        return bytes;
    }
}

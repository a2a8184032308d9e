/*
 * Runs the icon tool into a fresh folder and reads the two files it writes back byte by byte, to
 * show that they hold real PNGs of the sizes they name. The Windows file is read through its table
 * of offsets and lengths, the macOS file by stepping from one chunk to the next until the end.
 * Both hand their slices to one decoding helper, which turns Skia's null for bytes it can't decode
 * into an exception.
 */
using System.Buffers.Binary;
using Pitterpat.Tools;
using SkiaSharp;

namespace Pitterpat.Tests;

public sealed class AppIconsTests
{
    static SKBitmap Decoded(ReadOnlySpan<byte> png) =>
        SKBitmap.Decode(png.ToArray()) ?? throw new InvalidDataException("not a picture");

    [Fact]
    public void BothIconFilesHoldTheIconAtEverySizeTheyName()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, AppIcons.Run(["icons", folder.Path], TextWriter.Null, TextWriter.Null));

        // Windows: a directory of sizes, each entry pointing at a PNG of that size inside the file.
        var ico = File.ReadAllBytes(folder.File("Pitterpat.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The header takes 6 bytes and each entry 16, so the entry at index 2 starts at byte
            // 38.
            var entry = ico.AsSpan(6 + 16 * i);
            // The side is stored in one byte, which can't hold 256, so 0 stands for it.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.InRange(offset + length, 0, ico.Length);
            using var picture = Decoded(ico.AsSpan(offset, length));
            Assert.Equal((side, side), (picture.Width, picture.Height));
            sizes.Add(side);
        }
        Assert.Contains(16, sizes);
        Assert.Contains(256, sizes);

        // macOS: a big-endian chain of kinds that fills the file exactly; each kind is a PNG of its side.
        var icns = File.ReadAllBytes(folder.File("Pitterpat.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var sides = new Dictionary<string, int> { ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024 };
        int at = 8, seen = 0;
        while (at < icns.Length)
        {
            string kind = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A chunk's length counts its own 8-byte header, so a picture needs at least 9. This
            // bound also makes the walk move on: a length of 0 would leave it at the same chunk
            // forever.
            Assert.InRange(at + length, at + 9, icns.Length);
            using var picture = Decoded(icns.AsSpan(at + 8, length - 8));
            if (sides.TryGetValue(kind, out int side))
            {
                Assert.Equal((side, side), (picture.Width, picture.Height));
                seen++;
            }
            // The icon is drawn, not left clear: its middle is opaque.
            Assert.Equal(255, picture.GetPixel(picture.Width / 2, picture.Height / 2).Alpha);
            at += length;
        }
        Assert.Equal(icns.Length, at);
        Assert.Equal(sides.Count, seen);
    }
}

using System.Globalization;
using Pitterpat.Engine.Resources;
using Pitterpat.Game.scenes;
using SkiaSharp;
using Svg.Skia;

namespace Pitterpat.Tools;

/// <summary>
/// How well each thing that falls stands out on each place, by day and by night. Every sprite is drawn
/// over the place's layers at its size in play, at points spread over the sky it falls through, and its
/// body (the opaque pixels that are not the dark outline) is compared with the background just around
/// it: the colour difference ΔE (CIE 1976 L*a*b*) and the ratio of relative luminances (1 to 21). The
/// outline alone does not carry a sprite: a body the colour of the ground reads as a hole in it.
/// </summary>
public static class PlaceContrast
{
    /// <summary>Below this colour difference a body melts into the place around it.</summary>
    public const double WeakDeltaE = 15;

    const int Width = 360, Height = 640;

    // Where the sprite's centre is put, as fractions of the picture: five columns over the sky, the
    // distant scenery and the near ground the drops cross before they land.
    static readonly float[] Xs = [0.12f, 0.31f, 0.5f, 0.69f, 0.88f];
    static readonly float[] Ys = [0.16f, 0.28f, 0.40f, 0.52f, 0.60f, 0.68f, 0.76f];

    // The things the place sheets leave out, at their height in play: the coin's other spin frames, the
    // helpful items that only some stages drop, and the smog a smog bomb leaves hanging, lethal to touch.
    static readonly (string Art, float Height)[] ItemsOffTheSheet =
    [
        ("Items/sun", 0.055f), ("Items/water_down", 0.055f), ("Items/gold_1", 0.05f), ("Items/gold_2", 0.05f), ("Items/gold_3", 0.05f),
        ("Hazards/Smog_Cloud_0", 0.106f), ("Hazards/Smog_Cloud_1", 0.106f), ("Hazards/Smog_Cloud_2", 0.106f),
    ];

    public readonly record struct Pairing(string Place, string Art, double DeltaE, double Luminance)
    {
        public bool Weak => DeltaE < WeakDeltaE;
    }

    /// <summary>Every place's theme numbers, in order, by the folders of its day layers.</summary>
    public static List<int> Themes(string root)
    {
        var themes = new List<int>();
        for (int n = 0; Directory.Exists(Path.Combine(root, "Backgrounds", $"Theme_{n}_Day")); n++) themes.Add(n);
        return themes;
    }

    /// <summary>Each visitor over each place by day and night, with its figures.</summary>
    public static List<Pairing> Measure(string root, IEnumerable<string>? only = null)
    {
        var wanted = only?.ToHashSet(StringComparer.Ordinal);
        var pairings = new List<Pairing>();
        var sprites = new SpriteCache();
        foreach (int theme in Themes(root))
            foreach (var time in new[] { "Day", "Night" })
            {
                using var place = DrawPlace(root, theme, time);
                var background = LinearPixels(place);
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var (art, fh) in GalleryMaker.Visitors.Select(v => (v.Art, v.Height)).Concat(ItemsOffTheSheet))
                {
                    string path = art.Replace("{drop}", $"Drops/Theme_{theme}/drop").Replace("{heavy}", $"Drops/Theme_{theme}/heavy");
                    if (!seen.Add(path) || wanted is not null && !wanted.Contains(path)) continue;
                    var sprite = sprites.Get(Path.Combine(root, path + ".svg"), (int)MathF.Round(fh * Height));
                    if (sprite is null) continue;
                    var (de, lum) = Figures(background, place.Width, place.Height, sprite);
                    pairings.Add(new Pairing($"Theme_{theme}_{time}", path, de, lum));
                }
            }
        return pairings;
    }

    /// <summary>
    /// The figures of one sprite over one background at the height where it stands out least, each height
    /// read at its middle column so that one sun or one lamp across the way neither makes nor breaks it.
    /// </summary>
    public static (double DeltaE, double Luminance) Figures(SKBitmap place, SKBitmap sprite) =>
        Figures(LinearPixels(place), place.Width, place.Height, new Shape(sprite));

    static (double DeltaE, double Luminance) Figures(double[][] background, int width, int height, Shape shape)
    {
        (double DeltaE, double Luminance) worst = (double.MaxValue, double.MaxValue);
        foreach (float fy in Ys)
        {
            var row = new List<(double DeltaE, double Luminance)>();
            foreach (float fx in Xs)
            {
                int left = (int)(fx * width) - shape.Width / 2, top = (int)(fy * height) - shape.Height / 2;
                if (shape.Compare(background, width, height, left, top) is { } f) row.Add(f);
            }
            if (row.Count == 0) continue;
            row.Sort((a, b) => a.DeltaE.CompareTo(b.DeltaE));
            var typical = row[row.Count / 2];
            if (typical.DeltaE < worst.DeltaE) worst = typical;
        }
        return worst.DeltaE == double.MaxValue ? (0, 1) : worst;
    }

    static double[][] LinearPixels(SKBitmap bitmap)
    {
        var pixels = new double[bitmap.Width * bitmap.Height][];
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++) pixels[y * bitmap.Width + x] = Linear(bitmap.GetPixel(x, y));
        return pixels;
    }

    /// <summary>A sprite's body colour and the ring of offsets two to seven pixels outside its silhouette.</summary>
    sealed class Shape
    {
        const int Near = 2, Far = 7;
        readonly double[] body = new double[3];
        readonly List<(int X, int Y)> ring = [];

        public Shape(SKBitmap sprite)
        {
            int w = Width = sprite.Width, h = Height = sprite.Height;
            // Chessboard distance of every pixel of a margin-wide frame around the sprite to its silhouette.
            int fw = w + 2 * Far, fh = h + 2 * Far, cap = Far + 1;
            var d = new int[fw, fh];
            int count = 0;
            for (int y = 0; y < fh; y++)
                for (int x = 0; x < fw; x++)
                {
                    int sx = x - Far, sy = y - Far;
                    bool solid = sx >= 0 && sy >= 0 && sx < w && sy < h && sprite.GetPixel(sx, sy).Alpha >= 128;
                    d[x, y] = solid ? 0 : cap;
                    if (!solid) continue;
                    var s = sprite.GetPixel(sx, sy);
                    if (s.Alpha < 242) continue;
                    var lin = Linear(s);
                    if (IsOutline(lin)) continue;
                    for (int c = 0; c < 3; c++) body[c] += lin[c];
                    count++;
                }
            if (count > 0)
                for (int c = 0; c < 3; c++) body[c] /= count;
            Empty = count == 0;
            for (int pass = 0; pass < cap; pass++)
                for (int y = 0; y < fh; y++)
                    for (int x = 0; x < fw; x++)
                    {
                        if (d[x, y] == 0) continue;
                        int best = d[x, y];
                        for (int dy = -1; dy <= 1; dy++)
                            for (int dx = -1; dx <= 1; dx++)
                            {
                                int nx = x + dx, ny = y + dy;
                                if (nx >= 0 && ny >= 0 && nx < fw && ny < fh) best = Math.Min(best, d[nx, ny] + 1);
                            }
                        d[x, y] = best;
                    }
            for (int y = 0; y < fh; y++)
                for (int x = 0; x < fw; x++)
                    if (d[x, y] is >= Near and <= Far) ring.Add((x - Far, y - Far));
        }

        public bool Empty { get; }
        public int Width { get; }
        public int Height { get; }

        /// <summary>The body against the mean of the background under the ring, with the sprite's corner at (left, top).</summary>
        public (double DeltaE, double Luminance)? Compare(double[][] background, int width, int height, int left, int top)
        {
            if (Empty) return null;
            double[] mean = new double[3];
            int n = 0;
            foreach (var (x, y) in ring)
            {
                int px = left + x, py = top + y;
                if (px < 0 || py < 0 || px >= width || py >= height) continue;
                var bg = background[py * width + px];
                for (int c = 0; c < 3; c++) mean[c] += bg[c];
                n++;
            }
            if (n == 0) return null;
            for (int c = 0; c < 3; c++) mean[c] /= n;
            double lb = Luma(body), lr = Luma(mean);
            return (DeltaE(body, mean), (Math.Max(lb, lr) + 0.05) / (Math.Min(lb, lr) + 0.05));
        }
    }

    // The dark ink of the outlines, and anything as dark and as grey as it.
    static bool IsOutline(double[] lin) => Luma(lin) < 0.035 && Chroma(lin) < 30;

    static double[] Linear(SKColor c) => [ToLinear(c.Red), ToLinear(c.Green), ToLinear(c.Blue)];

    static double ToLinear(byte v)
    {
        double s = v / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    static double Luma(double[] lin) => 0.2126 * lin[0] + 0.7152 * lin[1] + 0.0722 * lin[2];

    static double[] Lab(double[] lin)
    {
        double x = (0.4124 * lin[0] + 0.3576 * lin[1] + 0.1805 * lin[2]) / 0.95047;
        double y = 0.2126 * lin[0] + 0.7152 * lin[1] + 0.0722 * lin[2];
        double z = (0.0193 * lin[0] + 0.1192 * lin[1] + 0.9505 * lin[2]) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return [116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)];
    }

    static double Chroma(double[] lin)
    {
        var lab = Lab(lin);
        return Math.Sqrt(lab[1] * lab[1] + lab[2] * lab[2]);
    }

    static double DeltaE(double[] a, double[] b)
    {
        var la = Lab(a);
        var lb = Lab(b);
        return Math.Sqrt(Math.Pow(la[0] - lb[0], 2) + Math.Pow(la[1] - lb[1], 2) + Math.Pow(la[2] - lb[2], 2));
    }

    static SKBitmap DrawPlace(string root, int theme, string time)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        foreach (var layer in Meadow.Layers)
        {
            var file = Path.Combine(root, "Backgrounds", $"Theme_{theme}_{time}", layer + ".svg");
            if (!File.Exists(file)) continue;
            using var svg = new SKSvg();
            if (svg.Load(file) is not { } picture) continue;
            var r = picture.CullRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            canvas.Save();
            canvas.Scale(Width / r.Width, Height / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        return bitmap;
    }

    /// <summary>Each sprite drawn once on a clear bitmap of its height in play.</summary>
    sealed class SpriteCache
    {
        readonly Dictionary<(string, int), Shape?> drawn = [];

        public Shape? Get(string file, int height)
        {
            if (drawn.TryGetValue((file, height), out var known)) return known;
            Shape? shape = null;
            if (File.Exists(file))
            {
                using var svg = new SKSvg();
                if (svg.Load(file) is { } picture && picture.CullRect is { Width: > 0, Height: > 0 } r)
                {
                    float scale = height / r.Height;
                    using var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, (int)MathF.Ceiling(r.Width * scale)), height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                    using (var canvas = new SKCanvas(bitmap))
                    {
                        canvas.Clear(SKColors.Transparent);
                        canvas.Scale(scale);
                        canvas.Translate(-r.Left, -r.Top);
                        canvas.DrawPicture(picture);
                    }
                    shape = new Shape(bitmap);
                }
            }
            drawn[(file, height)] = shape;
            return shape;
        }
    }

    public const string Usage = """
        contrast         how each drop, item and bomb stands out on every place by day and night [--all] [--out DIR]
                           (--out also draws the places with everything on them, as the gallery does)
        """;
    /// <summary>Prints the weak pairings (or all of them), worst first; exits 1 when any is weak.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        bool all = args.Contains("--all");
        int at = args.ToList().IndexOf("--out");
        if (at > 0 && at + 1 < args.Count)
        {
            Directory.CreateDirectory(args[at + 1]);
            foreach (var file in new GalleryMaker(new Game.GameOptions { DataDir = "unused" }, output).PlaceSheets(args[at + 1])) output.WriteLine(file);
        }
        var pairings = Measure(ResourceStore.FindDefaultRoot());
        pairings.Sort((a, b) => a.DeltaE.CompareTo(b.DeltaE));
        output.WriteLine($"place            art                          ΔE    luminance (weak below ΔE {WeakDeltaE})");
        foreach (var p in pairings)
            if (all || p.Weak)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p.Place,-16} {p.Art,-28} {p.DeltaE,5:0.0}  {p.Luminance,5:0.00}{(p.Weak ? "  weak" : "")}"));
        int weak = pairings.Count(p => p.Weak);
        output.WriteLine($"{pairings.Count} pairings, {weak} weak");
        return weak == 0 ? 0 : 1;
    }
}

using System.Globalization;
using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Graphics;
using Pitterpat.Engine.Resources;
using Pitterpat.Game;
using Pitterpat.Game.scenes;
using SkiaSharp;
using Svg.Skia;

namespace Pitterpat.Tools;

/// <summary>
/// How well each thing that falls, and each boss that lets it go, stands out on each place, by day and by
/// night. Every sprite is drawn over the place's layers at its size in play, at points spread over the
/// sky it falls through (a boss across the heights it flies at, a strike where it stands), and its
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

    // The world as the play screen frames it: ten units from its foot to its top, y up from the middle.
    const float WorldHeight = 10, PixelsPerUnit = Height / WorldHeight;

    // The heights the boss flies at: where it rests between moves, and lower, where it chases and spawns.
    static readonly float[] BossHeights = [Boss_Behaviour.IdlePosition.Y, Chase_Pattern.Height];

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
                    var (de, lum) = Figures(background, place.Width, place.Height, sprite, Ys);
                    pairings.Add(new Pairing($"Theme_{theme}_{time}", path, de, lum));
                }
                string at = $"Theme_{theme}_{time}";
                foreach (var (art, shape, ys) in Others(root, sprites))
                    if (wanted is null || wanted.Contains(art))
                    {
                        var (de, lum) = Figures(background, place.Width, place.Height, shape, ys);
                        pairings.Add(new Pairing(at, art, de, lum));
                    }
                // The easter egg falls in every drop's stead, over the festive dress the field wears while it is on.
                const string egg = "Effects/egg_drop";
                if (wanted is not null && !wanted.Contains(egg)) continue;
                if (sprites.Get(Path.Combine(root, egg + ".svg"), NaturalHeight(root, egg)) is not { } eggShape) continue;
                using var dressed = DrawPlace(root, theme, time, over: "Effects/egg_round");
                var (ede, elum) = Figures(LinearPixels(dressed), dressed.Width, dressed.Height, eggShape, Ys);
                pairings.Add(new Pairing(at, egg, ede, elum));
            }
        return pairings;
    }

    /// <summary>
    /// The bosses and the bolts, each with the heights of its centre in play as fractions of the picture:
    /// the same on every place, so drawn once.
    /// </summary>
    static List<(string Art, Shape Shape, float[] Ys)> Others(string root, SpriteCache sprites)
    {
        if (sprites.Others is { } known) return known;
        var others = new List<(string, Shape, float[])>();
        var bosses = Path.Combine(root, "Bosses");
        if (Directory.Exists(bosses))
            foreach (var folder in Directory.GetDirectories(bosses).Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileName(folder);
                if (!File.Exists(Path.Combine(folder, "rig.json")) || BossFigure(root, name) is not { } figure) continue;
                others.Add(("Bosses/" + name, figure.Shape, [.. BossHeights.Select(figure.CentreAt)]));
            }
        // A bolt that falls with no warning crosses the sky as a drop does, at the size it is drawn. Its
        // picture keeps room above it for the cloud it hangs from: the bolt's own middle goes to each point.
        if (sprites.Get(Path.Combine(root, "Hazards/Falling_Bolt.svg"), (int)MathF.Round(3.36f * PixelsPerUnit), inkedOnly: true) is { } falling)
            others.Add(("Hazards/Falling_Bolt", falling, Ys));
        // A strike stands from the ground to the top of the sky, a little narrower than its column, its
        // picture stretched to fit; the very top, hidden in its cloud, is measured with the rest.
        float foot = PoolTemplates.GroundTop, top = Thunder_Beam.SkyTop;
        if (sprites.Get(Path.Combine(root, "Hazards/Bolt.svg"), (int)MathF.Round((top - foot) * PixelsPerUnit), (int)MathF.Round(0.95f * PixelsPerUnit)) is { } strike)
            others.Add(("Hazards/Bolt", strike, [ToPicture((top + foot) / 2)]));
        return sprites.Others = others;
    }

    // A world height as a fraction of the picture from its top.
    static float ToPicture(float worldY) => 0.5f - worldY / WorldHeight;

    // The height an art is drawn at when nothing sizes it: its own, in the screen's reference pixels.
    static int NaturalHeight(string root, string art) =>
        SvgHeader.Size(Path.Combine(root, art + ".svg")) is { } size ? (int)MathF.Round(size.Height / Renderer.ReferenceHeight * Height) : 0;

    /// <summary>A boss at rest, and how far its picture's centre lies below its rig's origin, in pixels.</summary>
    sealed record Figure(Shape Shape, float CentreBelow)
    {
        /// <summary>The picture's centre, as a fraction of the place from its top, for the boss at a height.</summary>
        public float CentreAt(float bossY) => ToPicture(bossY + BossScene.SpriteOffset.Y) + CentreBelow / Height;
    }

    /// <summary>
    /// The boss in its rest pose, every part in its place and order, at its size in play. A big figure
    /// of many parts is seen by its body: the eyes, mouth, arms and crown are small beside it and much
    /// of them ink, and a bright face must not lift a body the colour of the sky. So the colour compared
    /// is the fill of the body part alone, while the ring around it follows the whole figure's outline.
    /// </summary>
    static Figure? BossFigure(string root, string name)
    {
        var folder = Path.Combine(root, "Bosses", name);
        var animations = Path.Combine(folder, RigFile.AnimationsFile + ".json");
        var rig = RigFile.Parse(File.ReadAllText(Path.Combine(folder, "rig.json")), name, File.Exists(animations) ? File.ReadAllText(animations) : null);
        var byName = rig.Bones.ToDictionary(b => b.Name, StringComparer.Ordinal);
        var worlds = new Dictionary<string, Matrix3x2>(StringComparer.Ordinal);
        Matrix3x2 World(RigBoneDefinition b, int depth)
        {
            if (worlds.TryGetValue(b.Name, out var known)) return known;
            var local = Matrix3x2.CreateScale(b.ScaleX, b.ScaleY) * Matrix3x2.CreateRotation(b.Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(b.X, b.Y);
            var up = b.Parent is { } p && byName.TryGetValue(p, out var parent) && depth < byName.Count
                ? World(parent, depth + 1) : Matrix3x2.CreateScale(BossScene.SpriteScale);
            return worlds[b.Name] = local * up;
        }
        // Each part drawn: its bone, its placement, its picture and the rectangle it fills, y down about its pivot.
        var parts = new List<(RigBoneDefinition Bone, Matrix3x2 World, string File, SKRect Dest)>();
        foreach (var b in rig.Bones.Where(b => b.Sprite is not null && b.Alpha > 0).OrderBy(b => b.Order))
        {
            var file = Path.Combine(root, b.Sprite! + ".svg");
            if (!File.Exists(file) || SvgHeader.Size(file) is not { } size) continue;
            float w = size.Width / WorldDraw.PixelsPerUnit, h = size.Height / WorldDraw.PixelsPerUnit;
            parts.Add((b, World(b, 0), file, SKRect.Create(-b.PivotX * w, -b.PivotY * h, w, h)));
        }
        if (!parts.Any(p => p.Bone.Name == "body")) return null;
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var (_, world, _, d) in parts)
            foreach (var corner in new[] { new Vector2(d.Left, -d.Top), new Vector2(d.Right, -d.Top), new Vector2(d.Left, -d.Bottom), new Vector2(d.Right, -d.Bottom) })
            {
                var q = Vector2.Transform(corner, world);
                (left, right, low, high) = (MathF.Min(left, q.X), MathF.Max(right, q.X), MathF.Min(low, q.Y), MathF.Max(high, q.Y));
            }
        int width = (int)MathF.Ceiling((right - left) * PixelsPerUnit) + 2, height = (int)MathF.Ceiling((high - low) * PixelsPerUnit) + 2;
        var toPixels = SKMatrix.CreateScaleTranslation(PixelsPerUnit, -PixelsPerUnit, 1 - left * PixelsPerUnit, 1 + high * PixelsPerUnit);
        SKBitmap Draw(Func<RigBoneDefinition, bool> which)
        {
            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            foreach (var (bone, world, file, dest) in parts)
            {
                if (!which(bone)) continue;
                using var svg = new SKSvg();
                if (svg.Load(file) is not { } picture || picture.CullRect is not { Width: > 0, Height: > 0 } r) continue;
                canvas.SetMatrix(toPixels.PreConcat(WorldDraw.ToSkia(world)));
                // Art is y-down; the rig is y-up.
                canvas.Scale(1, -1);
                canvas.Translate(dest.Left, dest.Top);
                canvas.Scale(dest.Width / r.Width, dest.Height / r.Height);
                canvas.Translate(-r.Left, -r.Top);
                canvas.DrawPicture(picture);
            }
            return bitmap;
        }
        using var whole = Draw(_ => true);
        using var body = Draw(b => b.Name == "body");
        // The rig's origin lies on pixel row 1 + high × scale, the picture's centre halfway down.
        return new Figure(new Shape(whole, body), height / 2f - (1 + high * PixelsPerUnit));
    }

    /// <summary>
    /// The figures of one sprite over one background at the height where it stands out least, each height
    /// read at its middle column so that one sun or one lamp across the way neither makes nor breaks it.
    /// </summary>
    public static (double DeltaE, double Luminance) Figures(SKBitmap place, SKBitmap sprite) =>
        Figures(LinearPixels(place), place.Width, place.Height, new Shape(sprite), Ys);

    /// <summary>The same for a figure of many parts, its colour that of its body part drawn alone at the same size.</summary>
    public static (double DeltaE, double Luminance) Figures(SKBitmap place, SKBitmap figure, SKBitmap body) =>
        Figures(LinearPixels(place), place.Width, place.Height, new Shape(figure, body), Ys);

    static (double DeltaE, double Luminance) Figures(double[][] background, int width, int height, Shape shape, float[] ys)
    {
        (double DeltaE, double Luminance) worst = (double.MaxValue, double.MaxValue);
        foreach (float fy in ys)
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

    /// <summary>
    /// A sprite's body colour and the ring of offsets two to seven pixels outside its silhouette. The body
    /// is the sprite's own, or that of a part of it drawn alone on a bitmap of the same size.
    /// </summary>
    sealed class Shape
    {
        const int Near = 2, Far = 7;
        readonly double[] body = new double[3];
        readonly List<(int X, int Y)> ring = [];

        public Shape(SKBitmap sprite, SKBitmap? bodyPart = null)
        {
            var fill = bodyPart ?? sprite;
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
                    if (!solid || sx >= fill.Width || sy >= fill.Height) continue;
                    var s = fill.GetPixel(sx, sy);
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

    /// <summary>The place's layers, and over them one more picture across the whole field when given.</summary>
    static SKBitmap DrawPlace(string root, int theme, string time, string? over = null)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Black);
        var files = Meadow.Layers.Select(layer => Path.Combine(root, "Backgrounds", $"Theme_{theme}_{time}", layer + ".svg"));
        foreach (var file in over is null ? files : files.Append(Path.Combine(root, over + ".svg")))
        {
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

    /// <summary>Each sprite drawn once on a clear bitmap of its height in play (and its width, when stretched).</summary>
    sealed class SpriteCache
    {
        readonly Dictionary<(string, int, int), Shape?> drawn = [];

        /// <summary>The bosses and bolts, once drawn.</summary>
        public List<(string Art, Shape Shape, float[] Ys)>? Others;

        public Shape? Get(string file, int height, int width = 0, bool inkedOnly = false)
        {
            if (height <= 0) return null;
            if (drawn.TryGetValue((file, height, inkedOnly ? -1 - width : width), out var known)) return known;
            Shape? shape = null;
            if (File.Exists(file))
            {
                using var svg = new SKSvg();
                if (svg.Load(file) is { } picture && picture.CullRect is { Width: > 0, Height: > 0 } r)
                {
                    float scale = height / r.Height;
                    int w = width > 0 ? width : Math.Max(1, (int)MathF.Ceiling(r.Width * scale));
                    using var bitmap = new SKBitmap(new SKImageInfo(w, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                    using (var canvas = new SKCanvas(bitmap))
                    {
                        canvas.Clear(SKColors.Transparent);
                        canvas.Scale(width > 0 ? width / r.Width : scale, scale);
                        canvas.Translate(-r.Left, -r.Top);
                        canvas.DrawPicture(picture);
                    }
                    using var inked = inkedOnly ? Inked(bitmap) : null;
                    shape = new Shape(inked ?? bitmap);
                }
            }
            drawn[(file, height, inkedOnly ? -1 - width : width)] = shape;
            return shape;
        }

        // The part of a picture with anything drawn on it.
        static SKBitmap? Inked(SKBitmap bitmap)
        {
            int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
            for (int y = 0; y < bitmap.Height; y++)
                for (int x = 0; x < bitmap.Width; x++)
                    if (bitmap.GetPixel(x, y).Alpha > 0) (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            if (right < left) return null;
            var part = new SKBitmap(new SKImageInfo(right - left + 1, bottom - top + 1, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            return bitmap.ExtractSubset(part, new SKRectI(left, top, right + 1, bottom + 1)) ? part : null;
        }
    }

    public const string Usage = """
        contrast         how each drop, item, bomb, bolt and boss stands out on every place by day and night [--all] [--out DIR]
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

using Pitterpat.Engine.Resources;
using Pitterpat.Game;
using Pitterpat.Game.scenes;
using SkiaSharp;
using Svg.Skia;

namespace Pitterpat.Tools;

/// <summary>
/// Pictures for review: one PNG of every screen and popup the game registers in its gallery, each on a
/// freshly booted game, contact sheets of all art with each file's path beneath it, and sheets of every
/// place by day and by night with its own drops, the bosses' drops, the items and the bombs on it,
/// and a sheet of every outfit in the poses where its arms move most.
/// </summary>
public sealed class GalleryMaker(GameOptions options, TextWriter output)
{
    const int Columns = 6, Rows = 6, Cell = 200, Caption = 40, Pad = 12;

    public int Width { get; init; } = HeadlessHost.DefaultWidth;
    public int Height { get; init; } = HeadlessHost.DefaultHeight;
    public string? Language { get; init; }
    public string? AssetsRoot { get; init; }
    /// <summary>When set, only the screens whose names contain one of these are shot, and no sheets are drawn.</summary>
    public IReadOnlyList<string>? Only { get; init; }

    /// <summary>Writes screens/NAME.png and art-NN.png into the folder; returns the files written.</summary>
    public IReadOnlyList<string> Make(string folder)
    {
        var written = new List<string>();
        var screens = Path.Combine(folder, "screens");
        Directory.CreateDirectory(screens);
        foreach (var name in ScreenNames())
        {
            if (Only is { } wanted && !wanted.Any(w => name.Contains(w, StringComparison.OrdinalIgnoreCase))) continue;
            var file = Path.Combine(screens, Sanitize(name) + ".png");
            Shoot(name, file);
            written.Add(file);
            output.WriteLine($"screen {name} -> {file}");
        }
        if (Only is null || Only.Any(w => "In_Game effects".Contains(w, StringComparison.OrdinalIgnoreCase)))
        {
            written.Add(EffectsShot(Path.Combine(screens, "In_Game_effects.png")));
            output.WriteLine($"screen effects -> {written[^1]}");
        }
        if (Only is not null) return written;
        written.AddRange(ContactSheets(folder));
        written.AddRange(PlaceSheets(folder));
        written.Add(OutfitPoses(Path.Combine(folder, "outfits-poses.png")));
        return written;
    }

    List<string> ScreenNames()
    {
        using var probe = Boot(out var dir);
        var names = new List<string>();
        foreach (var e in Gallery.Entries) names.Add(e.Name);
        probe.Dispose();
        TryDelete(dir);
        return names;
    }

    void Shoot(string name, string file)
    {
        using var host = Boot(out var dir);
        try
        {
            GalleryEntry? entry = null;
            foreach (var e in Gallery.Entries)
                if (e.Name == name) entry = e;
            if (entry is null) throw new InvalidOperationException($"The gallery lost its entry {name}.");
            entry.Show(host.Runtime);
            host.RunFor(entry.SettleSeconds);
            host.SaveShot(file);
        }
        finally
        {
            host.Dispose();
            TryDelete(dir);
        }
    }

    // Each of the character's bursts as play sets it off: where it starts, and what it is called here.
    static readonly (string Key, string Caption)[] Bursts =
    [
        ("gold", "gold"), ("sbp", "shield break"), ("scale", "grow / shrink"), ("speed", "speed up"),
        ("sun", "sun"), ("failed", "failed"), ("revive", "revive"),
    ];
    // Every frame is the whole field through one and the same window, so that nothing on it is cut at a side
    // and the ground stands at one height in all: from just over the sun's ring (in reference units) down to
    // the bottom of the screen.
    const float BurstTop = 165;
    const int BurstColumns = 4, BurstCaption = 62;

    /// <summary>
    /// Whether a sprite could show across a line of the reference picture by the next frame: its middle
    /// less than its own height below the line, so that a drop falling one frame further is counted too.
    /// </summary>
    static bool NearTop(Engine.Graphics.Camera camera, Engine.Graphics.SpriteRenderer sprite, float line)
    {
        float y = camera.ToReference(sprite.Transform.Position).Y;
        float height = sprite.Size.Y * sprite.Transform.LossyScale.Y * camera.UnitsToReference;
        return y < line + height;
    }

    // How near a burst's middle, in reference units, a falling drop would stand over it.
    const float BurstReach = 120;

    /// <summary>
    /// The character's seven effect bursts, a frame each: the same round, the burst set off where play
    /// sets it off (on the character, the speed-up's gusts across the field, the sun high above), and
    /// shot a moment after it bursts, the play screen's buttons and counters left out; the frames stand
    /// in rows of four, each named beneath.
    /// </summary>
    public string EffectsShot(string file)
    {
        using var host = Boot(out var dir);
        try
        {
            foreach (var e in Gallery.Entries)
                if (e.Name == "In_Game play") e.Show(host.Runtime);
            // Once the character has come onto the field.
            host.RunFor(3);
            // Seen throughout, not blinking as the round's start leaves it, and out of the drops' way.
            if (PlayerManager.Instance?.player is { } shown)
            {
                PlayerManager.Instance.ActivateInvincibility(0);
                if (shown.playerCollider is { } body) body.Enabled = false;
            }
            host.RunFor(0.1);
            float scale = host.Width / (float)Engine.Graphics.Renderer.ReferenceWidth, top = BurstTop * scale;
            int cell = host.Width, rows = (Bursts.Length + BurstColumns - 1) / BurstColumns, frame = host.Height - (int)top;
            var info = new SKImageInfo(BurstColumns * (cell + Pad) + Pad, rows * (frame + Pad + BurstCaption) + Pad);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            var root = AssetsRoot ?? ResourceStore.FindDefaultRoot();
            using var typeface = CaptionTypeface(root);
            // Twice the size of the art sheets' labels, in the game's own ink, so that each reads under its frame.
            using var font = new SKFont(typeface, 36);
            using var text = new SKPaint { Color = new SKColor(0x2d, 0x2a, 0x3e), IsAntialias = true };
            var camera = host.Runtime.Renderer.Camera;
            for (int i = 0; i < Bursts.Length; i++)
            {
                if (PlayerManager.Instance?.player is not { } player) break;
                if (PoolManager.Instance?.GetParticleSystem(Bursts[i].Key) is not { } burst) continue;
                var at = player.Transform.Position;
                burst.Transform.Position = Bursts[i].Key switch
                {
                    "speed" => System.Numerics.Vector2.Zero,
                    "sun" => new System.Numerics.Vector2(0, 3),
                    "scale" or "sbp" => at + new System.Numerics.Vector2(0, 0.3f),
                    "gold" => at + new System.Numerics.Vector2(0, PlayerManager.Instance.playerParticleModify + PlayerManager.GoldLift),
                    _ => at + new System.Numerics.Vector2(0, PlayerManager.Instance.playerParticleModify),
                };
                // The size changes with its burst, as an item changes it: the shrink, the likelier to be missed.
                if (Bursts[i].Key == "scale") PlayerManager.Instance.SetScale(new MinusItem().Size, 0);
                // The hit's burst goes with the fall onto its seat and the dazed face, as play sets them off together.
                var moves = player.skeleton_animation_controller;
                if (Bursts[i].Key == "failed")
                {
                    moves?.Set_Animator_Boolean("Failed", true);
                    moves?.Set_Animator_Trigger("Failed_Trigger");
                }
                burst.Play();
                // The sun's ring opens more slowly than the bursts on the character, high under the top bar.
                bool sun = Bursts[i].Key == "sun";
                host.RunFor((sun ? 0.26 : 0.18) - HeadlessHost.FrameTime);
                // A drop bursting on the ground at the character's feet would read as something it holds,
                // one just coming in across the frame's top edge as a cut-off dark sliver, and one passing
                // over the burst as a blot on it: the frame shows the burst alone, with the drops still falling.
                var hidden = new List<Engine.Graphics.SpriteRenderer>();
                var middle = camera.ToReference(burst.Transform.Position);
                foreach (var drop in host.Runtime.Objects.FindAll<Drop_Animator>())
                {
                    if (drop.Target is not { Visible: true } body) continue;
                    // The streak it draws behind itself goes with it, and reaches higher.
                    var streak = drop.Streak is { Visible: true } s ? s : null;
                    if (!drop.IsSplashing && !NearTop(camera, body, BurstTop) && !(streak is not null && NearTop(camera, streak, BurstTop))
                        && System.Numerics.Vector2.Distance(camera.ToReference(body.Transform.Position), middle) >= BurstReach) continue;
                    foreach (var sprite in streak is null ? [body] : new[] { body, streak })
                    {
                        sprite.Visible = false;
                        hidden.Add(sprite);
                    }
                }
                // The screen's buttons and counters would stand over the sky in a frame this wide.
                var screens = host.Runtime.Objects.FindAll<Engine.UI.UiCanvas>().FindAll(c => c.Enabled);
                foreach (var c in screens) c.Enabled = false;
                host.Step();
                using var shot = SKBitmap.Decode(host.EncodePng());
                foreach (var c in screens) c.Enabled = true;
                foreach (var sprite in hidden) sprite.Visible = true;
                float x = Pad + i % BurstColumns * (cell + Pad), y = Pad + i / BurstColumns * (frame + Pad + BurstCaption);
                // The last row is centred under the full ones.
                if (i / BurstColumns == rows - 1) x += (BurstColumns * rows - Bursts.Length) * (cell + Pad) / 2f;
                using (var image = SKImage.FromBitmap(shot))
                    canvas.DrawImage(image, new SKRect(0, top, cell, top + frame), new SKRect(x, y, x + cell, y + frame), new SKSamplingOptions(SKFilterMode.Nearest));
                canvas.DrawText(Bursts[i].Caption, x + cell / 2f, y + frame + 46, SKTextAlign.Center, font, text);
                // Gone before the next frame, so that each shows its own burst alone.
                burst.Stop(clear: true);
                if (Bursts[i].Key == "failed") moves?.Set_Animator_Boolean("Failed", false);
                if (Bursts[i].Key == "scale")
                {
                    var initial = PlayerManager.Instance.playerInitialScale;
                    PlayerManager.Instance.SetScale(new System.Numerics.Vector3(initial.X, initial.Y, 0), 0);
                }
                host.RunFor(0.05);
            }
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(file, data.ToArray());
            return file;
        }
        finally
        {
            host.Dispose();
            TryDelete(dir);
        }
    }

    // The poses where the arms move most: standing, the hop at its height, the cheer with both arms up.
    static readonly (string Clip, double At)[] Poses = [("Idle", 0.3), ("Event", 0.35), ("Clear", 0.3)];
    const int PoseCell = 150;

    /// <summary>
    /// outfits-poses.png: every outfit of every animal, a row each, in the poses where the arms move
    /// most, so that what an outfit holds can be checked against its head in all of them at once.
    /// </summary>
    public string OutfitPoses(string file)
    {
        using var host = Boot(out var dir);
        try
        {
            foreach (var e in Gallery.Entries)
                if (e.Name == "Character_Idle") e.Show(host.Runtime);
            host.RunFor(0.5);
            var outfits = new List<string>();
            for (int c = 0; c < Character_Template.Animals.Length; c++)
                for (int t = 0; t < Character_Template.Tiers[c]; t++)
                    if (Character_Template.RigPath(Character_Template.Id(c, t)) is not null) outfits.Add(Character_Template.Id(c, t));
            int across = 2 * Poses.Length;
            int rows = (outfits.Count + 1) / 2;
            var info = new SKImageInfo(across * PoseCell + Pad * 2, rows * PoseCell + Pad * 2);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            var products = host.Runtime.Objects.FindFirst<User_Product_Manager>(includeInactive: true);
            for (int i = 0; i < outfits.Count; i++)
            {
                products?.Set_Character(outfits[i]);
                UIManager.Instance?.SetGameState(GameState.Lobby);
                for (int p = 0; p < Poses.Length; p++)
                {
                    // The cheer is held by the round's end, not by the clip alone.
                    if (Poses[p].Clip == "Clear") PlayerManager.Instance?.ClearPlayer();
                    else PlayerManager.Instance?.player?.skeleton_animation_controller?.Play_Animation(Poses[p].Clip);
                    host.RunFor(Poses[p].At);
                    using var shot = SKBitmap.Decode(host.EncodePng());
                    // The character stands at the middle of the ground line; a square about it, head and all.
                    int size = shot.Height * 18 / 100, cx = shot.Width / 2, top = shot.Height * 60 / 100;
                    var from = new SKRect(cx - size / 2f, top, cx + size / 2f, top + size);
                    float x = Pad + (i % 2 * Poses.Length + p) * PoseCell, y = Pad + i / 2 * PoseCell;
                    using var image = SKImage.FromBitmap(shot);
                    canvas.DrawImage(image, from, new SKRect(x, y, x + PoseCell - 2, y + PoseCell - 2), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                }
            }
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(file, data.ToArray());
            output.WriteLine($"outfit poses ({outfits.Count} outfits) -> {file}");
            return file;
        }
        finally
        {
            host.Dispose();
            TryDelete(dir);
        }
    }

    // Every screen starts from a first launch with its own empty data folder.
    HeadlessHost Boot(out string dataDir)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "pitterpat-gallery-" + Guid.NewGuid().ToString("N"));
        return new HeadlessHost(options with { DataDir = dataDir }, Width, Height, Language, AssetsRoot);
    }

    static void TryDelete(string dir)
    {
        try { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    static string Sanitize(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('-' or '_')) chars[i] = '_';
        return new string(chars);
    }

    /// <summary>Every .svg and .png under the assets folder, in path order.</summary>
    public static List<string> ArtFiles(string assetsRoot)
    {
        var files = new List<string>();
        if (!Directory.Exists(assetsRoot)) return files;
        foreach (var f in Directory.EnumerateFiles(assetsRoot, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(f).ToLowerInvariant();
            if (ext is ".svg" or ".png") files.Add(Path.GetRelativePath(assetsRoot, f).Replace(Path.DirectorySeparatorChar, '/'));
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    List<string> ContactSheets(string folder)
    {
        var root = AssetsRoot ?? ResourceStore.FindDefaultRoot();
        var art = ArtFiles(root);
        var written = new List<string>();
        if (art.Count == 0)
        {
            output.WriteLine($"no art under {root}");
            return written;
        }
        using var typeface = CaptionTypeface(root);
        using var font = new SKFont(typeface, 13);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var frame = new SKPaint { Color = new SKColor(0xdd, 0xdd, 0xdd), Style = SKPaintStyle.Stroke };
        int perSheet = Columns * Rows;
        for (int sheet = 0; sheet * perSheet < art.Count; sheet++)
        {
            int count = Math.Min(perSheet, art.Count - sheet * perSheet);
            int rows = (count + Columns - 1) / Columns;
            var info = new SKImageInfo(Columns * (Cell + Pad) + Pad, rows * (Cell + Caption + Pad) + Pad);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            for (int i = 0; i < count; i++)
            {
                var path = art[sheet * perSheet + i];
                float x = Pad + i % Columns * (Cell + Pad), y = Pad + i / Columns * (Cell + Caption + Pad);
                var box = new SKRect(x, y, x + Cell, y + Cell);
                // Drawn apart first: art that is light all over, a glare or a sparkle made to be seen over a dark
                // sky, would vanish on the sheet's white, and goes on a grey checker instead.
                using var tile = SKSurface.Create(new SKImageInfo(Cell, Cell));
                tile.Canvas.Clear(SKColors.Transparent);
                DrawArt(tile.Canvas, Path.Combine(root, path), new SKRect(0, 0, Cell, Cell));
                using var drawn = tile.Snapshot();
                if (IsLight(drawn)) DrawChecker(canvas, box);
                canvas.DrawImage(drawn, x, y, new SKSamplingOptions(SKFilterMode.Nearest));
                canvas.DrawRect(box, frame);
                DrawCaption(canvas, path, x, y + Cell + 14, font, text);
            }
            var file = Path.Combine(folder, $"art-{sheet + 1:00}.png");
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(file, data.ToArray());
            written.Add(file);
            output.WriteLine($"art sheet {sheet + 1} ({count} files) -> {file}");
        }
        return written;
    }

    const int PlaceWidth = 240, PlaceHeight = 427, PlacesPerSheet = 8;

    // What falls on every place, drawn over it at about the size it has in play (x, y and height as
    // fractions of the picture), high in the sky and low over the ground where the light differs most.
    internal static readonly (string Art, float X, float Y, float Height)[] Visitors =
    [
        ("{drop}", 0.10f, 0.30f, 0.055f), ("{heavy}", 0.25f, 0.30f, 0.085f), ("Drops/Boss_Veziroz/drop", 0.40f, 0.30f, 0.06f),
        ("Drops/Boss_Acidy/drop", 0.53f, 0.30f, 0.06f), ("Drops/Boss_Smogy/drop", 0.66f, 0.30f, 0.06f),
        ("Drops/Boss_Rady/drop", 0.79f, 0.30f, 0.06f), ("Effects/star", 0.91f, 0.30f, 0.05f),
        ("Items/shield", 0.10f, 0.47f, 0.055f), ("Items/speed_up", 0.24f, 0.47f, 0.055f), ("Items/gold_0", 0.38f, 0.47f, 0.05f),
        ("Items/blind", 0.52f, 0.47f, 0.055f), ("Items/slow_down", 0.66f, 0.47f, 0.055f), ("Items/plus", 0.80f, 0.47f, 0.055f),
        ("Items/minus", 0.92f, 0.47f, 0.055f),
        ("{drop}", 0.10f, 0.68f, 0.055f), ("{heavy}", 0.25f, 0.68f, 0.085f), ("Hazards/Acid_Bomb", 0.42f, 0.68f, 0.07f),
        ("Hazards/Smog_Bomb", 0.57f, 0.68f, 0.07f), ("Hazards/Nuclear_Bomb", 0.72f, 0.68f, 0.08f), ("Items/water_up", 0.88f, 0.68f, 0.055f),
    ];

    /// <summary>places-NN.png: each place by day over the same place by night, everything that falls drawn on both.</summary>
    internal List<string> PlaceSheets(string folder)
    {
        var root = AssetsRoot ?? ResourceStore.FindDefaultRoot();
        var themes = new List<int>();
        for (int n = 0; Directory.Exists(Path.Combine(root, "Backgrounds", $"Theme_{n}_Day")); n++) themes.Add(n);
        var written = new List<string>();
        using var typeface = CaptionTypeface(root);
        using var font = new SKFont(typeface, 14);
        using var text = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        for (int sheet = 0; sheet * PlacesPerSheet < themes.Count; sheet++)
        {
            int count = Math.Min(PlacesPerSheet, themes.Count - sheet * PlacesPerSheet);
            var info = new SKImageInfo(count * (PlaceWidth + Pad) + Pad, 2 * (PlaceHeight + Caption) + Pad);
            using var surface = SKSurface.Create(info);
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.White);
            for (int i = 0; i < count; i++)
            {
                int theme = themes[sheet * PlacesPerSheet + i];
                float x = Pad + i * (PlaceWidth + Pad);
                string[] times = ["Day", "Night"];
                for (int row = 0; row < times.Length; row++)
                {
                    float y = row * (PlaceHeight + Caption);
                    var box = new SKRect(x, y + Caption, x + PlaceWidth, y + Caption + PlaceHeight);
                    DrawPlace(canvas, root, theme, times[row], box);
                    canvas.DrawText($"Theme_{theme}_{times[row]}", x, y + Caption - 10, SKTextAlign.Left, font, text);
                }
            }
            var file = Path.Combine(folder, $"places-{sheet + 1:00}.png");
            using (var image = surface.Snapshot())
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
                File.WriteAllBytes(file, data.ToArray());
            written.Add(file);
            output.WriteLine($"places sheet {sheet + 1} ({count} places) -> {file}");
        }
        return written;
    }

    void DrawPlace(SKCanvas canvas, string root, int theme, string time, SKRect box)
    {
        canvas.Save();
        canvas.ClipRect(box);
        foreach (var layer in Meadow.Layers)
            DrawSvg(canvas, Path.Combine(root, "Backgrounds", $"Theme_{theme}_{time}", layer + ".svg"), box, stretch: true);
        foreach (var (art, fx, fy, fh) in Visitors)
        {
            string path = art.Replace("{drop}", $"Drops/Theme_{theme}/drop").Replace("{heavy}", $"Drops/Theme_{theme}/heavy");
            float h = fh * box.Height, cx = box.Left + fx * box.Width, cy = box.Top + fy * box.Height;
            DrawSvg(canvas, Path.Combine(root, path + ".svg"), new SKRect(cx - h, cy - h / 2, cx + h, cy + h / 2), stretch: false);
        }
        canvas.Restore();
    }

    /// <summary>One SVG into a box: stretched to fill it (a background layer) or fitted about its centre.</summary>
    void DrawSvg(SKCanvas canvas, string file, SKRect box, bool stretch)
    {
        if (!File.Exists(file))
        {
            output.WriteLine($"places: no {file}");
            return;
        }
        try
        {
            using var svg = new SKSvg();
            var picture = svg.Load(file) ?? throw new InvalidDataException("unreadable SVG");
            var r = picture.CullRect;
            if (r.Width <= 0 || r.Height <= 0) return;
            canvas.Save();
            if (stretch)
            {
                canvas.Translate(box.Left, box.Top);
                canvas.Scale(box.Width / r.Width, box.Height / r.Height);
                canvas.Translate(-r.Left, -r.Top);
            }
            else
            {
                float scale = MathF.Min(box.Width / r.Width, box.Height / r.Height);
                canvas.Translate(box.MidX - r.MidX * scale, box.MidY - r.MidY * scale);
                canvas.Scale(scale);
            }
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or FormatException or System.Xml.XmlException)
        {
            output.WriteLine($"places {file}: {ex.Message}");
        }
    }

    void DrawArt(SKCanvas canvas, string file, SKRect box)
    {
        try
        {
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                using var svg = new SKSvg();
                var picture = svg.Load(file);
                if (picture is null) throw new InvalidDataException("unreadable SVG");
                Fit(canvas, picture.CullRect, box, c => c.DrawPicture(picture));
            }
            else
            {
                using var bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException("unreadable PNG");
                using var image = SKImage.FromBitmap(bitmap);
                Fit(canvas, new SKRect(0, 0, bitmap.Width, bitmap.Height), box, c => c.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)));
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or FormatException or System.Xml.XmlException)
        {
            output.WriteLine($"art {file}: {ex.Message}");
            using var cross = new SKPaint { Color = SKColors.Red, StrokeWidth = 3, IsAntialias = true };
            canvas.DrawLine(box.Left, box.Top, box.Right, box.Bottom, cross);
            canvas.DrawLine(box.Right, box.Top, box.Left, box.Bottom, cross);
        }
    }

    /// <summary>Whether nearly everything drawn is pale: nine in ten of its solid pixels near white.</summary>
    static bool IsLight(SKImage image)
    {
        using var bitmap = SKBitmap.FromImage(image);
        int solid = 0, pale = 0;
        for (int y = 0; y < bitmap.Height; y += 2)
            for (int x = 0; x < bitmap.Width; x += 2)
            {
                var c = bitmap.GetPixel(x, y);
                if (c.Alpha < 96) continue;
                solid++;
                // Unpremultiplied, so that a faint edge counts by its colour.
                if (0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue > 0.85f * 255) pale++;
            }
        return solid > 0 && pale >= 0.9f * solid;
    }

    static void DrawChecker(SKCanvas canvas, SKRect box)
    {
        const int Square = 10;
        using var dark = new SKPaint { Color = new SKColor(0x8e, 0x8c, 0x9c) };
        using var light = new SKPaint { Color = new SKColor(0xa8, 0xa6, 0xb4) };
        canvas.DrawRect(box, light);
        for (int row = 0; row * Square < box.Height; row++)
            for (int col = row % 2; col * Square < box.Width; col += 2)
                canvas.DrawRect(new SKRect(box.Left + col * Square, box.Top + row * Square,
                    MathF.Min(box.Right, box.Left + (col + 1) * Square), MathF.Min(box.Bottom, box.Top + (row + 1) * Square)), dark);
    }

    static void Fit(SKCanvas canvas, SKRect content, SKRect box, Action<SKCanvas> draw)
    {
        if (content.Width <= 0 || content.Height <= 0) return;
        float scale = MathF.Min((box.Width - 8) / content.Width, (box.Height - 8) / content.Height);
        canvas.Save();
        canvas.ClipRect(box);
        canvas.Translate(box.MidX - content.MidX * scale, box.MidY - content.MidY * scale);
        canvas.Scale(scale);
        draw(canvas);
        canvas.Restore();
    }

    static void DrawCaption(SKCanvas canvas, string path, float x, float y, SKFont font, SKPaint paint)
    {
        // Long paths wrap onto a second line at the last slash that fits.
        string first = path, second = "";
        if (font.MeasureText(path) > Cell)
        {
            int cut = path.LastIndexOf('/');
            while (cut > 0 && font.MeasureText(path[..cut]) > Cell) cut = path.LastIndexOf('/', cut - 1);
            if (cut > 0) { first = path[..(cut + 1)]; second = path[(cut + 1)..]; }
        }
        canvas.DrawText(first, x, y, SKTextAlign.Left, font, paint);
        if (second.Length > 0) canvas.DrawText(second, x, y + 16, SKTextAlign.Left, font, paint);
    }

    /// <summary>A bundled font if there is one, else a common system font; this Skia build has no font lookup of its own.</summary>
    static SKTypeface CaptionTypeface(string assetsRoot)
    {
        var candidates = new List<string>();
        if (Directory.Exists(assetsRoot))
            foreach (var f in Directory.EnumerateFiles(assetsRoot, "*.ttf", SearchOption.AllDirectories)) candidates.Add(f);
        candidates.Sort(StringComparer.Ordinal);
        candidates.Add("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        candidates.Add("/Library/Fonts/Arial.ttf");
        candidates.Add(@"C:\Windows\Fonts\arial.ttf");
        foreach (var c in candidates)
            if (File.Exists(c) && SKTypeface.FromFile(c) is { } t) return t;
        return SKTypeface.Default;
    }
}

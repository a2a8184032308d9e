/*
 * Tests the script driver against a real headless game: its steps must reach the game as true
 * input, and a step that fails must say which line and why. Most tests boot a host on a temporary
 * save folder, run a short script and then look at the scene, the pictures or the returned
 * failure, which is null when the script passes. Small components and hit testers at the end are
 * put into the running game to record input, throw, or cover a button. The last tests go through
 * the tool's command entry point and check its exit codes, error text and language lookup.
 */
using System.Numerics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game;
using Pitterpat.Game.scenes;
using Pitterpat.Tools;
using SkiaSharp;

namespace Pitterpat.Tests;

public sealed class DriveTests
{
    /// <summary>
    /// The seed is fixed unless a test passes its own, and the cloud is off, so a run depends on
    /// nothing outside the process.
    /// </summary>
    static HeadlessHost Boot(TempFolder data, ulong seed = 1) => new(new GameOptions { DataDir = data.File("saves"), Seed = seed, Offline = true });

    [Fact]
    public void AClickIsARealPressWhereTheButtonIsDrawn()
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        var shot = data.File("after.png");
        var failure = new Driver(host, TextWriter.Null).Run($"""
            until Sheep
            click Sheep
            wait 0.25
            shot {shot}
            """);
        Assert.Null(failure);
        // Counted by the game's own component, so this shows that the press arrived as input and
        // arrived once.
        Assert.Equal(1, host.Runtime.Objects.FindFirst<Input_Echo>()!.PointerPresses);
        // A pat on the sheep makes it hop.
        Assert.True(host.Runtime.Objects.FindFirst<Engine.Animation.Rig>()!.Animator.IsPlaying("Event"));
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
    }

    [Fact]
    public void AScreenCaptureHandsOverTheDrawnFrameOnce()
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        host.RunFor(0.5);
        var seen = new List<(int, int, SKColor)>();
        // The callback only registers here; it is called when the next step draws a frame. The
        // pixel is read inside the callback, while the image is at hand.
        host.Runtime.CaptureScreen(img =>
        {
            using var bitmap = SKBitmap.FromImage(img);
            seen.Add((img.Width, img.Height, bitmap.GetPixel(img.Width / 2, 10)));
        });
        host.Step();
        // The picture moves on (the start fades into the next scene), so compare with the same frame.
        using var now = SKBitmap.Decode(host.EncodePng());
        // A second step gives a capture that wrongly repeats the chance to add another entry,
        // which Assert.Single would catch.
        host.Step();
        Assert.Single(seen);
        Assert.Equal((540, 960), (seen[0].Item1, seen[0].Item2));
        // Column 270 is half of the 540 wide frame, so this is the same pixel the callback
        // sampled.
        Assert.Equal(now.GetPixel(270, 10), seen[0].Item3);
    }

    [Fact]
    public void KeysTextAndTreeReachTheGame()
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        var output = new StringWriter();
        var seen = new List<string>();
        // The list is set as the component is added, because its OnFrame writes to it and the
        // property starts out null.
        var probe = new GameObject("Probe").AddComponent<InputProbe>(p => p.Seen = seen);
        var failure = new Driver(host, output).Run("hold left 0.5\nkey Escape\ntype héllo\ntree\n");
        Assert.Null(failure);
        Assert.Contains("Left held", seen);
        Assert.Contains("Left up", seen);
        Assert.Contains("Escape down", seen);
        Assert.Contains("text héllo", seen);
        Assert.Contains(output.ToString().Split(Environment.NewLine), l => l.TrimStart().StartsWith("Sheep [215,620 290x390]", StringComparison.Ordinal));
        // Half a second is 30 frames at 60 a second; one fewer is accepted for the frame at the
        // edge.
        Assert.True(seen.FindAll(s => s == "Left held").Count >= 29, "held for half a second of frames");
    }

    [Theory]
    [InlineData("wait 0.1\nclick Missing\n", 2, "nothing is called")]
    [InlineData("wait 0.1\n\n# hidden\nclick Sheep\n", 4, "hidden")]
    [InlineData("until Never\n", 1, "within 30 s")]
    [InlineData("wait 1\njump 3\n", 2, "unknown step")]
    [InlineData("wait soon\n", 1, "seconds")]
    [InlineData("hold up 1\n", 1, "left or right")]
    [InlineData("key Hyper\n", 1, "no such key")]
    public void AFailedStepNamesItsLine(string script, int line, string message)
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        // The comment in the script doubles as a switch for the test: it hides the sheep before
        // the driver starts, so the object exists but can't be clicked.
        if (script.Contains("# hidden")) host.Runtime.Objects.FindObject("Sheep")!.SetActive(false);
        var failure = new Driver(host, TextWriter.Null).Run(script);
        Assert.NotNull(failure);
        Assert.Equal(line, failure.Line);
        Assert.Contains(message, failure.Message);
    }

    [Fact]
    public void AClickOnACoveredObjectFails()
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        var cover = new GameObject("Curtain");
        var sheep = host.Runtime.Objects.FindObject("Sheep")!;
        int Presses() => host.Runtime.Objects.FindFirst<Input_Echo>()!.PointerPresses;

        // A cover that passes (a screen's fade) is waited out, and the click lands after it.
        host.Runtime.HitTester = new Passing(cover, sheep, host, until: host.Seconds + 0.3);
        Assert.Null(new Driver(host, TextWriter.Null).Run("click Sheep"));
        Assert.Equal(1, Presses());

        // One that stays is named, and nothing is pressed.
        host.Runtime.HitTester = new Everywhere(cover);
        // The patience is shortened, since this cover never lifts and the driver would otherwise
        // wait out its full default.
        var failure = new Driver(host, TextWriter.Null) { CoveredPatience = 0.3 }.Run("click Sheep");
        Assert.Contains("Curtain is on top", failure!.Message);
        // The count is still 1 from the first click, so the refused click sent no press to the
        // game.
        Assert.Equal(1, Presses());

        host.Runtime.HitTester = new Everywhere(sheep);
        Assert.Null(new Driver(host, TextWriter.Null).Run("click Sheep"));
        Assert.Equal(2, Presses());
    }

    [Fact]
    public void AnExceptionInTheGameFailsTheStep()
    {
        using var data = new TempFolder();
        using var host = Boot(data);
        // Throws on every frame, so even a plain wait, which touches no object, has to report the
        // failure.
        new GameObject("Faulty").AddComponent<Thrower>();
        var failure = new Driver(host, TextWriter.Null).Run("wait 0.1");
        Assert.Contains("exception", failure!.Message);
    }

    [Fact]
    public void TheSameSeedAndScriptGiveTheSamePictures()
    {
        // Each call boots a new game on new saves, so equal pictures can't come from shared state.
        var first = RunShots(7);
        var second = RunShots(7);
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++) Assert.Equal(first[i], second[i]);
        Assert.NotEqual(first[0], first[1]); // the click changed the picture
    }

    /// <summary>
    /// Takes one picture before and one after a click and a held key, and returns the PNG bytes.
    /// The files are read before the folder is removed on return.
    /// </summary>
    static List<byte[]> RunShots(ulong seed)
    {
        using var data = new TempFolder();
        using var host = Boot(data, seed);
        var a = data.File("a.png");
        var b = data.File("b.png");
        var failure = new Driver(host, TextWriter.Null).Run($"wait 0.5\nshot {a}\nclick Sheep\nhold right 0.3\nshot {b}\n");
        Assert.Null(failure);
        return [File.ReadAllBytes(a), File.ReadAllBytes(b)];
    }

    /// <summary>
    /// A failed script exits with 1 and prints the line number and the step; one that passes exits
    /// with 0.
    /// </summary>
    [Theory]
    [InlineData(1, "click Nowhere", ":1: click Nowhere")]
    [InlineData(0, "wait 0.1", "")]
    public void TheDriveCommandExitsByItsScript(int code, string script, string error)
    {
        using var data = new TempFolder();
        var file = data.File("script.txt");
        File.WriteAllText(file, script);
        var errors = new StringWriter();
        Assert.Equal(code, Tools.Program.Run(["drive", file, "--seed", "3"], TextWriter.Null, errors));
        Assert.Contains(error, errors.ToString());
    }

    /// <summary>
    /// Wrong usage exits with 2, apart from the 1 of a script that fails, and prints a single line.
    /// The cases are a missing script, a size that is no size, an option without its value, an
    /// unknown command, and languages the gallery does not take, by code or by name.
    /// </summary>
    [Theory]
    [InlineData("drive")]
    [InlineData("drive", "x.txt", "--size", "big")]
    [InlineData("drive", "x.txt", "--seed")]
    [InlineData("launch", "x")]
    [InlineData("gallery", "out", "--language", "fr")]
    [InlineData("gallery", "out", "--language", "Klingon")]
    public void BadToolArgumentsExitWithTwo(params string[] args)
    {
        var errors = new StringWriter();
        Assert.Equal(2, Tools.Program.Run(args, TextWriter.Null, errors));
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Names match whatever their case, and a region may be dropped, so "ja-JP" gives Japanese.
    /// "zh-TW" gives null rather than falling back to the simplified Chinese of "zh".
    /// </summary>
    [Theory]
    [InlineData("ko", "Korean")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh-TW", null)]
    [InlineData("ms", "malay")]
    [InlineData("korean", "Korean")]
    [InlineData("ChineseSimplified", "ChineseSimplified")]
    [InlineData("", null)]
    [InlineData("xx-nope", null)]
    public void TheGalleryTakesALanguageByNameOrCode(string given, string? name) =>
        Assert.Equal(name, Tools.Program.GalleryLanguage(given));

    sealed class InputProbe : Component
    {
        public List<string> Seen { get; set; } = null!;

        /// <summary>
        /// Asks the input anew on each frame, so a held key adds one entry a frame. That lets a
        /// test measure how long it was held by counting.
        /// </summary>
        protected override void OnFrame()
        {
            var input = Engine.Runtime.Current.Input;
            if (input.KeyHeld(Engine.Input.Key.Left)) Seen.Add("Left held");
            if (input.KeyUp(Engine.Input.Key.Left)) Seen.Add("Left up");
            if (input.KeyDown(Engine.Input.Key.Escape)) Seen.Add("Escape down");
            if (input.Text.Length > 0) Seen.Add("text " + input.Text);
        }
    }

    sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Answers every hit test with the same object wherever the pointer is, so a test decides what
    /// lies on top without building a real cover.
    /// </summary>
    sealed class Everywhere(GameObject top) : IPointerHitTester
    {
        public GameObject? HitTest(Vector2 referencePoint) => top;
    }

    // Covers everything until a moment of game time, then lets the target through.
    sealed class Passing(GameObject cover, GameObject target, HeadlessHost host, double until) : IPointerHitTester
    {
        /// <summary>
        /// Compares against the host's game time, not the wall clock, so the moment the cover lifts
        /// does not depend on how fast the test runs.
        /// </summary>
        public GameObject? HitTest(Vector2 referencePoint) => host.Seconds < until ? cover : target;
    }
}

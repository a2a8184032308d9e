/*
 * Checks the command line at two levels: the parser in this process, and the built program started
 * as a child process. Parser tests look at which of options, help or error comes back, while
 * program tests look at exit codes and at what lands on each output stream. The child always
 * starts without a display, so a run that wants a window must fail and a headless one must not.
 * One test boots the game in process instead, because it needs to read the log lines.
 */
using System.Diagnostics;
using System.Globalization;

namespace Pitterpat.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void AllOptionsAreCarriedToTheGame()
    {
        // The second argument is the default save folder, which an explicit --data-dir replaces.
        var parsed = CommandLine.Parse(
            ["--data-dir", "saves", "--cloud", "cloud.json", "--offline", "--log", "--seed", "42", "--dev", "--autotest", "Easy", "--from", "2", "--to", "5", "--headless"],
            "/default");
        var o = Assert.IsType<Game.GameOptions>(parsed.Options);
        // Relative paths are made absolute against the working directory, so the expected values
        // go through the same call.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.Equal(Path.GetFullPath("cloud.json"), o.Cloud);
        Assert.True(o.Offline && o.Log && o.Dev && o.Headless);
        Assert.Equal(42UL, o.Seed);
        Assert.Equal("Easy", o.AutotestMode);
        Assert.Equal(2, o.AutotestFrom);
        Assert.Equal(5, o.AutotestTo);
    }

    [Fact]
    public void NothingGivenMeansTheDefaults()
    {
        var o = CommandLine.Parse([], "/default/Pitterpat").Options!;
        Assert.Equal(Path.GetFullPath("/default/Pitterpat"), o.DataDir);
        Assert.Null(o.Seed);
        Assert.Null(o.Cloud);
        Assert.Null(o.AutotestMode);
        Assert.False(o.Offline || o.Log || o.Dev || o.Headless);
    }

    /// <summary>
    /// The cases cover unknown words, a missing or unreadable value, another option standing where
    /// a value belongs, a repeated option, options that need --autotest, a range that starts below
    /// 1 or runs backwards, and modes that autotest does not take.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--seed")]
    [InlineData("--seed", "-1")]
    [InlineData("--seed", "ten")]
    [InlineData("--data-dir", "--log")]
    [InlineData("--log", "--log")]
    [InlineData("--from", "2")]
    [InlineData("--headless")]
    [InlineData("--autotest", "Easy", "--from", "0")]
    [InlineData("--autotest", "Easy", "--from", "5", "--to", "2")]
    [InlineData("--autotest", "Challenge")]
    [InlineData("--autotest", "Normal")]
    public void BadArgumentsGiveOneLine(params string[] args)
    {
        var parsed = CommandLine.Parse(args, "/default");
        Assert.Null(parsed.Options);
        Assert.False(parsed.Help);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
        Assert.DoesNotContain('\n', parsed.Error);
    }

    /// <summary>
    /// Help is asked for between a valid option and an unknown one, so neither what precedes it nor
    /// the error after it may take its place.
    /// </summary>
    [Fact]
    public void HelpWinsOverEverythingElse() => Assert.True(CommandLine.Parse(["--seed", "1", "--help", "--bogus"], "/d").Help);

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "x")]
    public void TheProgramExitsWithTwoAndOneLine(params string[] args)
    {
        var (code, stdout, stderr) = RunProgram(args);
        Assert.Equal(2, code);
        // Errors go to stderr alone, which leaves stdout clean for whatever reads the results.
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void ASecondCopyOnTheSameSavesIsRefused()
    {
        using var dir = new TempFolder();
        Assert.True(Engine.Platform.SingleInstanceLock.TryAcquire(dir.Path, out var held));
        // The lock has to stay held until the child has ended, or the second copy could start
        // normally.
        using (held)
        {
            var (code, _, stderr) = RunProgram(["--data-dir", dir.Path]);
            Assert.NotEqual(0, code);
            Assert.Contains("already", stderr);
        }
    }

    [Fact]
    public void WithNoDisplayTheWindowSaysSoInOneLine()
    {
        using var dir = new TempFolder();
        var (code, _, stderr) = RunProgram(["--data-dir", dir.Path]);
        Assert.NotEqual(0, code);
        Assert.Contains("no display", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void AHeadlessRunNeedsNoDisplayAndEndsWhenTheGameQuits()
    {
        using var dir = new TempFolder();
        var before = TimeProvider.System.GetLocalNow();
        var (code, stdout, stderr) = RunProgram(["--data-dir", dir.Path, "--autotest", "Easy", "--to", "1", "--headless"]);
        var after = TimeProvider.System.GetLocalNow();
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.Contains("Easy 1: passed in ", stdout, StringComparison.Ordinal);
        // The result file is named for the day of the run, not for the game clock's first day.
        string file = Path.GetFileName(Assert.Single(Directory.GetFiles(dir.Path, "StageTestResults_*.json")));
        Assert.Contains("results: " + Path.Combine(dir.Path, file), stdout, StringComparison.Ordinal);
        // The prefix "StageTestResults_" is 17 characters long, so 17..25 cuts out the eight
        // digits of the date. The day is taken before and after the run, because a run across
        // midnight may carry either.
        Assert.Contains(file[17..25], new[] { before.ToString("yyyyMMdd", CultureInfo.InvariantCulture), after.ToString("yyyyMMdd", CultureInfo.InvariantCulture) });
    }

    [Fact]
    public void AnUnattendedFirstLaunchAsksNoOneWhetherToSignIn()
    {
        using var dir = new TempFolder();
        using var host = new HeadlessHost(new Game.GameOptions { DataDir = dir.Path, AutotestMode = "Easy", AutotestTo = 1 }) { DrawFrames = false };
        var lines = new List<string>();
        Engine.Diagnostics.Log.Enabled = true;
        Engine.Diagnostics.Log.Sink = (_, line) => lines.Add(line);
        // Stops after 7200 steps at the latest, so a game that never asks to quit can't hang the
        // test.
        for (int i = 0; i < 120 * 60 && !host.Runtime.QuitRequested; i++) host.Step();
        Assert.Equal(0, Game.StageAutoTestSession.ExitCode);
        Assert.DoesNotContain(lines, l => l.Contains("the sign-in prompt shows", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAutotestWithoutADataFolderKeepsToANewFolderOfItsOwn()
    {
        // No --headless here and --headless below: both kinds of autotest must stay out of the
        // player's own saves.
        var first = CommandLine.Parse(["--autotest", "Easy"], "/home/player/Pitterpat").Options!;
        var second = CommandLine.Parse(["--autotest", "Hard", "--headless"], "/home/player/Pitterpat").Options!;
        Assert.StartsWith(Path.GetTempPath(), first.DataDir, StringComparison.Ordinal);
        // Two parses must give two folders, so one unattended run never starts from what another
        // saved.
        Assert.NotEqual(first.DataDir, second.DataDir);
        Assert.Equal(Path.GetFullPath("saves"), CommandLine.Parse(["--autotest", "Easy", "--data-dir", "saves"], "/home/player/Pitterpat").Options!.DataDir);
    }

    /// <summary>
    /// Starts the built program with the given arguments and returns its exit code and both
    /// outputs. Fails the calling test if the program runs longer than 60 seconds.
    /// </summary>
    internal static (int Code, string Stdout, string Stderr) RunProgram(params string[] args)
    {
        // Redirecting the streams and changing the environment both require UseShellExecute to be
        // off.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pitterpat.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // With both variables gone the child finds no X11 or Wayland display, even when the tests
        // run on a desktop.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. Waiting for its exit first could deadlock,
        // since a child that fills a pipe nobody reads blocks on its next write.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            // Children of the program go too, so nothing keeps running after the failure.
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not end.");
        }
        return (p.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }
}

using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Resources;
using Pitterpat.Game.scenes;
using Pitterpat.Testing;

namespace Pitterpat.Game.Tests.boss;

/// <summary>
/// The whole game booted headless on the repository's assets and opened on the game screen with local
/// data, ready to play a boss stage. It fails on any caught exception or missing resource.
/// </summary>
sealed class BossTestGame : IDisposable
{
    public readonly GameHarness<TestPlatform> Harness;
    readonly int exceptions, missing;

    public BossTestGame(ulong seed = 3)
    {
        Harness = new GameHarness<TestPlatform>(dir => new TestPlatform(dir), new HarnessOptions
        {
            Assets = ResourceStore.FindDefaultRoot(),
            CreateDataFolder = true,
            Seed = seed,
            FolderPrefix = "pitterpat-boss-",
        });
        exceptions = Log.ExceptionCount;
        missing = Log.MissingResourceCount;
        GameBoot.Start(Runtime, new GameOptions { DataDir = Harness.DataFolder, Offline = true });
        Talk_Skipper.Add();
        InGameScene.OpenWithLocalData(Runtime);
        Until(() => PopupManager.HasInstance && PopupManager.Instance!.ClearStatusLoaded, 5);
        Frames(2);
    }

    public Runtime Runtime => Harness.Runtime;
    public static BossManager Bosses => BossManager.Instance!;
    public static ScoreManager Score => ScoreManager.Instance!;
    public static PopupManager Popups => PopupManager.Instance!;
    public static PlayerManager Player => PlayerManager.Instance!;
    public static Boss_Behaviour? Boss => Bosses.CurrentBossBehaviour;
    public static bool ClearPopupShows => Popups.popupData?.clearPopup is { ActiveInHierarchy: true };

    /// <summary>The boss table as a test gives it, instead of the shipped one.</summary>
    public static void UseTable(string rows) =>
        Bosses.datas = CSVReader.Parse("Boss_Key,P1,S1,P2,S2,P3,S3,P4,S4,P5,S5,P6,S6\n" + rows);

    /// <summary>Plays a stage of a mode from the lobby, as the Play button does.</summary>
    public void PlayStage(GameMode mode, int stage)
    {
        var stages = Stage_Data_Manager.Instance!;
        stages.SetStageNum(mode, stage);
        stages.LobbyStageNumText();
        UIManager.Instance!.Set_Mode((int)mode);
        UIManager.Instance.GameStart();
        Frames(2);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Frame(1 / 60.0);
            Runtime.EndFrame();
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Steps until the condition holds; fails after the given game time.</summary>
    public void Until(Func<bool> condition, double seconds, string? what = null, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return;
            Frames(1);
            eachFrame?.Invoke();
        }
        Assert.Fail((what ?? "the game") + " did not get there in " + seconds + " s");
    }

    public static Vector2 BossPosition => Boss!.Transform.Position;

    public void Dispose()
    {
        int caught = Log.ExceptionCount - exceptions, lost = Log.MissingResourceCount - missing;
        var lines = string.Join('\n', Harness.Lines.Select(l => l.Text).Where(l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("missing", StringComparison.OrdinalIgnoreCase)));
        Harness.Dispose();
        Assert.True(caught == 0, "exceptions were caught:\n" + lines);
        Assert.Equal(0, lost);
    }
}

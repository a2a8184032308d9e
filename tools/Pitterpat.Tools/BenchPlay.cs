using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Input;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;
using Pitterpat.Game;

namespace Pitterpat.Tools;

/// <summary>What the bench asks of the game while it measures: rounds, the bot's dodging, lobby buttons, counts.</summary>
static class BenchPlay
{
    public static bool InLobby =>
        UIManager.HasInstance && UIManager.Instance!.CurrentGameState == GameState.Lobby
        && PopupManager.HasInstance && PopupManager.Instance!.ClearStatusLoaded;

    public static bool Playing =>
        UIManager.HasInstance && UIManager.Instance!.CurrentGameState == GameState.InGame && RoundResult is null;

    /// <summary>True once the round is won, false once lost, null while it goes on.</summary>
    public static bool? RoundResult
    {
        get
        {
            var view = PopupManager.HasInstance ? PopupManager.Instance!.popupData : null;
            if (view?.clearPopup is { ActiveInHierarchy: true } || view?.bonusClearPopup is { ActiveInHierarchy: true }) return true;
            if (view?.revivePopup is { ActiveInHierarchy: true } || view?.failedPopup is { ActiveInHierarchy: true }) return false;
            return null;
        }
    }

    public static void StartRound(GameMode mode, int stage)
    {
        var stages = Stage_Data_Manager.Instance!;
        var ui = UIManager.Instance!;
        stages.SetStageNum(mode, stage);
        stages.LobbyStageNumText();
        ui.Set_Mode((int)mode);
        ui.GameStart();
    }

    public static void ToLobby()
    {
        PopupManager.Instance!.GoToLobby();
        UIManager.Instance!.SetGameState(GameState.Lobby);
    }

    /// <summary>Closes what would stop a round going on by itself: dialogue and tutorials.</summary>
    public static void DismissInterruptions()
    {
        if (Dialogue_Controller.HasInstance && Dialogue_Controller.Instance!.is_showing) Dialogue_Controller.Instance.Quit_Dialogue();
        if (Tutorial_Controller.HasInstance && Tutorial_Controller.Instance!.tutorial) Tutorial_Controller.Instance.Close_Tutorial();
    }

    /// <summary>Objects the pools have handed out so far: a frame that raises it has spawned something.</summary>
    public static int Spawned() => PoolManager.HasInstance ? PoolManager.Instance!.HandedOut : 0;

    /// <summary>Objects falling now: the active members of every falling kind's pool.</summary>
    public static int FallingCount()
    {
        if (!PoolManager.HasInstance) return 0;
        int n = 0;
        foreach (var (key, list) in PoolManager.Instance!.activeObjects)
        {
            if (!Enum.TryParse<DropType>(key, out _)) continue;
            foreach (var o in list)
                if (!o.IsDestroyed && o.ActiveInHierarchy) n++;
        }
        return n;
    }

    public static int ObjectCount(Runtime rt)
    {
        int n = 0;
        foreach (var root in rt.Objects.ActiveScene.RootObjects) n += Count(root);
        foreach (var root in rt.Objects.Persistent.RootObjects) n += Count(root);
        return n;
    }

    static int Count(GameObject o)
    {
        int n = 1;
        foreach (var child in o.Children) n += Count(child);
        return n;
    }

    /// <summary>A real pointer press and release at the middle of the named visible object; false when it cannot be pressed.</summary>
    public static bool Press(Runtime rt, string name, Action step)
    {
        var target = rt.Objects.FindObject(name);
        if (target is null || !target.ActiveInHierarchy) return false;
        var element = target.GetComponent<IScreenElement>();
        if (element is null || !element.TryGetScreenBounds(out var bounds)) return false;
        var at = new Vector2(bounds.MidX, bounds.MidY);
        rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, at));
        rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, at));
        step();
        rt.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, at));
        return true;
    }

    /// <summary>Drops a pooled object of a kind onto the character, so that it is taken at the next step.</summary>
    public static bool DropOnPlayer(DropType kind)
    {
        if (!PoolManager.HasInstance || PlayerManager.Instance?.player is not { } player) return false;
        var p = player.Transform.Position;
        return PoolManager.Instance!.GetObject(kind.ToString(), new Vector3(p.X, p.Y + 0.2f, 0)) is not null;
    }

    public static string? MusicName =>
        Audio_Controller.HasInstance && Audio_Controller.Instance!.bgm_controller is { audio_sources.Count: > 0 } music
            ? music.audio_sources[0].Clip?.Name
            : null;
}

/// <summary>Holds left or right as the bot decides, through the same key events a player makes.</summary>
sealed class BenchDodger(Runtime rt)
{
    BotPolicy bot = new(rt);
    int held;

    public void Reset()
    {
        Release();
        bot = new BotPolicy(rt);
    }

    public void Decide()
    {
        int want = PlayerManager.Instance?.player is { } player && BenchPlay.Playing ? bot.Decide(player) : 0;
        if (want == held) return;
        Release();
        if (want != 0) rt.Input.QueueKey(want < 0 ? Key.Left : Key.Right, true);
        held = want;
    }

    public void Release()
    {
        if (held != 0) rt.Input.QueueKey(held < 0 ? Key.Left : Key.Right, false);
        held = 0;
    }
}

/*
 * Draws the cached ranking on the podium and in the list rows, and asks the ranking manager for
 * newer data. Enabling the board subscribes to the manager's loaded event and starts a refresh;
 * that event starts another. A refresh runs as a routine or as an awaited task, and both end in
 * Set_Ranking_Board, which checks for offline play and then lets Fill assign entries to rows.
 * isRankingBoardUpdating is shared by both kinds of refresh and by the drawing itself: while it is
 * set, new refreshes are dropped and nothing is drawn, so a refresh must clear it before it draws.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Timing;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>
/// The ranking board: the first three on the podium, the others in a scrolling list, drawn from the
/// ranking controller's cached list. It asks for fresh data when it shows and when a list has loaded.
/// </summary>
public sealed class Ranking_Board : Single_Ton<Ranking_Board>
{
    const string Tag = "[Ranking_Board] ";
    /// <summary>
    /// Upper limits for the two waits in Refresh, one after the other: up to 10 seconds for
    /// Firebase to be ready, then up to 15 for the update. Drawing is held back for as long as both
    /// last, about 25 seconds at worst.
    /// </summary>
    public const float RefreshWaitSeconds = 15, ReadyWaitSeconds = 10;

    public bool enableDebugLogging = true;
    public Ranking_Content?[] top_3 = [];
    public GameObject? under_3_ranking_contents;
    public Ranking_Content[]? ranking_contents;
    public bool isRankingBoardUpdating;
    public bool isInitializing;
    public bool isEventSubscribed;
    public bool hasInitialized;
    public List<Rank> ranking_list = [];

    /// <summary>Shown while there is no entry to draw.</summary>
    public GameObject? empty_state;
    /// <summary>Shown instead of the lists while the game plays offline.</summary>
    public GameObject? offline_state;
    /// <summary>The lists, hidden while offline.</summary>
    public GameObject? lists;
    /// <summary>The scrolling list's frame, hidden while it has no row; and the share button, hidden with nothing to share.</summary>
    public GameObject? list_view;
    public GameObject? share_button;
    /// <summary>The scrolling list's content and its row pitch: the content is as tall as the rows shown.</summary>
    public UiRect? list_content;
    public float row_pitch = 100, list_padding = 8;
    public UiScrollView? scroll;

    Action? onLoaded;
    /// <summary>
    /// The manager the handler was added to. Manager is looked up anew on each use and may by then
    /// be null or another object, so Unsubscribe goes by this one.
    /// </summary>
    Rank_Manager? subscribedTo;

    static Back_End_Controller? Hub => Back_End_Controller.HasInstance ? Back_End_Controller.Instance : null;
    static Rank_Manager? Manager => Hub?.ranking_manager;
    bool IsActive => !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        Take_Rows();
    }

    void Take_Rows()
    {
        // Rows already set are kept. OnEnabled calls this again in case the parent object was not
        // yet set at creation. Inactive children are included because Fill switches unused rows
        // off, and a row left out here would never be filled.
        if (ranking_contents is not null || under_3_ranking_contents is null) return;
        var rows = new List<Ranking_Content>();
        under_3_ranking_contents.GetComponentsInChildren(rows, includeInactive: true);
        ranking_contents = [.. rows];
    }

    protected internal override void OnEnabled()
    {
        Show_Offline_State();
        if (!hasInitialized)
        {
            hasInitialized = true;
            Subscribe();
            StartRoutine(Initialize_Later());
        }
        // The first enable comes through here too, so it asks for a Conditional refresh now and a
        // Delayed one two seconds later. Enabling again within the 0.1 seconds before
        // Clear_Initializing runs does nothing more.
        if (isInitializing) return;
        isInitializing = true;
        Take_Rows();
        Subscribe();
        UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority.Conditional);
        StartRoutine(Clear_Initializing());
        // What the cache holds shows at once; a fresh list replaces it when it arrives.
        Set_Ranking_Board();
    }

    IEnumerator<Wait> Clear_Initializing()
    {
        yield return Wait.ForUnscaledSeconds(0.1f);
        isInitializing = false;
    }

    IEnumerator<Wait> Initialize_Later()
    {
        yield return Wait.ForUnscaledSeconds(2);
        InitializeRankingBoard();
    }

    public void InitializeRankingBoard()
    {
        if (IsActive) UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority.Delayed);
    }

    protected internal override void OnDisabled() => Unsubscribe();

    protected internal override void OnDestroyed()
    {
        Unsubscribe();
        base.OnDestroyed();
    }

    void Subscribe()
    {
        // With no manager yet, the flag stays false and the next enable tries again. With the flag
        // set, a second call adds no second handler, which would start two refreshes for one
        // event.
        if (isEventSubscribed || Manager is not { } manager) return;
        onLoaded ??= OnFirebaseRankingLoaded;
        manager.OnFirebaseRankingLoaded += onLoaded;
        subscribedTo = manager;
        isEventSubscribed = true;
    }

    void Unsubscribe()
    {
        if (!isEventSubscribed) return;
        // A destroyed manager is left alone, but the fields below are reset either way, so a later
        // enable can subscribe to its successor.
        if (subscribedTo is { IsDestroyed: false } manager && onLoaded is not null) manager.OnFirebaseRankingLoaded -= onLoaded;
        subscribedTo = null;
        isEventSubscribed = false;
    }

    public void OnFirebaseRankingLoaded()
    {
        // A list that loads during a refresh needs no request of its own: the running refresh
        // draws the cache when it ends.
        if (!isRankingBoardUpdating) UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority.Immediate);
    }

    public void LoadRankingIfAllowed() => UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority.Conditional);

    public void UpdateRankingWithPriority(Rank_Manager.RankingUpdatePriority priority)
    {
        if (!IsActive) return;
        if (Manager is null)
        {
            Log.Error(Tag + "Rank_Manager가 null입니다. 캐시된 데이터로 랭킹 보드 표시");
            Set_Ranking_Board();
            return;
        }
        // Only a database manager that exists and is not initialized matches. A missing one goes
        // on to Refresh, which waits for Firebase.
        if (Hub?.firebase_database_manager is { isInitialized: false })
        {
            Log.Warning(Tag + "Firebase Database가 초기화되지 않음 - 캐시된 데이터 사용");
            Set_Ranking_Board();
            return;
        }
        StartRoutine(Refresh(priority));
    }

    IEnumerator<Wait> Refresh(Rank_Manager.RankingUpdatePriority priority)
    {
        // A request made during another refresh is dropped, not queued, and its priority is lost
        // with it.
        if (isRankingBoardUpdating) yield break;
        isRankingBoardUpdating = true;
        float waited = 0;
        while (Hub is { IsFirebaseFullyInitialized: false } && waited < ReadyWaitSeconds)
        {
            waited += 0.2f;
            yield return Wait.ForUnscaledSeconds(0.2f);
        }
        // Hub and Manager are read again because either may have gone during the wait. A missing
        // hub also ends the loop above at once and lands here.
        if (Hub is not { IsFirebaseFullyInitialized: true } || Manager is not { } manager)
        {
            isRankingBoardUpdating = false;
            Set_Ranking_Board();
            yield break;
        }
        // An iterator cannot await, so the task is polled every 0.1 seconds. Running out of time
        // only ends the polling; the task is not cancelled.
        var update = Cloud_Wait.Start(() => manager.UpdateRankingWithPriority(priority));
        waited = 0;
        while (!update.IsCompleted && waited < RefreshWaitSeconds)
        {
            waited += 0.1f;
            yield return Wait.ForUnscaledSeconds(0.1f);
        }
        if (!update.IsCompleted) Log.Warning(Tag + "랭킹 업데이트 타임아웃 - 캐시 사용");
        else if (!update.IsCompletedSuccessfully) Log.Error(Tag + "우선순위 기반 랭킹 업데이트 중 오류: " + update.Exception?.GetBaseException().Message);
        isRankingBoardUpdating = false;
        Set_Ranking_Board();
    }

    /// <summary>A refresh that answers true only when fresh data arrived and was drawn.</summary>
    public async Task<bool> UpdateRankingWithPriorityAsync(Rank_Manager.RankingUpdatePriority priority)
    {
        if (!IsActive)
        {
            Log.Warning(Tag + "랭킹 보드 오브젝트가 비활성 상태 - 업데이트 건너뜀");
            return false;
        }
        if (Manager is not { } manager)
        {
            Log.Error(Tag + "Rank_Manager가 null입니다. 캐시된 데이터로 랭킹 보드 표시");
            Set_Ranking_Board();
            return false;
        }
        if (Hub?.firebase_database_manager is { isInitialized: false })
        {
            Log.Warning(Tag + "Firebase Database가 초기화되지 않음 - 캐시된 데이터 사용");
            Set_Ranking_Board();
            return false;
        }
        // This return stands before the try on purpose: the finally below would otherwise clear a
        // flag that belongs to the refresh already running.
        if (isRankingBoardUpdating)
        {
            Log.Warning(Tag + "이미 랭킹 업데이트 중 - 중복 요청 무시");
            return false;
        }
        isRankingBoardUpdating = true;
        bool ok = false;
        try
        {
            float waited = 0;
            while (Hub is { IsFirebaseFullyInitialized: false } && waited < 5)
            {
                await Cloud_Wait.Delay(0.1);
                waited += 0.1f;
            }
            if (Hub is not { IsFirebaseFullyInitialized: true })
            {
                Log.Warning(Tag + "Firebase 초기화 타임아웃 - 캐시된 데이터 사용");
                return false;
            }
            ok = await manager.UpdateRankingWithPriority(priority);
            if (!ok) Log.Warning(Tag + "랭킹 업데이트 실패 - 캐시된 데이터 사용");
            return ok;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "비동기 랭킹 업데이트 중 오류: " + ex.Message);
            return false;
        }
        finally
        {
            // Success, timeout and exception all pass here, so the cache is drawn in each case.
            // Cleared after the draw instead, the flag would make Set_Ranking_Board return without
            // drawing.
            isRankingBoardUpdating = false;
            Set_Ranking_Board();
        }
    }

    /// <summary>Draws the cached list: the podium, the list rows, the empty state.</summary>
    public void Set_Ranking_Board()
    {
        if (Show_Offline_State()) return;
        if (!IsActive || isRankingBoardUpdating) return;
        // Active but not yet through its first OnEnabled: the draw is put off by a second, and
        // again if the flag is still unset then.
        if (!hasInitialized)
        {
            StartRoutine(Fill_Later());
            return;
        }
        isRankingBoardUpdating = true;
        try
        {
            Fill();
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "Set_Ranking_Board 실행 중 오류: " + ex.Message);
        }
        finally
        {
            isRankingBoardUpdating = false;
        }
    }

    IEnumerator<Wait> Fill_Later()
    {
        yield return Wait.ForUnscaledSeconds(1);
        Set_Ranking_Board();
    }

    /// <summary>Offline, without a cloud, or in the auto-test the board draws nothing new and says why; true then.</summary>
    bool Show_Offline_State()
    {
        // Without a controller this is false, so the lists stay visible and Fill logs the missing
        // manager.
        bool offline = Hub is { } hub && (hub.test || hub.offline_play || hub.cloud_app is null);
        offline_state?.SetActive(offline);
        lists?.SetActive(!offline);
        if (offline)
        {
            empty_state?.SetActive(false);
            share_button?.SetActive(false);
        }
        return offline;
    }

    void Fill()
    {
        // The entries are copied into a new list, so later additions to the cache do not shift
        // rows during a draw. An empty or missing cache leaves ranking_list as it was, and the
        // earlier entries are drawn again.
        if (Manager is { cachedRankingList.Count: > 0 } manager) ranking_list = [.. manager.cachedRankingList];
        else if (Manager is null) Log.Error(Tag + "Rank_Manager is null");
        bool empty = ranking_list.Count == 0;
        if (empty) Log.Warning(Tag + "Ranking list is null or empty, displaying empty ranking board");
        empty_state?.SetActive(empty);
        share_button?.SetActive(!empty);

        // The podium takes the first n entries and the list goes on from index n. With 10 entries,
        // 3 podium places and 5 rows, n is 3 and m is min(5, 7) = 5, so rows 0 to 4 show entries 3
        // to 7. With 2 entries, n is 2, m is 0 and the list's frame is hidden.
        int n = Math.Min(Math.Min(3, ranking_list.Count), top_3.Length);
        // The loop covers the unused places as well, so that one filled by an earlier, longer list
        // is hidden.
        for (int i = 0; i < top_3.Length; i++)
        {
            if (top_3[i] is not { } row) continue;
            if (i < n) row.Set_Content(ranking_list[i]);
            row.GameObject.SetActive(i < n);
        }
        var rows = ranking_contents ?? [];
        int m = Math.Max(0, Math.Min(rows.Length, ranking_list.Count - n));
        for (int j = 0; j < rows.Length; j++)
        {
            if (rows[j] is not { } row) continue;
            if (j < m) row.Set_Content(ranking_list[n + j]);
            row.GameObject.SetActive(j < m);
        }
        list_view?.SetActive(m > 0);
        if (list_content is { } content)
        {
            // With the default pitch and padding, 5 rows give 5 * 100 + 2 * 8 = 516.
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, m * row_pitch + 2 * list_padding);
            // A list that has become shorter can leave the old offset beyond its end. Only then is
            // it pulled back; otherwise the player's scroll position survives the redraw.
            if (scroll is not null && scroll.Offset.Y > scroll.ScrollRange.Y) scroll.Offset = new System.Numerics.Vector2(0, scroll.ScrollRange.Y);
        }
    }
}

using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The gold wallet on the hub object: the balance in memory, saved to the local store's "free_gold"
/// after every change and announced through class-level events.
/// </summary>
public sealed class Gold_Manager : Single_Ton<Gold_Manager>
{
    const string Tag = "[Gold_Manager] ";
    const int MaxWaitFrames = 300;

    public int free_gold;
    bool isInitialized;
    bool isLoading;
    long pendingGold;

    public static event Action<int>? OnGoldChanged;
    public static event Action? OnGoldDataLoaded;
    public static event Action? OnGoldDataValidated;

    static Gold_Manager() => Runtime.Booting += () =>
    {
        OnGoldChanged = null;
        OnGoldDataLoaded = null;
        OnGoldDataValidated = null;
    };

    public Gold_Manager() => destroy = false;

    public bool IsInitialized => isInitialized;
    /// <summary>A load is running: the stored balance is not known yet.</summary>
    public bool IsLoading => isLoading;

    public void Initialize_Gold() => StartRoutine(InitializeGoldRoutine());

    public IEnumerator<Wait> InitializeGoldRoutine()
    {
        free_gold = 0;
        isLoading = true;
        for (int frame = 0; frame < MaxWaitFrames && !IdentityKnown(); frame++) yield return Wait.NextFrame;
        isLoading = false;
        if (!LoadGoldFromAntiCheat())
        {
            Log.Error(Tag + "골드 데이터 로드 실패 - 초기화 완료하지 않음");
            pendingGold = 0;
            yield break;
        }
        isInitialized = true;
        // Gold earned while the load ran lands on the stored balance, never on the temporary 0.
        if (pendingGold > 0)
        {
            int earned = (int)Math.Min(pendingGold, int.MaxValue);
            pendingGold = 0;
            free_gold = AddCapped(free_gold, earned);
            SaveGoldToAntiCheat();
        }
        OnGoldDataLoaded?.Invoke();
        OnGoldDataValidated?.Invoke();
        OnGoldChanged?.Invoke(Get_Gold());
    }

    /// <summary>The user id is known, or there is nothing to wait for (offline or test play).</summary>
    static bool IdentityKnown()
    {
        if (!Back_End_Controller.HasInstance || Back_End_Controller.Instance is not { } hub) return false;
        if (hub.offline_play || hub.test) return true;
        return hub.firebase_database_manager is { } facade && !string.IsNullOrEmpty(facade.uid);
    }

    public int Get_Gold() => free_gold;
    public int Get_Free_Gold() => free_gold;
    public bool Can_Use_Gold(int amount) => !isLoading && Get_Gold() >= amount;

    public void Add_Free_Gold(int amount)
    {
        if (amount <= 0) return;
        if (isLoading)
        {
            pendingGold += amount;
            return;
        }
        int before = free_gold;
        free_gold = AddCapped(free_gold, amount);
        Log.Info($"{Tag}무료골드 추가 완료 - 이전: {before}, 추가: {amount}, 현재: {free_gold}");
        // A coin taken in play must not wait for the disk; spending still saves before it counts.
        SaveGoldSoon();
        OnGoldChanged?.Invoke(Get_Gold());
    }

    /// <summary>The balance stops at the largest int.</summary>
    static int AddCapped(int balance, int amount) => (int)Math.Min((long)balance + amount, int.MaxValue);

    public int Use_Gold(int amount)
    {
        if (amount <= 0)
        {
            Log.Warning($"{Tag}골드 사용 실패 - 잘못된 양: {amount}");
            return 0;
        }
        if (isLoading || Get_Gold() < amount)
        {
            Log.Warning($"{Tag}골드 부족 - 필요: {amount}, 보유: {Get_Gold()}");
            return 0;
        }
        free_gold -= amount;
        SaveGoldToAntiCheat();
        OnGoldChanged?.Invoke(Get_Gold());
        return amount;
    }

    public void Set_Gold(int amount)
    {
        if (amount < 0)
        {
            Log.Warning($"{Tag}골드 설정 실패 - 음수 값: {amount}");
            return;
        }
        long d = (long)amount - Get_Gold();
        if (d > 0) Add_Free_Gold((int)d);
        else if (d < 0) Use_Gold((int)-d);
    }

    /// <summary>Writes the balance; answers whether the store saved it. Nothing is written during a load.</summary>
    public bool SaveGoldToAntiCheat()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is null)
        {
            Log.Warning(Tag + "Anti_Cheat_Manager가 null - 저장 건너뜀");
            return false;
        }
        if (isLoading) return false;
        try
        {
            return store.SetWithResult("free_gold", free_gold);
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "골드 데이터 저장 중 오류: " + ex.Message);
            return false;
        }
    }

    void SaveGoldSoon()
    {
        if (isLoading || Anti_Cheat_Manager.Instance is not { } store) return;
        store.SetSoon("free_gold", free_gold);
    }

    public void Save_All_Gold() => SaveGoldToAntiCheat();
    public void Save_Free_Gold() => SaveGoldToAntiCheat();

    public bool LoadGoldFromAntiCheat()
    {
        var store = Anti_Cheat_Manager.Instance;
        if (store is null)
        {
            Log.Warning(Tag + "Anti_Cheat_Manager가 null - 기본값 사용");
            return false;
        }
        try
        {
            free_gold = Math.Max(0, store.Get("free_gold", 0));
            return true;
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "골드 데이터 로드 실패: " + ex.Message);
            return false;
        }
    }

    public void TriggerGoldChangedEvent(int amount) => OnGoldChanged?.Invoke(amount);
    public void TriggerGoldChangedEvent() => OnGoldChanged?.Invoke(Get_Gold());
}

/*
 * Places pooled "+N" texts over the play field and passes gold requests on to the wallet. The text
 * pool is built on demand: SpawnGoldText turns a world position into a screen point, takes an
 * object from the pool, puts it in the UI layer and starts its display. AddGold, Set_Gold and
 * SpendGold need a wallet that has finished loading; otherwise they log a warning and change
 * nothing. They leave the mirrored balance alone, since it is updated by the wallet's class-level
 * events, subscribed on creation and released on destruction.
 */
using System.Numerics;
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// The play field's side of gold: the pool of floating "+N" texts a gold pickup shows, and a mirror
/// of the wallet's balance.
/// </summary>
public sealed class GoldManager : Single_Ton<GoldManager>
{
    const string Tag = "[GoldManager] ";
    public const string PoolKey = "GoldText";

    /// <summary>Builds one floating text (an object with a <see cref="UIGoldText"/>).</summary>
    public Func<GameObject>? goldTextTemplate;
    /// <summary>The UI layer the texts are placed in; its rectangle fills the picture.</summary>
    public GameObject? canvasTransform;
    public SKColor UIGoldTextColor = new(0xff, 0xc9, 0x33);
    /// <summary>
    /// Written by the event handlers below, so it holds the amount last announced and not a live
    /// reading of the wallet.
    /// </summary>
    public int inGameGold;

    /// <summary>
    /// The handlers are kept in fields because unsubscribing needs the same delegates that were
    /// subscribed.
    /// </summary>
    Action<int>? onGoldChanged;
    Action? onGoldValidated;
    Action? onGoldLoaded;
    /// <summary>
    /// True only for the instance that subscribed; OnDestroyed uses it to tell a duplicate from the
    /// real one.
    /// </summary>
    bool registered;

    protected internal override void OnCreated()
    {
        // A duplicate leaves before the base setup and before subscribing, so the events reach one
        // mirror.
        if (HasInstance && Instance != this)
        {
            Log.Warning(Tag + "중복 인스턴스 발견. 현재 오브젝트 제거: " + GameObject.Name);
            GameObject.Destroy(GameObject);
            return;
        }
        base.OnCreated();
        // The base setup may have destroyed this object, and class-level events would keep a dead
        // subscriber alive.
        if (GameObject.IsDestroyed) return;
        registered = true;
        // The pool is made at the first pickup: a pool made before the spawner's would stop the spawner making its own.
        onGoldChanged = gold => inGameGold = gold;
        onGoldValidated = () =>
        {
            // This event carries no amount, so the balance is read from the wallet itself.
            if (Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true } wallet) inGameGold = wallet.Get_Gold();
        };
        onGoldLoaded = static () => { };
        Gold_Manager.OnGoldChanged += onGoldChanged;
        Gold_Manager.OnGoldDataValidated += onGoldValidated;
        Gold_Manager.OnGoldDataLoaded += onGoldLoaded;
    }

    protected internal override void OnDestroyed()
    {
        if (!registered)
        {
            Log.Info(Tag + "OnDestroy에서 중복 인스턴스 발견. 이벤트 해제 건너뜀: " + GameObject.Name);
            return;
        }
        Gold_Manager.OnGoldChanged -= onGoldChanged;
        Gold_Manager.OnGoldDataValidated -= onGoldValidated;
        Gold_Manager.OnGoldDataLoaded -= onGoldLoaded;
        base.OnDestroyed();
    }

    /// <summary>
    /// Failures are logged and not thrown, so a caller learns of them only when it asks the pool
    /// for an object.
    /// </summary>
    public void InitializeGoldUI()
    {
        try
        {
            if (!PoolManager.HasInstance || goldTextTemplate is null)
            {
                Log.Error(Tag + "PoolManager 또는 GoldText 템플릿이 없어 풀을 만들 수 없습니다.");
                return;
            }
            var pools = PoolManager.Instance!;
            pools.CreatePool(PoolKey, goldTextTemplate, pools.initialSize);
            Log.Info(Tag + "GoldText 풀 초기화 완료");
        }
        catch (Exception ex)
        {
            Log.Error(Tag + "InitializeGoldUI 중 오류 발생: " + ex.Message);
        }
    }

    /// <summary>Shows <paramref name="text"/> rising from the screen point of a world position.</summary>
    public void SpawnGoldText(Vector3 worldPosition, string text, SKColor color)
    {
        if (canvasTransform is null)
        {
            Log.Error(Tag + "CanvasTransform is not set in GoldManager.");
            return;
        }
        if (!PoolManager.HasInstance)
        {
            Log.Error(Tag + "PoolManager.Instance is null. Cannot spawn UIGoldText.");
            return;
        }
        if (goldTextTemplate is null)
        {
            Log.Error(Tag + "GoldText template is not set in GoldManager.");
            return;
        }
        var camera = Runtime.Current.Renderer.Camera;
        var point = camera.ToReference(new Vector2(worldPosition.X, worldPosition.Y));
        var pools = PoolManager.Instance!;
        // Checking the key first keeps the pool from being built again at every pickup.
        if (!pools.objectPools.ContainsKey(PoolKey)) InitializeGoldUI();
        GameObject? obj;
        try
        {
            obj = pools.GetObject(PoolKey, Vector3.Zero);
        }
        catch (Exception ex)
        {
            // One rebuild and one more try follow a failed fetch. A second failure gives up on the
            // text, so the exception does not reach the code that handles the pickup.
            Log.Warning(Tag + "GoldText 풀에서 오브젝트 가져오기 실패: " + ex.Message + ". 풀을 생성합니다.");
            InitializeGoldUI();
            try
            {
                obj = pools.GetObject(PoolKey, Vector3.Zero);
            }
            catch (Exception again)
            {
                Log.Error(Tag + "풀 생성 후에도 오브젝트 가져오기 실패: " + again.Message);
                return;
            }
        }
        if (obj is null)
        {
            Log.Error(Tag + "Failed to get GoldText object from pool.");
            return;
        }
        // The parent is set before the position, because an anchored position is measured against
        // the parent's rectangle.
        if (obj.Parent != canvasTransform) obj.SetParent(canvasTransform);
        if (obj.GetComponent<Engine.UI.UiRect>() is { } rect) rect.AnchoredPosition = point;
        if (obj.GetComponent<UIGoldText>() is not { } floating)
        {
            Log.Error(Tag + "UIGoldText component not found on pooled object.");
            return;
        }
        floating.ShowGold(text, color);
    }

    /// <summary>
    /// The wallet ignores zero and negative amounts, so this cannot be used to take gold away.
    /// </summary>
    public void AddGold(int amount)
    {
        if (Wallet() is not { } wallet)
        {
            Log.Warning(Tag + "Gold_Manager가 준비되지 않아 골드 추가 실패");
            return;
        }
        wallet.Add_Free_Gold(amount);
    }

    public void Set_Gold(int amount)
    {
        if (Wallet() is not { } wallet)
        {
            Log.Warning(Tag + "Gold_Manager가 준비되지 않아 골드 설정 실패");
            return;
        }
        // The wallet is moved by the difference, so saving and events happen as for any other
        // change: a target of 500 with 800 held spends 300, and an equal target does nothing. The
        // subtraction is done in long so it cannot overflow. A negative target asks for more than
        // is held, which Use_Gold refuses.
        long d = (long)amount - wallet.Get_Gold();
        if (d > 0) wallet.Add_Free_Gold((int)Math.Min(d, int.MaxValue));
        else if (d < 0) wallet.Use_Gold((int)Math.Min(-d, int.MaxValue));
    }

    public bool SpendGold(int amount)
    {
        if (Wallet() is not { } wallet)
        {
            Log.Warning(Tag + "Gold_Manager가 준비되지 않아 골드 소모 실패");
            return false;
        }
        // Use_Gold returns the amount spent, or 0 when it refuses. An amount of 0 passes the first
        // check but spends nothing, so the answer is false.
        if (wallet.Can_Use_Gold(amount)) return wallet.Use_Gold(amount) > 0;
        Log.Warning($"{Tag}골드 부족 - 필요: {amount}, 보유: {wallet.Get_Gold()}");
        return false;
    }

    public int GetCurrentGold() => inGameGold;

    /// <summary>
    /// IsInitialized turns true only after the stored balance was loaded, so a wallet still
    /// loading, or whose load failed, counts as absent.
    /// </summary>
    static Gold_Manager? Wallet() => Gold_Manager.HasInstance && Gold_Manager.Instance is { IsInitialized: true } w ? w : null;
}

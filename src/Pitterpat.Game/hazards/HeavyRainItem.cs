/*
 * Takes a pooled drop through its fall, splash and return. OnEnabled restores the collider and the
 * starting fall and picks the look, from the boss fight if there is one and otherwise from the
 * theme. On the ground the drop settles to a random height before OnSunk plays the splash; on the
 * character it splashes at once. Both ways set the Drop trigger, and the animator's OnDropEnd
 * callback then returns the drop to its pool.
 */
using Pitterpat.Engine;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Physics;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Game;

/// <summary>
/// The downpour drop: it falls as its template is authored, gives no score, and stays lethal to
/// touch while it hangs in its splash.
/// </summary>
public sealed class HeavyRainItem : Dropping
{
    const float spriteOffsetModify = 1f;
    static readonly string[] SkinPaths = DropOBJ.MakeSkinPaths(DropOBJ.resource_path);

    public Drop_Animator? anim;
    public BoxTrigger? coll;
    public Storm_Trail? Trail;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        if (anim is null)
        {
            anim = GetComponent<Drop_Animator>();
            coll = GetComponent<BoxTrigger>();
        }
        if (anim is not null) anim.OnDropEnd = ReturnToPool;
        dropType = DropType.HeavyRain;
        RememberStartingFall();
        Trail ??= GetComponentInChildren<Storm_Trail>(includeInactive: true);
    }

    protected internal override void OnEnabled()
    {
        StopSettling();
        Set_Animator();
        RestoreStartingFall();
        if (coll is not null) coll.Enabled = true;
    }

    void Set_Animator()
    {
        if (anim is null) return;
        // A boss's look wins over the theme. The trail is switched on only if the boss's name
        // parses as a BossName.
        if (BossManager.BossDropLook() is { } look)
        {
            if (Trail is not null && BossManager.Instance!.Selected_Boss is { } boss && Enum.TryParse(boss.Name, out BossName name))
            {
                Trail.bossName = name;
                Trail.GameObject.SetActive(true);
                Trail.Apply();
            }
            anim.runtimeAnimatorController = Drop_Animations.Load(look);
            if (anim.runtimeAnimatorController is null) Log.Error("Failed to load animator controller: " + look);
            return;
        }
        // A boss's trail stays with its fight: a pooled drop poured again later shows none.
        Trail?.GameObject.SetActive(false);
        int n = DropOBJ.ThemeNumber();
        // The cast turns a negative number into a huge one, so a single comparison guards both
        // ends of the table: -1 becomes 4294967295 and takes the built path instead.
        string path = (uint)n < (uint)SkinPaths.Length ? SkinPaths[n] : DropOBJ.resource_path + n;
        var controller = Drop_Animations.Load(path);
        if (controller is null) Log.Error("Failed to load animator controller: " + path);
        anim.runtimeAnimatorController = controller;
    }

    protected internal override void OnContactEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "Ground":
                if (GameObject.ActiveInHierarchy) SinkTo(SplashHeight());
                break;
            case "Player":
                LethalHit();
                StopRigidbodyMotion();
                anim?.SetTrigger("Drop");
                break;
        }
    }

    float SplashHeight()
    {
        // The collider's centre at contact sets the upper limit, and both limits are raised by the
        // offset. With the ground at -3 and the centre at -2.4, the height falls between -2 and
        // -1.4.
        float top = (coll is not null ? coll.Bounds.Center.Y : Transform.Position.Y) + spriteOffsetModify;
        return Round2(Runtime.Current.Random.Range(groundYPosition + spriteOffsetModify, top));
    }

    protected override void OnSunk()
    {
        StopRigidbodyMotion();
        anim?.SetTrigger("Drop");
        Splash_Sound.Land();
        // The collider stays on while the drop settles, so it can still hit the character until
        // this point; OnEnabled turns it on again.
        if (coll is not null) coll.Enabled = false;
    }
}

/*
 * Gives each of the nine character items its kind, its appearance sound and its effect, while
 * Effect_Item runs the fall, the contacts and the return. The base copies Kind into dropType on
 * creation, plays AppearanceSound on enabling, and calls ApplyEffect when the character is
 * touched. It then stops the item and pools it whether or not the effect took hold, so a guard
 * that returns early still spends the item. MinusItem also manages its collider, and SunItem opts
 * out of the usual return.
 */
using System.Numerics;
using Pitterpat.Engine.Physics;

namespace Pitterpat.Game;

public sealed class ShieldItem : Effect_Item
{
    public float ShTime = 5f;
    protected override DropType Kind => DropType.Shield;
    protected override string AppearanceSound => "Buff";

    protected override void ApplyEffect(PlayerManager player)
    {
        // Refused before the sound, so a catch that gives no shield is silent.
        if (!player.lockPopup) return;
        Play_Sound("Item_Shield");
        player.ActivateShield(ShTime);
    }
}

public sealed class FastItem : Effect_Item
{
    public float Speed = 1.5f;
    public float Duration = 5f;
    protected override DropType Kind => DropType.Fast;
    protected override string AppearanceSound => "Buff";

    protected override void ApplyEffect(PlayerManager player)
    {
        Play_Sound("Item_Fast");
        // SlowItem calls the same method; the DropType argument tells the two apart.
        player.SetSpeed(Speed, DropType.Fast, Duration);
        player.SpeedParticlePlay();
    }
}

public sealed class SlowItem : Effect_Item
{
    public float Speed = 0.6f;
    public float Duration = 5f;
    protected override DropType Kind => DropType.Slow;
    protected override string AppearanceSound => "Debuff";

    protected override void ApplyEffect(PlayerManager player)
    {
        player.SetSpeed(Speed, DropType.Slow, Duration);
        Play_Sound("Item_Slow");
    }
}

public sealed class PlusItem : Effect_Item
{
    public Vector3 Size = new(1, 1, 0);
    public float Duration = 3f;
    protected override DropType Kind => DropType.Plus;
    protected override string AppearanceSound => "Debuff";

    protected override void ApplyEffect(PlayerManager player)
    {
        player.ScaleParticlePlay();
        Play_Sound("Item_Plus");
        // MinusItem goes through SetScale too, with 0.3 in place of 1 for width and height.
        player.SetScale(Size, Duration);
    }
}

public sealed class MinusItem : Effect_Item
{
    public Vector3 Size = new(0.3f, 0.3f, 0);
    public float Duration = 3f;
    public BoxTrigger? coll;
    protected override DropType Kind => DropType.Minus;
    protected override string AppearanceSound => "Debuff";

    protected internal override void OnCreated()
    {
        // The base must run as well: it records the starting fall and the colour that its
        // OnEnabled restores.
        base.OnCreated();
        coll ??= GetComponent<BoxTrigger>();
        if (coll is not null) coll.Enabled = true;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        // Landing or being caught leaves the collider off, so without this a reused item could not
        // be touched.
        if (coll is not null) coll.Enabled = true;
    }

    // On the ground it can no longer be taken while it fades.
    protected override void OnGround()
    {
        if (coll is not null) coll.Enabled = false;
    }

    protected override void ApplyEffect(PlayerManager player)
    {
        // Off before the effect is applied, so this item cannot be taken again in the same fall.
        if (coll is not null) coll.Enabled = false;
        player.ScaleParticlePlay();
        Play_Sound("Item_Minus");
        player.SetScale(Size, Duration);
    }
}

public sealed class BlindItem : Effect_Item
{
    public float BlindTime = 10f;
    protected override DropType Kind => DropType.Blind;
    protected override string AppearanceSound => "Debuff";

    protected override void ApplyEffect(PlayerManager player)
    {
        Play_Sound("Item_Dust");
        // The blindness is asked for with its length, 10 seconds unless BlindTime is set
        // otherwise.
        player.ActivateBlind(true, BlindTime);
    }
}

public sealed class SunItem : Effect_Item
{
    protected override DropType Kind => DropType.Sun;
    protected override string AppearanceSound => "Buff";
    protected override bool ReturnsItself => false;

    protected override void ApplyEffect(PlayerManager player)
    {
        Play_Sound("Item_Sun");
        player.SunParticlePlay(new Vector3(0, 3, 0));
        StopRigidbodyMotion();
        // Comes last because it clears the field with this item in it; the sound, particles and
        // stop are done by then.
        PoolManager.Instance?.ResetAllPools();
    }
}

public sealed class WaterPlus : Effect_Item
{
    protected override DropType Kind => DropType.WaterPlus;
    protected override string AppearanceSound => "Debuff";

    protected override void ApplyEffect(PlayerManager player)
    {
        // Neither sound nor change of level while the character is invincible or lockPopup is
        // unset; WaterMinus keeps the same rule.
        if (!player.lockPopup || player.IsInvincible) return;
        Play_Sound("Item_WaveUp");
        player.Water_Lv += 1;
    }
}

public sealed class WaterMinus : Effect_Item
{
    protected override DropType Kind => DropType.WaterMinus;
    protected override string AppearanceSound => "Debuff";

    protected override void ApplyEffect(PlayerManager player)
    {
        if (!player.lockPopup || player.IsInvincible) return;
        Play_Sound("Item_WaveDown");
        // The level does not go below zero: 2 becomes 1, while 0 gives Max(0, -1) and stays 0. The
        // sound plays in both cases.
        player.Water_Lv = Math.Max(0, player.Water_Lv - 1);
    }
}

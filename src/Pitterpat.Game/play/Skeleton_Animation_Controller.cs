using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Scenes;
using SkiaSharp;

namespace Pitterpat.Game;

/// <summary>
/// Plays and reads the animation states of a character or a boss by name, sets the parameters of its
/// state machine, and tints its whole rig.
/// </summary>
public sealed class Skeleton_Animation_Controller : Component
{
    public Animator? animator;
    public Rig? rig;
    public bool Anim_State;
    float alpha = 1;
    SKColor tint = SKColors.White;

    protected internal override void OnCreated() => Initialize_Component();

    public void Initialize_Component()
    {
        rig ??= GetComponent<Rig>() ?? GetComponentInChildren<Rig>(true);
        animator ??= GetComponent<Animator>() ?? rig?.Animator ?? GetComponentInChildren<Animator>(true);
    }

    /// <summary>Seconds over which a newly played state blends in from the pose before it.</summary>
    public float blend = 0.08f;

    public void Play_Animation(string name)
    {
        if (animator is null || animator.IsPlaying(name)) return;
        if (blend > 0 && animator.CurrentState is not null) animator.CrossFade(name, blend);
        else animator.Play(name);
    }

    public bool Check_Current_Playing_Animation(string name) => animator is not null && animator.IsPlaying(name);

    /// <summary>The clip now playing; "" when none.</summary>
    public string GetCurrentAnimation() => animator?.CurrentClipName ?? "";

    public void Set_Animator_Boolean(string parameter, bool value) => animator?.SetBool(parameter, value);

    public void Set_Animator_Trigger(string parameter) => animator?.SetTrigger(parameter);

    public bool Animation_End()
    {
        Anim_State = true;
        return true;
    }

    /// <summary>A colour over the whole rig; its alpha shows or hides the character.</summary>
    public SKColor Tint
    {
        get => tint;
        set
        {
            tint = value;
            Apply();
        }
    }

    /// <summary>The alpha of <see cref="Tint"/>, 0 to 1.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = Math.Clamp(value, 0, 1);
            Apply();
        }
    }

    void Apply()
    {
        if (rig is not null) rig.Tint = tint.WithAlpha((byte)(tint.Alpha * alpha));
    }
}

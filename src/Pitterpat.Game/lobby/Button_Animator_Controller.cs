/*
 * Turns pointer presses on a button into animator parameters, with both handlers passing through
 * the same CanAnimate check first.
 */
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Diagnostics;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.UI;

namespace Pitterpat.Game;

/// <summary>Drives a button's press animation: "Clicking" while held, "Click" on the press, "Up" on release.</summary>
public sealed class Button_Animator_Controller : Component, IPointerDownHandler, IPointerUpHandler
{
    IAnimatorParameters? animator;
    UiButton? button;

    protected internal override void OnCreated()
    {
        button = GetComponent<UiButton>();
        animator = GetComponent<IAnimatorParameters>();
        if (animator is null)
            Log.Warning("Animator component is missing on " + Name + ". Button animations will be disabled.");
    }

    /// <summary>
    /// Read afresh at each event, so a button locked after creation stops animating. It also proves
    /// animator non-null, which the handlers' "!" relies on.
    /// </summary>
    bool CanAnimate => button is not null && button.IsInteractable && animator is not null;

    public void OnPointerDown(ref UiPointer e)
    {
        if (!CanAnimate) return;
        // The bool holds for the length of the press, while the trigger marks its start.
        animator!.SetBool("Clicking", true);
        animator.SetTrigger("Click");
    }

    public void OnPointerUp(ref UiPointer e)
    {
        if (!CanAnimate) return;
        animator!.SetBool("Clicking", false);
        animator.SetTrigger("Up");
    }
}

/*
 * Checks how an Animator walks through a small state machine and writes the result to its object.
 * Make builds an object at x = 5 with a Listener and an Animator that runs the states of
 * Controller. Each test creates a GraphicsTestGame first, then moves time with its Frames, 60 to
 * the second, or with Animator.Advance in seconds, and reads state, pose and event counts. Clip
 * values are offsets from the rest pose, so an expected x is 5 plus the keyed value.
 */
using System.Numerics;
using Pitterpat.Engine.Animation;
using Pitterpat.Engine.Scenes;
using Pitterpat.Engine.Tests.Graphics;
using Xunit;

namespace Pitterpat.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Takes clip events by method name: the private Step and the Animation_End that returns a
    /// value must both be called.
    /// </summary>
    sealed class Listener : Component
    {
        public int Steps, Ends;
        void Step() => Steps++;
        public bool Animation_End()
        {
            Ends++;
            return true;
        }
    }

    // Idle loops x 0 -> 1 over 1 s with a "Step" event halfway; Hop plays once, calls "Animation_End", then Idle.
    static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("IdleClip", 1, loop: true)
            .Key("", ClipProperty.X, 0, 0).Key("", ClipProperty.X, 1, 1).Event(0.5f, "Step"));
        // The event sits exactly at the clip's end, so it must still fire as the state gives way
        // to Idle.
        c.AddState("Hop", new AnimationClip("HopClip", 0.5f)
            .Key("", ClipProperty.Y, 0, 1).Key("", ClipProperty.Y, 0.5f, 1).Event(0.5f, "Animation_End"), next: "Idle");
        // A single key holds for the whole clip, so Walk is a steady x of 5 - 1 = 4.
        c.AddState("Walk", new AnimationClip("WalkClip", 1, loop: true).Key("", ClipProperty.X, 0, -1));
        c.AddTransition(new AnimatorTransition { From = AnimatorTransition.AnyState, To = "Hop", Fade = 0, Conditions = [new("Jump", ConditionMode.Trigger)] });
        c.AddTransition(new AnimatorTransition { From = "Idle", To = "Walk", Fade = 0, Conditions = [new("Walking", ConditionMode.True)] });
        c.AddTransition(new AnimatorTransition { From = "Walk", To = "Idle", Fade = 0, Conditions = [new("Walking", ConditionMode.False)] });
        return c;
    }

    static (Animator, Listener) Make()
    {
        var obj = new GameObject("thing");
        // Set before the Animator is added, as this is the rest pose that the clips' values are
        // added to.
        obj.Transform.LocalPosition = new Vector2(5, 0);
        var listener = obj.AddComponent<Listener>();
        var anim = obj.AddComponent<Animator>(a => a.Controller = Controller());
        return (anim, listener);
    }

    [Fact]
    public void A_looping_clip_wraps_and_its_events_fire_once_per_pass()
    {
        using var g = new GraphicsTestGame();
        var (anim, listener) = Make();
        int subscribed = 0;
        anim.On("Step", () => subscribed++);
        g.Frames(195); // 3.25 s
        // The event is passed at 0.5, 1.5 and 2.5 s. NormalizedTime keeps counting the laps, while
        // x shows only the last quarter.
        Assert.Equal(3, listener.Steps);
        Assert.Equal(3, subscribed);
        Assert.Equal(5.25f, anim.Transform.LocalPosition.X, 2);
        Assert.Equal(3.25f, anim.NormalizedTime, 2);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal("IdleClip", anim.CurrentClipName);
    }

    [Fact]
    public void A_trigger_fires_once_and_a_once_state_goes_on_to_its_next()
    {
        using var g = new GraphicsTestGame();
        var (anim, listener) = Make();
        anim.SetTrigger("Jump");
        g.Frames(1);
        Assert.Equal("Hop", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("Jump"));
        // 11 frames are 0.18 s, inside Hop's 0.5 s; the 30 after them make 0.68 s, past its end.
        g.Frames(10);
        Assert.Equal("Hop", anim.CurrentStateName);
        Assert.Equal(1, anim.Transform.LocalPosition.Y, 3);
        g.Frames(30);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1, listener.Ends);
        // Idle has no y track, so y must fall back to rest and not stay at Hop's 1.
        Assert.Equal(0, anim.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Bools_move_between_states_both_ways()
    {
        using var g = new GraphicsTestGame();
        var (anim, _) = Make();
        g.Frames(2);
        anim.SetBool("Walking", true);
        g.Frames(1);
        Assert.Equal("Walk", anim.CurrentStateName);
        g.Frames(1);
        Assert.Equal(4, anim.Transform.LocalPosition.X, 3);
        anim.SetBool("Walking", false);
        g.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    [Fact]
    public void Play_jumps_and_crossfade_blends_from_the_old_pose()
    {
        using var g = new GraphicsTestGame();
        var (anim, _) = Make();
        anim.Play("Walk");
        Assert.Equal(4, anim.Transform.LocalPosition.X, 3);
        // The second argument starts the clip part-way: x = 5 + 0.5, without a frame run in
        // between.
        anim.Play("Idle", 0.5f);
        Assert.Equal(5.5f, anim.Transform.LocalPosition.X, 3);
        // Keeps the Walk to Idle transition, which asks for Walking to be false, from taking the
        // state back during the Advance calls.
        anim.SetBool("Walking", true);
        anim.CrossFade("Walk", 0.5f);
        anim.Advance(0.25f);
        // Halfway between Idle at 0.75 (x + 0.75) and Walk (x - 1).
        Assert.Equal(5 - 0.125f, anim.Transform.LocalPosition.X, 3);
        Assert.True(anim.IsInTransition);
        anim.Advance(0.3f);
        Assert.False(anim.IsInTransition);
        Assert.Equal(4, anim.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Hiding_and_showing_starts_over_in_the_default_state()
    {
        using var g = new GraphicsTestGame();
        var (anim, _) = Make();
        anim.SetBool("Walking", true);
        g.Frames(3);
        Assert.Equal("Walk", anim.CurrentStateName);
        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        // Read without a frame in between: switching the object on again must by itself reset
        // state, parameters and pose.
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("Walking"));
        Assert.Equal(5, anim.Transform.LocalPosition.X, 3);
    }
}

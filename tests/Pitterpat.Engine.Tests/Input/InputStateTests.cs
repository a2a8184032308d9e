/*
 * Feeds key and pointer events into the input queue and checks what a game step makes of them.
 * Queued events take effect at the next `Step`, which also starts the press counts afresh, while
 * held state carries over.
 */
using Pitterpat.Engine.Input;

namespace Pitterpat.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Presses_within_one_frame_all_count_and_a_tap_is_seen_even_when_released_at_once()
    {
        using var game = new TestGame();
        var input = game.Runtime.Input;
        input.QueueKey(Key.Left, true);
        input.QueueKey(Key.Left, false);
        input.QueueKey(Key.Left, true);
        input.QueueKey(Key.Left, false);
        input.QueueKey(Key.Enter, true);
        game.Step();
        Assert.Equal(2, input.KeyPresses(Key.Left));
        // Both edges happened within the frame, so both are true; held tells only the state after
        // the last event.
        Assert.True(input.KeyDown(Key.Left) && input.KeyUp(Key.Left));
        Assert.False(input.KeyHeld(Key.Left));
        Assert.True(input.KeyHeld(Key.Enter));

        game.Step();
        Assert.Equal(0, input.KeyPresses(Key.Left));
        Assert.False(input.KeyDown(Key.Enter));
        Assert.True(input.KeyHeld(Key.Enter));
    }

    [Fact]
    public void Losing_focus_lets_go_of_everything_held()
    {
        using var game = new TestGame();
        var input = game.Runtime.Input;
        input.QueueKey(Key.Right, true);
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, new(100, 100)));
        game.Step();
        Assert.True(input.KeyHeld(Key.Right) && input.PointerHeld);

        game.Runtime.SetFocus(false);
        // No key-up or pointer-up is queued: the loss of focus alone has to release them.
        game.Step();
        Assert.False(input.KeyHeld(Key.Right));
        Assert.False(input.PointerHeld);
        Assert.Equal(0, input.Horizontal);
    }
}

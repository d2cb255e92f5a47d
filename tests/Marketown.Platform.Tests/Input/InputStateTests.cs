/*
 * Tests InputState on its own, with no runtime: queued key events show up once BeginFrame starts
 * the next frame, and ConsumeKeyDown hands a press to one caller.
 */
using Marketown.Platform.Input;

namespace Marketown.Platform.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void A_key_press_is_consumed_by_its_first_taker_only_for_its_frame_and_plain_reads_still_see_it()
    {
        var input = new InputState();
        input.QueueKey(Key.C, true);
        input.BeginFrame();

        Assert.False(input.ConsumeKeyDown(Key.E));
        Assert.True(input.ConsumeKeyDown(Key.C));
        Assert.False(input.ConsumeKeyDown(Key.C));
        Assert.True(input.GetKeyDown(Key.C));

        // Held on: no new press to take.
        input.BeginFrame();
        Assert.False(input.ConsumeKeyDown(Key.C));

        // Up and down queued between two frames still count as a new press.
        input.QueueKey(Key.C, false);
        input.QueueKey(Key.C, true);
        input.BeginFrame();
        Assert.True(input.ConsumeKeyDown(Key.C));
    }
}

/*
 * Tests the named axes and the Jump button that InputAxes and TouchInput read from keys and mouse.
 * Input is queued on the runtime's InputState and becomes visible only after a step, so Hold and
 * Release queue their keys and then run one frame. Keys stay down until Release, which lets a test
 * go on stepping with them held.
 */
using System.Numerics;
using Marketown.Platform.Hosting;
using Marketown.Platform.Input;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Input;

public sealed class InputAxesTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    InputState Input => host.Runtime.Input;
    InputAxes Axes => InputAxes.Of(host.Runtime);

    void Hold(params Key[] keys)
    {
        foreach (var k in keys) Input.QueueKey(k, true);
        host.Step();
    }

    void Release(params Key[] keys)
    {
        foreach (var k in keys) Input.QueueKey(k, false);
        host.Step();
    }

    /// <summary>
    /// Opposite keys cancel out, and a diagonal gives a full 1 on both axes, not a shortened
    /// vector.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1, 0)]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.A }, -1, 0)]
    [InlineData(new[] { Key.Left }, -1, 0)]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Up }, 0, 1)]
    [InlineData(new[] { Key.S }, 0, -1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    [InlineData(new[] { Key.W, Key.D }, 1, 1)]
    [InlineData(new[] { Key.E, Key.Space }, 0, 0)]
    public void Movement_axes_come_from_wasd_and_the_arrows(Key[] held, float horizontal, float vertical)
    {
        Hold(held);

        Assert.Equal(horizontal, Axes.GetAxisRaw(InputAxes.Horizontal));
        Assert.Equal(vertical, Axes.GetAxisRaw(InputAxes.Vertical));
    }

    [Fact]
    public void The_smoothed_axis_ramps_to_full_in_a_third_of_a_second_snaps_through_zero_on_reversal_and_falls_back_on_release()
    {
        host.Step();
        Hold(Key.D);
        // The axis moves 3 a second and a step is 1/64 of a second, so one frame gives 3/64.
        Assert.Equal(3f / 64, Axes.GetAxis(InputAxes.Horizontal), 5);

        // Another third of a second would carry it past 1, so the exact 1 below shows the clamp.
        host.RunSeconds(1.0 / 3);
        Assert.Equal(1f, Axes.GetAxis(InputAxes.Horizontal));

        // D goes up in the same frame as A goes down. The axis drops from 1 to 0 at once and then
        // moves one step, where a plain ramp would still be at 61/64.
        Input.QueueKey(Key.D, false);
        Hold(Key.A);
        Assert.Equal(-3f / 64, Axes.GetAxis(InputAxes.Horizontal), 5);

        host.RunSeconds(0.5);
        Release(Key.A);
        Assert.Equal(-1f + 3f / 64, Axes.GetAxis(InputAxes.Horizontal), 5);
        host.RunSeconds(0.5);
        Assert.Equal(0f, Axes.GetAxis(InputAxes.Horizontal));
    }

    [Theory]
    [InlineData(true, 1.5f, 0.4f)]
    [InlineData(false, 0f, 0f)]
    public void Mouse_axes_follow_the_pointer_only_while_the_cursor_is_locked(bool locked, float x, float y)
    {
        Input.CursorLocked = locked;
        // Both are scaled by a tenth and y is flipped, so 15 and -4 read as 1.5 and 0.4.
        Input.QueueMouse(null, new Vector2(15, -4));
        host.Step();

        Assert.Equal(x, Axes.GetAxis(InputAxes.MouseX), 5);
        Assert.Equal(y, Axes.GetAxis(InputAxes.MouseY), 5);

        host.Step();
        Assert.Equal(0f, Axes.GetAxis(InputAxes.MouseX));
    }

    [Fact]
    public void Jump_is_down_in_the_frame_space_is_pressed_held_while_it_is_held_and_up_in_the_frame_it_is_let_go()
    {
        var seen = new List<(bool down, bool held, bool up)>();
        void Record() => seen.Add((TouchInput.GetButtonDown("Jump"), TouchInput.GetButton("Jump"), TouchInput.GetButtonUp("Jump")));

        Hold(Key.Space); Record();
        host.Step(); Record();
        Release(Key.Space); Record();
        host.Step(); Record();

        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void An_axis_that_is_not_set_up_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Axes.GetAxis("Horizantal"));
        Assert.Throws<ArgumentException>(() => Axes.GetAxisRaw("Mouse Z"));
    }
}

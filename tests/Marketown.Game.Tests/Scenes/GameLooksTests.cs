/*
 * Checks that the low look has neither fog nor screen effects, while the high look has both and a
 * vignette strength above zero.
 */
using Marketown.Game.Scenes;

namespace Marketown.Game.Tests.Scenes;

public sealed class GameLooksTests
{
    [Fact]
    public void The_low_look_costs_no_screen_pass_and_the_high_one_has_fog_and_a_vignette()
    {
        var low = GameLooks.CreateLow();
        var high = GameLooks.CreateHigh();
        Assert.Equal(("Low", "High"), (low.Name, high.Name));
        Assert.False(low.Fog);
        Assert.False(low.HasScreenEffects);
        Assert.True(high.Fog);
        Assert.True(high.Vignette > 0);
        Assert.True(high.HasScreenEffects);
    }
}

using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Harness;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;

namespace Marketown.Game.Tests.Scenes;

/// <summary>The world ends at a fence: walking and jumping into any side stops at it, and a player fallen out anyway comes back at the start.</summary>
public sealed class MapEdgeTests
{
    /// <summary>Each map and side, with the line across the ground the walk follows (clear of buildings and traffic).</summary>
    public static TheoryData<string, string, float> Sides => new()
    {
        { MapIds.CityAddress, "West", 30f }, { MapIds.CityAddress, "East", 30f },
        { MapIds.CityAddress, "North", -80f }, { MapIds.CityAddress, "South", -80f },
        { MapIds.VillageAddress, "West", 30f }, { MapIds.VillageAddress, "East", 30f },
        { MapIds.VillageAddress, "North", 0f }, { MapIds.VillageAddress, "South", 0f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Walking_and_jumping_towards_an_edge_stops_at_the_fence(string map, string side, float across)
    {
        using var game = GameHarness.NewGame(map);
        var ground = game.Find("Terrain/Ground")!.GetComponent<BoxCollider>()!.Bounds;
        // Outward along X or Z, and the yaw that looks that way (0 looks down -Z, 90 down -X).
        var (outward, yaw) = side switch
        {
            "West" => (-Vector3.UnitX, 90f),
            "East" => (Vector3.UnitX, -90f),
            "North" => (-Vector3.UnitZ, 0f),
            _ => (Vector3.UnitZ, 180f),
        };
        float edge = Vector3.Dot(outward, outward.X + outward.Z > 0 ? ground.Max : ground.Min);
        var lateral = new Vector3(MathF.Abs(outward.Z), 0, MathF.Abs(outward.X)) * across;
        Stand(game, outward * (edge - 12f) + lateral + new Vector3(0, 0.05f, 0), yaw);

        float farthest = float.MinValue, lowest = float.MaxValue;
        game.HoldKey(Key.W);
        for (int i = 0; i < 15; i++)
        {
            game.PressKey(Key.Space);
            for (int f = 0; f < 18; f++)
            {
                game.Step();
                farthest = MathF.Max(farthest, Vector3.Dot(game.Player.Position, outward));
                lowest = MathF.Min(lowest, game.Player.Position.Y);
            }
        }
        game.ReleaseKey(Key.W);

        // It came up to the fence, never past it, and never fell.
        Assert.True(farthest > edge - 1.5f, $"the walk stopped short at {farthest:0.00} (edge {edge:0.00})");
        Assert.True(farthest < edge - PlayerRig.Radius, $"the player got to {farthest:0.00}, over the fence at {edge:0.00}");
        Assert.True(lowest > -0.1f, $"the player fell to {lowest:0.00}");
    }

    [Theory]
    [InlineData(MapIds.CityAddress)]
    [InlineData(MapIds.VillageAddress)]
    public void A_player_below_the_world_comes_back_at_the_start(string map)
    {
        using var game = GameHarness.NewGame(map);
        var start = game.Player.Position;
        var startYaw = game.Player.LocalEulerAngles.Y;
        Stand(game, start + new Vector3(30f, -3f, 0f), startYaw + 90f);

        game.RunSeconds(0.5);
        Assert.True(game.Player.Position.Y < -1f, "the player should be falling under the ground");
        game.RunSeconds(2);

        var back = game.Player.Position;
        Assert.True(Vector3.Distance(back, start) < 0.1f, $"the player is at {back}, the start is {start}");
        Assert.Equal(startYaw, game.Player.LocalEulerAngles.Y, 1);
        Assert.True(game.Player.GetComponent<CharacterMotor>()!.IsGrounded);
    }

    static void Stand(GameHarness game, Vector3 feet, float yaw)
    {
        var player = game.Player;
        player.GetComponent<CharacterMotor>()!.Teleport(feet);
        player.LocalEulerAngles = new Vector3(0, yaw, 0);
        player.GetComponent<FirstPersonControllerCustom>()!.m_MouseLook.Init(player, game.Camera);
        game.Step();
    }
}

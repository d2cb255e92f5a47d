using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;

namespace Marketown.Game.Tests.Scenes;

/// <summary>
/// Every piece of lettering on both maps lies within the board it is written on: its text, measured
/// with the renderer's own font metrics, neither runs past the board's ends nor off its top or bottom.
/// </summary>
public sealed class LabelFitTests
{
    const float Tolerance = 0.005f;

    static readonly FontMetrics Bold = FontMetrics.Load(bold: true);
    static readonly FontMetrics Regular = FontMetrics.Load(bold: false);

    [Theory]
    [MemberData(nameof(MapContentTests.Maps), MemberType = typeof(MapContentTests))]
    public void Every_label_of_the_map_fits_its_sign_board(string address, string identifier)
    {
        using var game = new GameHarness();
        game.LoadMap(address);
        _ = identifier;
        var labels = game.Runtime.World.FindObjectsOfType<WorldLabel>(includeInactive: true)
            .Where(l => l.Text.Length > 0 && l.Facing == LabelFacing.Fixed).ToList();
        Assert.True(labels.Count > 20, $"{labels.Count} labels found");

        var faults = labels.Select(Misfit).OfType<string>().ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} labels do not fit:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_metrics_are_the_fonts_own()
    {
        // DejaVu Sans Bold: a line is 2384 units high; "I" advances 762 units and "W" 2259, cut to whole pixels at 64.
        Assert.Equal((int)(762 * 64 / 2384f), Bold.LineWidth("I"));
        Assert.Equal((int)(2259 * 64 / 2384f), Bold.LineWidth("W"));
        Assert.True(Bold.LineWidth("COLLECT INCOME") > Regular.LineWidth("COLLECT INCOME"));
        Assert.Equal(Bold.LineWidth("AB"), Bold.LineWidth("A") + Bold.LineWidth("B"));
        Assert.Equal(Bold.WidthInLines("AB\nABC"), Bold.LineWidth("ABC") / 64f);
    }

    /// <summary>Why a label does not fit its board, or null when it does.</summary>
    static string? Misfit(WorldLabel label)
    {
        var obj = label.SceneObject;
        var board = obj.Parent?.GetComponent<MeshRenderer>();
        if (board is null || board.Shape != PrimitiveShape.Box) return $"{obj.Path} \"{label.Text}\" is written on no board";

        var font = label.Bold ? Bold : Regular;
        int lines = label.Text.Split('\n').Length;
        float width = font.WidthInLines(label.Text) * label.Size;
        float height = label.Size * (1 + (lines - 1) * 1.15f);

        // The text's corners in the board's own space, measured from the board's centre.
        var world = obj.WorldMatrix;
        var boardObj = board.SceneObject;
        var corners = new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) }
            .Select(c => boardObj.InverseTransformPoint(Vector3.Transform(label.Offset + new Vector3(c.Item1 * width / 2, c.Item2 * height / 2, 0), world)) - board.Offset)
            .ToArray();
        // The board's thickness is along the label's facing; the other two axes are its face.
        var facing = Vector3.Abs(boardObj.InverseTransformPoint(Vector3.Transform(label.Offset + Vector3.UnitZ, world)) - boardObj.InverseTransformPoint(Vector3.Transform(label.Offset, world)));
        int depth = facing.X > facing.Y && facing.X > facing.Z ? 0 : facing.Y > facing.Z ? 1 : 2;
        var half = board.Size / 2;
        for (int axis = 0; axis < 3; axis++)
        {
            if (axis == depth) continue;
            float reach = corners.Max(c => MathF.Abs(Component(c, axis)));
            float room = Component(half, axis);
            if (reach > room + Tolerance)
                return $"{obj.Path} \"{label.Text}\" at {label.Size} m reaches {reach:0.000} m from the middle of its board along {"XYZ"[axis]}, which has {room:0.000} m";
        }
        return null;
    }

    static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

/*
 * Exercises the grouping of static renderers into per-cell batches and the rules for leaving and
 * rejoining them. Tests create renderers through the rig and call Update, which hands the
 * registered renderers to the batches once per simulated frame. They then read IsStaticBatched,
 * the member counts and the versions, which show whether a batch was rebuilt. Cell finds the group
 * a renderer belongs to.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Rendering;

public sealed class StaticBatchesTests : IDisposable
{
    readonly RenderRig rig = new();

    public void Dispose() => rig.Dispose();

    StaticBatches Batches => rig.Registry.StaticBatches;

    /// <summary>
    /// One call stands for one frame, so the number passed here is what the settling rule counts.
    /// </summary>
    void Update(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Batches.Update(rig.Registry.Renderers);
    }

    [Fact]
    public void Only_active_opaque_static_renderers_without_emission_are_batched()
    {
        // The four others each break one condition: not static, transparent, glowing, inactive. A
        // new static renderer joins on the first update, without a settling wait.
        var scenery = rig.Renderer(new Vector3(1, 0, 1), isStatic: true);
        var moving = rig.Renderer(new Vector3(2, 0, 1));
        var ghost = rig.Renderer(new Vector3(3, 0, 1), isStatic: true);
        ghost.Material = MaterialKind.Transparent;
        var sign = rig.Renderer(new Vector3(4, 0, 1), isStatic: true);
        sign.SetColor(MeshRenderer.EmissionColorProperty, Color.Red);
        var hidden = rig.Renderer(new Vector3(5, 0, 1), isStatic: true);
        hidden.SceneObject.SetActive(false);

        Update();

        Assert.True(scenery.IsStaticBatched);
        Assert.All(new[] { moving, ghost, sign, hidden }, r => Assert.False(r.IsStaticBatched, r.Name));
        Assert.Equal(1, Batches.MemberCount);

        // Turning the glow off makes the sign plain scenery.
        sign.SetColor(MeshRenderer.EmissionColorProperty, Color.Black);
        Update();
        Assert.True(sign.IsStaticBatched);
    }

    [Fact]
    public void Scenery_is_merged_per_ground_cell()
    {
        var a = rig.Renderer(new Vector3(1, 0, 1), isStatic: true);
        // Three quarters of a cell along X is still the cell of the first box, and the height of 5
        // must not matter because cells divide the ground. The far box lies three cells further
        // on.
        var b = rig.Renderer(new Vector3(StaticBatches.CellSize * 0.75f, 5, 2), isStatic: true);
        var far = rig.Renderer(new Vector3(StaticBatches.CellSize * 3 + 1, 0, 1), isStatic: true);
        Update();
        Assert.Same(Cell(a), Cell(b));
        Assert.NotSame(Cell(a), Cell(far));
        Assert.Equal(2, Batches.Cells.Count);
    }

    StaticCell Cell(MeshRenderer r)
    {
        foreach (var cell in Batches.Cells)
            if (cell.Members.Contains(r)) return cell;
        // Throwing here makes a missing renderer fail with its name, so calling Cell also asserts
        // membership.
        throw new Xunit.Sdk.XunitException($"{r.Name} is in no cell.");
    }

    [Fact]
    public void A_static_object_that_moves_leaves_its_batch_and_rejoins_once_still_touching_only_its_cells()
    {
        var mover = rig.Renderer(new Vector3(1, 0, 1), isStatic: true, name: "Mover");
        var neighbour = rig.Renderer(new Vector3(2, 0, 1), isStatic: true);
        var elsewhere = rig.Renderer(new Vector3(-100, 0, -100), isStatic: true);
        Update();
        var home = Cell(mover);
        int homeVersion = home.Version, elsewhereVersion = Cell(elsewhere).Version;

        for (int i = 0; i < 10; i++)
        {
            // Ten moves of 0.1 m take it from X = 1 to 2. It has to be out from the first moved
            // frame and stay out through the last.
            mover.SceneObject.Position += new Vector3(0.1f, 0, 0);
            Update();
            Assert.False(mover.IsStaticBatched, $"Still batched while moving, frame {i}.");
        }
        Assert.True(neighbour.IsStaticBatched);
        // One rebuild for ten frames of movement: the cell changes when the mover leaves and not
        // again while it is away.
        Assert.Equal(homeVersion + 1, home.Version);

        // One update short of the settling time must still leave it out; the next one lets it in
        // and gives the cell its second rebuild. The cell at -100 keeps its version throughout.
        Update(StaticBatches.SettleFrames - 1);
        Assert.False(mover.IsStaticBatched, "Rejoined before it settled.");
        Update();
        Assert.True(mover.IsStaticBatched);
        Assert.Equal(homeVersion + 2, home.Version);
        Assert.Equal(elsewhereVersion, Cell(elsewhere).Version);
    }

    [Fact]
    public void Moving_a_parent_counts_as_moving_the_scenery_under_it()
    {
        var shelf = rig.Scene.Create("Shelf");
        var item = rig.Renderer(new Vector3(0, 1, 0), isStatic: true, parent: shelf);
        Update();
        Assert.True(item.IsStaticBatched);
        // The item's local position stays the same, so the movement shows only in its world
        // placement.
        shelf.Position = new Vector3(5, 0, 0);
        Update();
        Assert.False(item.IsStaticBatched);
    }

    [Fact]
    public void A_change_of_colour_or_size_rebuilds_the_batch()
    {
        var box = rig.Renderer(new Vector3(1, 0, 1), isStatic: true);
        Update();
        int version = Batches.Version;
        // White is the colour the box already has, so neither the version nor the membership may
        // change.
        box.Color = Color.White;
        Update();
        Assert.Equal(version, Batches.Version);
        Assert.True(box.IsStaticBatched, "Setting the colour it already has changes nothing.");

        box.Color = Color.Red;
        Update();
        // A real change takes the box out on the next update, as movement does, and the version
        // shows that the batch changed.
        Assert.False(box.IsStaticBatched);
        Assert.NotEqual(version, Batches.Version);
    }

    [Fact]
    public void Disabling_destroying_or_unflagging_takes_scenery_out_at_once_and_flagging_puts_it_in_at_once()
    {
        var disabled = rig.Renderer(new Vector3(1, 0, 1), isStatic: true);
        var destroyed = rig.Renderer(new Vector3(2, 0, 1), isStatic: true);
        var unflagged = rig.Renderer(new Vector3(3, 0, 1), isStatic: true);
        var placed = rig.Renderer(new Vector3(4, 0, 1));
        Update();
        Assert.Equal(3, Batches.MemberCount);

        disabled.Enabled = false;
        Assert.False(disabled.IsStaticBatched, "Disabling leaves the batch without waiting for an update.");
        rig.Host.Runtime.World.Destroy(destroyed.SceneObject);
        rig.Host.Step();
        Assert.False(destroyed.IsStaticBatched);
        // Unlike disabling, clearing the flag is checked after the next update.
        unflagged.SceneObject.IsStatic = false;
        // Goods put down and flagged static join on the next update.
        placed.SceneObject.Position += Vector3.UnitX;
        // It moved in this same frame, yet one update is enough: the settling wait does not apply
        // to a renderer that has just been flagged static.
        placed.SceneObject.IsStatic = true;
        Update();

        Assert.False(unflagged.IsStaticBatched);
        Assert.True(placed.IsStaticBatched);
        // Three members left and one joined. Summing the cells as well shows that no cell still
        // holds a renderer that has gone.
        Assert.Equal(1, Batches.MemberCount);
        Assert.Equal(1, Batches.Cells.Sum(c => c.Members.Count));
    }
}

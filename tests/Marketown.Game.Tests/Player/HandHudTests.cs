/*
 * Points the view at real and made-up things in the city and reads the panels, buttons, texts and
 * cursor that the hand shows for them. One game is started per test and shared by its steps, so
 * what an earlier look left on screen is part of what a later look is checked against. Face moves
 * the player until the ray meets the target's collider and runs the frames in which the HUD
 * catches up; LookAtSky gives the case with nothing in view.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Player;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;
using Marketown.Platform.Physics;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Player;

/// <summary>What the hand tells the player about what the ray rests on, on the real city.</summary>
public sealed class HandHudTests : IDisposable
{
    /// <summary>
    /// Declared before the game because field initialisers run in order: the game then starts under
    /// en-US. Dispose goes the other way round.
    /// </summary>
    readonly CultureScope english = new("en-US");
    readonly GameHarness game = HandGame.Start();

    public void Dispose()
    {
        game.Dispose();
        english.Dispose();
    }

    bool Shown(string path) => game.IsShown(path);

    [Fact]
    public void The_box_row_adds_the_name_panel_to_a_price_panel_left_up_and_only_nothing_in_view_hides_both()
    {
        // The supplier goods must come first, since their price panel is what the box look has to
        // leave standing.
        var supplier = game.SupplierGoods(ItemDetails.ShopType.BrackwoldShop)[0];
        game.Face(supplier.SceneObject);
        Assert.True(Shown(HandHud.Paths.ItemDetailPanel) && Shown(HandHud.Paths.CurrentPricePanel));
        Assert.Equal(game.Term(supplier.name), game.TextOf(HandHud.Paths.DetailName));
        Assert.True(Shown(HandHud.Paths.Use) && !Shown(HandHud.Paths.PickUp), "supplier goods are bought by use, not picked up");
        // The cursor grows over something usable and falls back to 20 by 20 when nothing is in
        // view.
        Assert.Equal(new Vector2(63, 79), game.Get<Image>(HandHud.Paths.Cursor).Size);

        var box = game.ShopBoxes()[0];
        game.Face(box.SceneObject);
        Assert.Equal(game.Term(box.name) + " X10", game.TextOf(HandHud.Paths.NameText));
        Assert.True(Shown(HandHud.Paths.NamePanel) && Shown(HandHud.Paths.ItemDetailPanel), "the box row leaves the price panel up");
        Assert.True(Shown(HandHud.Paths.PickUp) && Shown(HandHud.Paths.Use));

        game.LookAtSky();
        Assert.False(Shown(HandHud.Paths.NamePanel) || Shown(HandHud.Paths.ItemDetailPanel) || Shown(HandHud.Paths.Use) || Shown(HandHud.Paths.PickUp));
        Assert.Equal(new Vector2(20, 20), game.Get<Image>(HandHud.Paths.Cursor).Size);
    }

    /// <summary>
    /// The rows cover cheaper, equal and dearer than normal; equal prices already count as high.
    /// The two formats differ: the buying price drops a leading zero (0.5 reads ".5$"), while the
    /// normal price is padded to two whole digits (5 reads "05$", 7.25 reads "07.25$").
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f, ".5$", "05$", Pickup.GoodPriceText)]
    [InlineData(7.25f, 7.25f, "7.25$", "07.25$", Pickup.HighPriceText)]
    [InlineData(12f, 7f, "12$", "07$", Pickup.HighPriceText)]
    public void Supplier_prices_read_in_their_formats_with_the_good_or_high_mark(float buying, float normal, string current, string shown, string mark)
    {
        var goods = game.SupplierGoods(ItemDetails.ShopType.BrackwoldShop)[0];
        // Both prices are written before Face, so the frames it runs show the new values.
        // SecondPrice is the one compared with price.
        goods.SecondPrice = buying;
        goods.price = normal;
        game.Face(goods.SceneObject);
        Assert.Equal(current, game.TextOf(HandHud.Paths.CurrentPrice));
        Assert.Equal(shown, game.TextOf(HandHud.Paths.NormalPrice));
        Assert.Equal(game.Term(Pickup.NormalPriceText) + " ", game.TextOf(HandHud.Paths.NormalText));
        Assert.Equal(game.Term(mark), game.TextOf(HandHud.Paths.GoodHigh));
        var sprite = game.Get<Image>(HandHud.Paths.PriceMark).Sprite;
        // The picture has to agree with the wording, so the expected sprite is chosen from the
        // same mark text.
        Assert.Same(mark == Pickup.GoodPriceText ? HandGame.Hand.goodPriceSprrite : HandGame.Hand.highPriceSprite, sprite);
    }

    [Fact]
    public void The_price_panel_lines_never_run_into_each_other()
    {
        // Rectangles are worked out for a 1920 by 1080 screen. Edges that just touch still pass,
        // as the checks use "at most".
        var rect = (string path) => Platform.UI.Widget.RectOf(game.Find(path)!, 1920, 1080);
        var label = rect(HandHud.Paths.NormalText);
        var price = rect(HandHud.Paths.NormalPrice);
        Assert.True(label.Right <= price.X, $"label {label} runs into price {price}");
        var mark = rect(HandHud.Paths.PriceMark);
        var good = rect(HandHud.Paths.GoodHigh);
        var current = rect(HandHud.Paths.CurrentPrice);
        Assert.True(mark.Right <= good.X && good.Right <= current.X, $"mark {mark}, text {good}, price {current}");
    }

    [Fact]
    public void The_car_button_shows_only_while_a_car_is_in_view()
    {
        var car = game.Places.cars[0].SceneObject;
        game.Face(car, 3f);
        Assert.True(Shown(HandHud.Paths.Car) && Shown(HandHud.Paths.Use));
        // The look also hands the car to CarController, so the car button and the current car have
        // to agree.
        Assert.Same(car.GetComponent<Platform.Vehicles.VehicleController>(), CarController.Instance!.currentCar);

        // A car left behind is not entered from afar.
        game.Face(game.ShopBoxes()[0].SceneObject);
        Assert.False(Shown(HandHud.Paths.Car));
    }

    [Fact]
    public void Food_in_view_leaves_the_panels_as_the_last_look_left_them()
    {
        var box = game.ShopBoxes()[0];
        // Looking at the box first puts up the panels and name that the food must then leave
        // alone.
        game.Face(box.SceneObject);
        var food = game.Thing("Pizza", box.SceneObject.Position + new Vector3(0, 0.2f, 0), new Vector3(0.3f, 0.05f, 0.3f));
        food.AddComponent<ItemDetails>(d => { d.name = "Pizza"; d.type = ItemDetails.Type.FoodItem; });
        // Switched off so that the ray cannot land on the box and refresh the panels itself;
        // whatever still shows is left over from the earlier look.
        box.SceneObject.SetActive(false);
        game.Face(food);
        Assert.True(Shown(HandHud.Paths.NamePanel) && Shown(HandHud.Paths.Use), "food changed the panels");
        Assert.Equal(game.Term(box.name) + " X10", game.TextOf(HandHud.Paths.NameText));
    }

    [Fact]
    public void The_ray_passes_through_layer_2_and_a_child_collider_of_a_pickable_parent_offers_the_pick_button()
    {
        var box = game.ShopBoxes()[0];
        game.Face(box.SceneObject, 2f);
        // A pane on the ignore-ray layer between the eye and the box.
        var eye = game.Camera.Position;
        // Placed halfway between eye and box and turned to the eye, so the 1 m square pane covers
        // the line of sight.
        var pane = game.Thing("Pane", Vector3.Lerp(eye, box.SceneObject.GetComponent<Collider>()!.Bounds.Center, 0.5f), new Vector3(1f, 1f, 0.05f));
        pane.LookAt(eye);
        // Set before the next frame runs, so the hand never meets the pane on an ordinary layer.
        pane.Layer = LayerMask.IgnoreRaycastLayer;
        game.Step(2);
        Assert.Equal(game.Term(box.name) + " X10", game.TextOf(HandHud.Paths.NameText));

        // Goods whose collider sits on a child: the parent's tag counts.
        var parent = game.Thing("Crate", box.SceneObject.Position + new Vector3(0, 0.6f, 0), new Vector3(0.01f, 0.01f, 0.01f));
        // Thing always adds a box collider; removing it leaves the child's as the only one the ray
        // can hit.
        Platform.Core.Component.Destroy(parent.GetComponent<BoxCollider>());
        parent.Tag = HandTags.Pick;
        parent.AddComponent<ItemDetails>(d => { d.name = box.name; d.type = ItemDetails.Type.Item; });
        var child = new Platform.Core.SceneObject("Side", parent);
        child.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
        Platform.Core.Component.Destroy(pane);
        // The crate hangs just above the box, which is switched off to keep it out of the search
        // for a clear view.
        box.SceneObject.SetActive(false);
        // Only the parent carries the tag and the item details, so the pick button can appear only
        // if the hand looks up from the collider it hit.
        game.Face(child);
        Assert.True(Shown(HandHud.Paths.PickUp));
    }
}

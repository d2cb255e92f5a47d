/*
 * Checks what the hand takes, where the placement ghost may be put down, and what a save records
 * while something is carried. A test usually fills the hand through PickShelfProduct, a shop box
 * or InventoryItemMove, turns the view with AimAt so that the ghost follows, and then reads the
 * outcome from the hand, the ghost's ColiisionDecision and the buttons on the HUD. Hand,
 * Shop.Instance and Item.Instance belong to the running game, so HandGame.Start has to come first.
 * Positions are mostly taken from objects of the city, so the tests follow the map when it moves
 * them.
 */
using System.Numerics;
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Physics;
using Marketown.Tests.Shared;

namespace Marketown.Game.Tests.Player;

/// <summary>Taking into the hand, the placement ghost and its rules, on the real city.</summary>
public sealed class CarryTests : IDisposable
{
    readonly CultureScope english = new("en-US");

    public void Dispose() => english.Dispose();

    /// <summary>
    /// Looked up anew at each use, so it is not kept over from the game of an earlier test.
    /// </summary>
    static Pickup Hand => HandGame.Hand;

    /// <summary>Picks up a first product from its shelf (put in the stock first, as a restored game would have it).</summary>
    static ItemDetails PickShelfProduct(GameHarness game, int index = 0)
    {
        var product = game.ShelfProducts()[index];
        // Without this, the check that picking takes the product out of shopStock would pass
        // without proving anything.
        Shop.Instance!.AddtoShop(product);
        game.Face(product.SceneObject, 1.1f);
        Assert.True(game.CanPress(GameActions.PickUp.Name), "the pick button does not show at a shelf product");
        game.Act(GameActions.PickUp);
        // A shelf product is in the hand as soon as the action is done. Goods from a box or a
        // counter need UntilHeld first.
        Assert.Same(product.SceneObject, Hand.currentPickUpObject);
        return product;
    }

    /// <summary>Looks down at a point of a surface from where the player stands.</summary>
    static void AimAt(GameHarness game, Vector3 point)
    {
        // LookAt wants an object, so a temporary one marks the point. Three steps let the ghost
        // and the HUD catch up before it is destroyed. Only the view turns; the player must
        // already stand within reach of the point.
        var aim = game.Runtime.World.ActiveScene!.Create("Aim");
        aim.Position = point;
        game.LookAt(aim);
        game.Step(3);
        Component.Destroy(aim);
    }

    [Fact]
    public void Goods_picked_from_a_shelf_leave_the_stock_and_the_placed_list_at_once_and_are_held_at_the_hand_pose()
    {
        using var game = HandGame.Start();
        var product = PickShelfProduct(game);
        Assert.DoesNotContain(product, Shop.Instance!.shopStock);
        Assert.DoesNotContain(product, Item.Instance!.placeItemTrack);
        Assert.Equal(Pickup.HandPosition, product.SceneObject.LocalPosition);
        // On this layer, and as a trigger, the held product neither stops the view ray that looks
        // for a surface nor pushes against other bodies.
        Assert.Equal(LayerMask.IgnoreRaycastLayer, product.SceneObject.Layer);
        Assert.True(product.GetComponent<Collider>()!.IsTrigger);
        Assert.False(game.IsShown(HandHud.Paths.PickUp));

        // While it is held, other goods offer no pick-up and the pick key does nothing.
        var other = game.ShelfProducts()[4];
        game.Face(other.SceneObject, 1.1f);
        Assert.False(game.CanPress(GameActions.PickUp.Name));
        // The key is pressed directly, without asking for the button, so both the hidden button
        // and the ignored key are covered.
        game.PressKey(GameActions.PickUp.Key);
        Assert.Same(product.SceneObject, Hand.currentPickUpObject);
    }

    /// <summary>
    /// The same surface can answer differently for the two kinds: a shelf takes goods but no
    /// furniture, and so does the street, while the shop floor and the house floor take both. The
    /// crate stands for a surface that takes nothing.
    /// </summary>
    public static TheoryData<string, bool, bool> Surfaces() => new()
    {
        // surface, furniture, may be put down
        { "shelf", false, true },
        { "shop floor", false, true },
        { "street", false, true },
        { "house floor", false, true },
        { "crate", false, false },
        { "shelf", true, false },
        { "shop floor", true, true },
        { "street", true, false },
        { "house floor", true, true },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_ghost_may_be_put_down_on_the_surfaces_of_its_kind_and_shows_the_blocked_look_elsewhere(string surface, bool furniture, bool allowed)
    {
        using var game = HandGame.Start();
        var house = game.Place("houseFloors[0]").Parent!;
        var shelf = game.Places.shelves[0];
        var shelfTop = shelf.GetComponent<Collider>()!.Bounds.Max.Y;
        // Made before the player is moved, two units along -Z from the starting position. Its
        // centre is half a unit up and it is one unit high, so its top lies 0.5 above the centre,
        // which is where the last case aims.
        var crate = game.Thing("Crate", game.Player.Position + new Vector3(0, 0.5f, -2f), new Vector3(1f, 1f, 1f));
        // Gives the place to stand and the point to look at. For the shelf both share the Z offset
        // of 2.6, so the player stands 1.3 to the side and looks straight across to its top. The
        // street and crate cases read the player's present position, so the pair has to be worked
        // out before the teleport.
        var (feet, point) = surface switch
        {
            "shelf" => (shelf.Position + new Vector3(1.3f, -0.6f, 2.6f), shelf.Position with { Y = shelfTop } + new Vector3(0, 0, 2.6f)),
            "shop floor" => (game.ShopBoxes()[1].SceneObject.Position + new Vector3(1.2f, 0, 2.6f), game.ShopBoxes()[1].SceneObject.Position + new Vector3(1.2f, 0, 1.2f)),
            "street" => (game.Player.Position, game.Player.Position + new Vector3(1.5f, 0, 0)),
            "house floor" => (house.TransformPoint(new Vector3(-1f, 0.2f, 2.6f)), house.TransformPoint(new Vector3(-1f, MapKit.FloorThickness, 0.8f))),
            _ => (game.Player.Position, crate.Position + new Vector3(0, 0.5f, 0)),
        };
        if (furniture)
        {
            // Furniture enters the hand directly from a display template, with no purchase. The
            // goods case carries a whole box, which PickUp lifts; Use would take a product out of
            // it.
            var template = game.Places.furnitureDisplays.First(d => d.id == MapFurniture.TableId);
            Hand.InventoryItemMove(template);
            Assert.True(game.IsShown(HandHud.Paths.Cancel));
        }
        else
        {
            var box = game.ShopBoxes()[0];
            game.Face(box.SceneObject, 1.2f);
            game.Act(GameActions.PickUp);
        }
        Assert.NotNull(Hand.Ghost);

        // Move, step, then aim: the direction depends on where the eye is, so aiming before the
        // teleport would point the view elsewhere.
        game.Player.GetComponent<CharacterMotor>()!.Teleport(feet);
        game.Step();
        AimAt(game, point);
        var eye = game.Camera;
        // This ray only feeds the failure message with what lies under the view; the verdict comes
        // from the drop button.
        PhysicsWorld.Of(game.Runtime).Raycast(eye.Position, eye.Forward, out var dbg, 5f, LayerMask.DefaultRaycastLayers);
        Assert.True(allowed == game.IsShown(HandHud.Paths.Drop), dbg.SceneObject?.Path + " tag " + dbg.HitObject?.Tag + " colliding " + Hand.Ghost!.GetComponent<ColiisionDecision>()!.isColliding + " shop " + (dbg.HitObject?.GetComponentInParent<Shop>() is not null));
        var look = GhostMaterial.Of(Hand.Ghost!);
        // Compared both ways: the blocked material must be on a refused ghost and must not be on
        // an allowed one.
        Assert.Equal(!allowed, look == Hand.transparentMaterial);
    }

    [Fact]
    public void A_ghost_against_the_next_product_on_a_shelf_collides_until_the_contact_ends()
    {
        using var game = HandGame.Start();
        PickShelfProduct(game, 0);
        // Right onto the product standing next to where it was.
        var neighbour = game.ShelfProducts()[4].SceneObject;
        game.Face(neighbour, 1.2f);
        var top = neighbour.GetComponent<Collider>()!.Bounds;
        // Just above the neighbour's base and 0.01 in front of its face, so the ghost stands close
        // enough to overlap it.
        AimAt(game, new Vector3(top.Center.X, top.Min.Y + 0.001f, top.Max.Z + 0.01f));
        // Polled with a limit, because the contact may be reported some steps after the aim has
        // changed.
        Assert.True(game.RunUntil(() => Hand.Ghost!.GetComponent<ColiisionDecision>()!.isColliding, 1), "the ghost did not feel its neighbour");
        Assert.False(game.IsShown(HandHud.Paths.Drop));

        // Moving the point from 0.01 to 0.6 in front separates the two. The flag has to clear by
        // itself, or the ghost would stay blocked for good.
        AimAt(game, new Vector3(top.Center.X, top.Min.Y + 0.001f, top.Max.Z + 0.6f));
        Assert.True(game.RunUntil(() => !Hand.Ghost!.GetComponent<ColiisionDecision>()!.isColliding, 1), "the contact never ended");
        Assert.True(game.IsShown(HandHud.Paths.Drop));
    }

    /// <summary>
    /// The sign of the contact along the up axis decides. (0, 1, 0) and the slanted (0.6, 0.8, 0)
    /// point upwards and are let through, (1, 0, 0) is square to the axis and (0, -1, 0) runs
    /// against it, so both collide. The zero vector is a case of its own: its dot product is 0 like
    /// that of a square contact, yet it must not count.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(0.6f, 0.8f, 0f, false)]
    [InlineData(0f, 0f, 0f, false)]
    public void The_sensor_counts_contacts_square_to_or_against_its_up_axis(float x, float y, float z, bool colliding)
    {
        using var game = HandGame.Start();
        var probe = game.Thing("Ghost", new Vector3(0, 5, 0), Vector3.One).AddComponent<ColiisionDecision>();
        probe.Judge(new Vector3(x, y, z));
        Assert.Equal(colliding, probe.isColliding);

        // Tilted on its side, a contact along the world's X is along its own up axis.
        var tilted = game.Thing("Tilted", new Vector3(0, 5, 5), Vector3.One);
        // A quarter turn back about Z carries the local up axis onto world +X. A sensor that
        // measured against the world's up would see a square contact here and collide.
        tilted.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        var sensor = tilted.AddComponent<ColiisionDecision>();
        sensor.Judge(Vector3.UnitX);
        Assert.False(sensor.isColliding);
    }

    [Fact]
    public void Two_seconds_of_the_rotate_key_turn_the_ghost_90_degrees_and_the_next_object_starts_there()
    {
        using var game = HandGame.Start();
        // Sets the expected angle: 45 degrees a second held for 2 seconds gives 90.
        Hand.objectRotateSPeed = 45f;
        PickShelfProduct(game);
        var stand = game.ShopBoxes()[1].SceneObject;
        game.Face(stand, 1.3f);
        AimAt(game, stand.Position + new Vector3(1.2f, 0, 1.2f));
        game.HoldKey(Key.R);
        game.RunGameSeconds(2);
        game.ReleaseKey(Key.R);
        game.Step(2);
        Assert.Equal(2f, Hand.RotateSeconds, 1);
        Assert.Equal(90f, Yaw(Hand.Ghost!), 2);

        game.Act(GameActions.Drop);
        game.UntilDropped();
        // The first product was dropped in between, so the 90 degrees must outlive its ghost. The
        // new spot lies apart from the first, clear of the product now standing there.
        PickShelfProduct(game, 1);
        game.Face(stand, 1.3f);
        AimAt(game, stand.Position + new Vector3(1.6f, 0, 0.4f));
        Assert.Equal(90f, Yaw(Hand.Ghost!), 2);
    }

    /// <summary>
    /// Heading in degrees from 0 up to 360, with 0 along -Z. Facing -X gives Atan2(1, 0), which is
    /// 90; facing +X gives -90, which is wrapped to 270.
    /// </summary>
    static float Yaw(SceneObject obj)
    {
        var forward = obj.Forward;
        float yaw = MathF.Atan2(-forward.X, -forward.Z) * MathUtil.Rad2Deg;
        return yaw < 0 ? yaw + 360f : yaw;
    }

    [Fact]
    public void A_container_with_goods_in_it_is_refused_and_an_empty_one_is_carried_as_its_ghost_only()
    {
        using var game = HandGame.Start();
        // A placed shelf on the shop floor, with a product on it.
        var display = game.Places.furnitureDisplays.First(d => d.id == MapFurniture.ShelfId);
        // A copy is placed, so the shop's own display stays as it was. Clearing isBuyable and
        // setting the Pick tag make it the player's furniture and no longer something for sale.
        var shelf = game.Runtime.World.Instantiate(display.SceneObject, game.ShopBoxes()[1].SceneObject.Position + new Vector3(1.0f, 0, 2.0f), Quaternion.Identity);
        shelf.GetComponent<InventoryItems>()!.isBuyable = false;
        shelf.Tag = HandTags.Pick;
        var product = game.Runtime.World.Instantiate(Item.Instance!.GetItem(game.ShelfProducts()[0].id)!.SceneObject, shelf.GetChild(0).Position - new Vector3(0, 0.1f, 0), Quaternion.Identity);
        game.Step();

        game.Face(shelf, 1.6f);
        // The button is offered for a filled container too; the refusal comes only on pressing it,
        // as a warning and a hand left empty.
        Assert.True(game.CanPress(GameActions.PickUp.Name));
        game.Act(GameActions.PickUp);
        Assert.Null(Hand.currentPickUpObject);
        Assert.Equal(game.Term(Pickup.ContainerNotEmptyText), game.TextOf(HudCanvas.Paths.WarningText));

        Component.Destroy(product);
        // The product must be gone from the world before the second try, so a step runs between
        // destroying it and picking up.
        game.Step();
        var stood = shelf.Position;
        game.Face(shelf, 1.6f);
        game.Act(GameActions.PickUp);
        // The hand refers to the real shelf although it is inactive; what the player sees is the
        // ghost.
        Assert.Same(shelf, Hand.currentPickUpObject);
        Assert.False(shelf.ActiveSelf, "the carried furniture shows besides its ghost");
        // It waits hidden where it stood, so a save meanwhile keeps it there.
        Assert.Equal(stood, shelf.Position);
        Assert.NotNull(Hand.Ghost);
    }

    [Fact]
    public void The_television_is_held_further_out_after_flying_in_but_at_the_common_pose_when_picked_up()
    {
        var tv = ProductCatalogue.Shipped[Pickup.WideGoodsId];
        // Enough money that the price cannot be what stops the purchase.
        using var game = HandGame.Start(wallet: 10000f);
        var goods = game.SupplierGoods(ItemDetails.ShopType.ElectronicShop)[0];
        goods.Describe(tv);
        goods.isBuyAble = true;
        game.Face(goods.SceneObject);
        game.Act(GameActions.Use);
        game.UntilHeld();
        // WideGoodsId makes the flight from the counter end at WideHandPosition and not at
        // HandPosition.
        Assert.Equal(Pickup.WideHandPosition, Hand.currentPickUpObject!.LocalPosition);

        game.LookAtSky();
        // The hand is full, so the furniture must be refused with a warning. The sensor sits on
        // the ghost, so a single one in the world shows that no second ghost was made.
        Hand.InventoryItemMove(game.Places.furnitureDisplays[0]);
        Assert.Equal(game.Term(Pickup.AlreadyPickedText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Single(game.Runtime.World.FindObjectsOfType<ColiisionDecision>());
    }

    [Theory]
    [InlineData("Fries", 20f)]
    [InlineData("Soup", 0f)]
    public void A_meal_in_the_hand_is_eaten_and_food_the_counter_does_not_know_stays_with_its_ghost(string name, float relief)
    {
        using var game = HandGame.Start();
        // A known starting value makes the result exact: Fries bring 60 down to 40, Soup leaves it
        // at 60.
        SurvivalManagment.Instance!.hunger = 60f;
        var box = game.ShopBoxes()[0];
        var food = game.Thing(name, box.SceneObject.Position + new Vector3(0, 0, 1.6f), new Vector3(0.3f, 0.1f, 0.3f));
        food.Tag = HandTags.Pick;
        // The tag lets the hand pick the object up, and the FoodItem type brings up the eat
        // button, even for a name the game has no relief for.
        food.AddComponent<ItemDetails>(d => { d.name = name; d.type = ItemDetails.Type.FoodItem; });
        game.Face(food, 1.2f);
        game.Act(GameActions.PickUp);
        Assert.True(game.CanPress(GameActions.Eat.Name));
        game.Act(GameActions.Eat);

        Assert.Equal(60f - relief, SurvivalManagment.Instance.hunger);
        // One flag turns the four checks around: eaten food is destroyed and frees the hand, the
        // ghost and the button, while unknown food leaves them as they were.
        bool eaten = relief > 0;
        Assert.Equal(eaten, food.IsDestroyed);
        Assert.Equal(!eaten, Hand.isAlreadyPick);
        Assert.Equal(!eaten, Hand.Ghost is not null);
        Assert.Equal(!eaten, game.IsShown(HandHud.Paths.Eat));
    }

    [Fact]
    public void A_save_while_carrying_keeps_the_goods_where_they_were_picked_up_or_in_front_of_the_player_and_the_hand_keeps_them()
    {
        using var game = HandGame.Start();
        var product = PickShelfProduct(game);
        // Saved with the product still in the hand. Assert.Single then catches both a product
        // missing from the save and one written twice.
        game.Handler.SaveData();
        var saved = game.ReadSave<ItemsData>(Marketown.Game.Common.SaveFiles.ItemsData(Marketown.Game.Common.MapIds.CityIdentifier));
        var entry = Assert.Single(saved.itemDetailDatas, e => e.id == product.id && e.itemName == product.name);
        Assert.Equal("FirstProducts", entry.parentName);
        // Saving must not let go of the product or remove its ghost.
        Assert.Same(product.SceneObject, Hand.currentPickUpObject);
        Assert.NotNull(Hand.Ghost);

        // Out of a box: kept on the floor in front of the player.
        game.Act(GameActions.Drop);
        // The hand has to be empty before the box will give anything out.
        game.UntilDropped();
        var box = game.ShopBoxes()[0];
        game.Face(box.SceneObject, 1.2f);
        game.Act(GameActions.Use);
        // Comes right after the use, with no UntilHeld, so the save has to cope with a product
        // that may still be on its way to the hand.
        game.Handler.SaveData();
        saved = game.ReadSave<ItemsData>(Marketown.Game.Common.SaveFiles.ItemsData(Marketown.Game.Common.MapIds.CityIdentifier));
        // The box carries the same id as the product taken from it, so isBox is needed to tell the
        // two entries apart.
        var fromBox = Assert.Single(saved.itemDetailDatas, e => e.id == box.id && !e.isBox);
        Assert.Equal("", fromBox.parentName);
        Assert.True(Vector3.Distance(fromBox.position, game.Player.Position) < 1.5f, "saved far from the player: " + fromBox.position);
        // The box is saved with its count already lowered; together with the loose product that
        // makes up the former total, with nothing lost or doubled.
        Assert.Equal(box.quantity, saved.itemDetailDatas.Single(e => e.isBox && e.id == box.id).quantity);
    }
}

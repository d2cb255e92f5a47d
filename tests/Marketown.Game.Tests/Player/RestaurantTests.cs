/*
 * Plays the purchase of a meal through the real menu: AtCounter brings the player to the food shop
 * and opens the panel, then the tests click a meal and Buy and check the wallet, the hand, hunger
 * and the notices. One index from 0 to 2 picks the menu button, the sprite, the catalogue name
 * and, added to FirstMealId, the item in the hand. A purchase needs a chosen meal, a free hand and
 * enough money; it closes the panel, so buying again means eating first and reopening the menu.
 */
using Marketown.Game.Harness;
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Game.Save;
using Marketown.Game.Scenes;
using Marketown.Game.Store;
using Marketown.Platform.UI;
using Marketown.Tests.Shared;
using static Marketown.Game.Tests.Player.HandGame;

namespace Marketown.Game.Tests.Player;

/// <summary>The restaurant counter: its menu, paying from the wallet, the meal in the hand, and the one review request.</summary>
public sealed class RestaurantTests
{
    const string Panel = RestaurantPanelUi.Paths.Panel;

    /// <summary>
    /// Hands back a running game with the panel open, which the caller has to dispose.
    /// </summary>
    static GameHarness AtCounter(float wallet)
    {
        var game = Start(wallet);
        game.Face(game.Place("foodShop"));
        Assert.True(game.CanPress(GameActions.Use.Name), "the use button does not show at the counter");
        game.Act(GameActions.Use);
        Assert.True(game.IsShown(Panel));
        return game;
    }

    static void AssertWithoutChoice(GameHarness game)
    {
        Assert.False(game.Get<Button>(RestaurantPanelUi.Paths.Buy).Interactable);
        Assert.False(game.IsShown(RestaurantPanelUi.Paths.Price));
        // The picture is made transparent instead of being hidden, so its alpha is what tells.
        Assert.Equal(0f, game.Get<Image>(RestaurantPanelUi.Paths.Picture).Color.A);
    }

    [Theory]
    [InlineData(0, "Price: 12 $")]
    [InlineData(1, "Price: 08 $")]
    [InlineData(2, "Price: 04.5 $")]
    public void The_menu_opens_without_a_choice_and_a_meal_shows_its_picture_and_catalogue_price(int meal, string price)
    {
        // The price text depends on the culture's decimal separator: 4.5 must read 04.5, not 04,5.
        using var culture = new CultureScope("en-US");
        using var game = AtCounter(100f);
        AssertWithoutChoice(game);

        game.Click(RestaurantPanelUi.Paths.Meal(meal));

        Assert.Equal(price, game.TextOf(RestaurantPanelUi.Paths.PriceText));
        Assert.True(game.IsShown(RestaurantPanelUi.Paths.Price));
        Assert.True(game.Get<Button>(RestaurantPanelUi.Paths.Buy).Interactable);
        var picture = game.Get<Image>(RestaurantPanelUi.Paths.Picture);
        Assert.Same(UIManager.Instance!.foodItemsSprites[meal], picture.Sprite);
        Assert.Equal(1f, picture.Color.A);
        Assert.Equal(meal, UIManager.selectedFood);

        // Closed and opened again: no choice shows, though the last one is remembered.
        game.Act(GameActions.Close);
        Assert.False(game.IsShown(Panel));
        game.Act(GameActions.Use);
        // The remembered index does not count as a choice: Buy stays off until a meal is clicked
        // again.
        AssertWithoutChoice(game);
        Assert.Equal(meal, UIManager.selectedFood);
    }

    /// <summary>
    /// Meal 0 costs 12 and meal 2 costs 4.5, so 11 and 3.5 are each one short, and the exact
    /// amounts must leave the wallet at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 12f, true)]
    [InlineData(0, 11f, false)]
    [InlineData(2, 4.5f, true)]
    [InlineData(2, 3.5f, false)]
    public void A_meal_is_bought_with_exactly_its_price_and_refused_one_short_then_eaten_from_the_hand(int meal, float wallet, bool bought)
    {
        using var game = AtCounter(wallet);
        // Keeps hunger at exactly 100 until the meal is eaten, so that the relief can be compared
        // without a tolerance.
        SurvivalManagment.Instance!.decreaseMultiplier = 0f;
        SurvivalManagment.Instance.hunger = 100f;
        game.Click(RestaurantPanelUi.Paths.Meal(meal));
        game.Click(RestaurantPanelUi.Paths.Buy);

        if (!bought)
        {
            Assert.Equal(wallet, game.Money.wallet);
            Assert.True(game.IsShown(HudCanvas.Paths.NotEnoughCash));
            Assert.Equal(game.Term(Pickup.NotEnoughCashText), game.TextOf(HudCanvas.Paths.NotEnoughCashText));
            // The notice pauses the game, while the menu stays open behind it and the hand stays
            // empty.
            Assert.Equal(0f, game.Runtime.Time.TimeScale);
            Assert.True(game.IsShown(Panel));
            Assert.Null(Hand.currentPickUpObject);
            return;
        }
        Assert.Equal(0f, game.Money.wallet);
        Assert.False(game.IsShown(Panel));
        var held = Hand.currentPickUpObject!.GetComponent<ItemDetails>()!;
        Assert.Equal(UIManager.FirstMealId + meal, held.id);
        Assert.Equal(Pickup.HandPosition, held.SceneObject.LocalPosition);
        Assert.True(Hand.IsBusy);
        Assert.NotNull(Hand.Ghost);
        Assert.True(game.CanPress(GameActions.Eat.Name));

        game.Act(GameActions.Eat);
        // The relief is looked up by the meal's catalogue name, not by its item id.
        Assert.Equal(100f - Pickup.MealRelief[ProductCatalogue.MealNames[meal]], SurvivalManagment.Instance.hunger);
        Assert.True(held.SceneObject.IsDestroyed);
        Assert.False(Hand.IsBusy);
    }

    [Fact]
    public void A_busy_hand_is_refused_before_anything_is_paid()
    {
        // Does not use AtCounter, because the box has to be in the hand before the menu opens; the
        // panel is then shown by a direct call.
        using var game = Start(100f);
        var box = game.ShopBoxes()[0];
        game.Face(box.SceneObject, 1.2f);
        game.Act(GameActions.PickUp);
        Assert.True(Hand.IsBusy);

        UIManager.Instance!.ShowRestaurentPanel(true);
        game.Click(RestaurantPanelUi.Paths.Meal(1));
        game.Click(RestaurantPanelUi.Paths.Buy);

        // 100 would easily pay for a meal of 8, so the refusal comes from the full hand alone.
        Assert.Equal(100f, game.Money.wallet);
        Assert.Equal(game.Term(Pickup.AlreadyPickedText), game.TextOf(HudCanvas.Paths.WarningText));
        Assert.Same(box.SceneObject, Hand.currentPickUpObject);
        Assert.True(game.IsShown(Panel));
        // The hand itself also refuses when asked directly, without the menu's check in between.
        Assert.False(Hand.InstantiateAndPickFoodItems(UIManager.FirstMealId));
    }

    [Fact]
    public void Only_the_first_meal_after_installation_asks_for_a_review()
    {
        using var game = AtCounter(100f);
        Assert.False(UIManager.Instance!.isOnRestaurentRateUSShowm);
        for (int i = 0; i < 2; i++)
        {
            if (i > 0)
            {
                // The first meal still fills the hand and its purchase closed the menu, so both
                // are put right before the second round.
                game.Act(GameActions.Eat);
                game.Act(GameActions.Use);
            }
            game.Click(RestaurantPanelUi.Paths.Meal(2));
            game.Click(RestaurantPanelUi.Paths.Buy);
        }
        Assert.Equal(1, game.Log.Count(UIManager.MealReviewLog));
        Assert.Equal(1, PrefKeys.RateUsRest.Get());
        // Two meals at 4.5 take 9 from 100, which proves that both purchases went through although
        // only one asked for a review.
        Assert.Equal(91f, game.Money.wallet);

        // A later map reads the stored answer and never asks again.
        var handler = game.Handler;
        game.Act(GameActions.Eat);
        handler.Restart();
        game.WaitForReload(handler);
        // Set already before any purchase on this map, so it comes from the stored preference.
        Assert.True(UIManager.Instance!.isOnRestaurentRateUSShowm);
        Tutorial.Instance!.SkipTutorial();
        game.Step();
        UIManager.Instance.ShowRestaurentPanel(true);
        game.Click(RestaurantPanelUi.Paths.Meal(2));
        game.Click(RestaurantPanelUi.Paths.Buy);
        // Shows that the meal was really bought, so the unchanged log count means no request was
        // made.
        Assert.NotNull(Hand.currentPickUpObject);
        Assert.Equal(1, game.Log.Count(UIManager.MealReviewLog));
    }
}

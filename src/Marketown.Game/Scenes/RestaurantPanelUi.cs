/*
 * Builds the restaurant menu as one modal panel on the HUD and wires it to the UIManager passed
 * in. Build makes a button and, through MealPicture, a picture for each entry of
 * ProductCatalogue.MealNames; the meal's index ties the two together. The panel is left hidden
 * with no meal chosen, and its picture, price and Buy button are handed to the UIManager. Paths
 * joins the same name constants that Build uses, so a renamed widget keeps a matching path.
 */
using Marketown.Game.Hud;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The restaurant's menu on the HUD: the three meals, the chosen one's picture and price, buy and close.</summary>
public static class RestaurantPanelUi
{
    const string PanelName = "restaurentPanel", Box = UiBuilder.BoxName, PictureName = "Picture", PriceName = "Price";
    const string BuyName = "Buy", CloseName = "Close";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string Picture = Panel + "/" + Box + "/" + PictureName;
        public const string Price = Panel + "/" + Box + "/" + PriceName;
        public const string PriceText = Price + "/" + UiBuilder.TextName;
        public const string Buy = Panel + "/" + Box + "/" + BuyName;
        public const string Close = Panel + "/" + Box + "/" + CloseName;

        /// <summary>The button of the meal at a selection index, named after the meal.</summary>
        public static string Meal(int index) => Panel + "/" + Box + "/" + ProductCatalogue.MealNames[index];
    }

    [Term] public const string Heading = "Restaurant";
    [Term] public const string BuyLabel = "Buy";
    [Term] public const string Hint = "Choose a meal; it is paid from your wallet and put in your hand to eat.";

    /// <summary>
    /// Matched to ProductCatalogue.MealNames by index, so it needs at least as many entries as
    /// there are names; with fewer, Build stops with an index out of range.
    /// </summary>
    static readonly string[] MealColours = ["#E6A23C", "#A0522D", "#FFD54F"];

    public static void Build(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1300, 780, corner: 36);
        UiBuilder.Label(box, "Heading", Heading, 0, -330, 1000, 80, size: 56, color: Palette.Ink, bold: true);
        UiBuilder.Label(box, "Hint", Hint, 0, -265, 1200, 50, size: 28, color: Palette.InkSoft);

        var names = ProductCatalogue.MealNames;
        var sprites = new Texture2D?[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            // Rows are 130 apart and 110 high, which leaves 20 between buttons: i = 0, 1, 2 gives
            // y = -130, 0, 130. The bound i is also the meal's index in sprites.
            UiBuilder.Button(box, names[i], names[i], -380, -130 + i * 130, 420, 110, color: Palette.Accent)
                .Bind(ui, nameof(UIManager.SelectFoodItem), i);
            sprites[i] = MealPicture(names[i], Color.FromHex(MealColours[i]));
        }

        var picture = new SceneObject(PictureName, box);
        // Starts fully transparent because it has no texture yet; code that sets a meal's picture
        // must also set a visible colour.
        var image = picture.AddComponent<Image>(i => { i.Color = Color.Clear; i.Place(0.5f, 0.5f, 260, -60, 280, 280); i.RaycastTarget = false; });
        var price = UiBuilder.Panel(box, PriceName, Color.FromHex("#1F2A36E6"), 260, 130, 420, 80, corner: 18);
        price.GetComponent<Image>()!.RaycastTarget = false;
        var priceText = UiBuilder.Label(price, UiBuilder.TextName, "", 0, 0, 400, 70, size: 40, color: Color.FromHex("#F2B93B"), bold: true, literal: true);
        // Hides the backing together with its label, as the price text is still empty.
        price.SetActive(false);

        var buy = UiBuilder.Button(box, BuyName, BuyLabel, 150, 290, 360, 100, color: Palette.Fresh).Bind(ui, nameof(UIManager.OnBuyClickFood));
        // Starts disabled because no meal is chosen when the panel is built.
        buy.Interactable = false;
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, -300, 290, 360, 100)
            .Bind(ui, nameof(UIManager.ShowRestaurentPanel), false);
        UiBuilder.Keyed(panel, close);
        panel.SetActive(false);

        ui.restaurentPanel = panel;
        ui.foodItemImage = image;
        ui.buyFoodBtn = buy;
        ui.foodItemsSprites = sprites;
        ui.foodPriceText = priceText;
        ui.foodPrice = price;
    }

    /// <summary>A plate with the meal on it, in the meal's colour.</summary>
    static Texture2D MealPicture(string name, Color colour)
    {
        var t = new Texture2D(128, 128, name + "Picture");
        t.Fill(Color.Clear);
        Paint.Circle(t, 64, 64, 60, Color.FromHex("#DDE3E8"));
        Paint.Circle(t, 64, 64, 52, Color.White);
        // Later circles cover earlier ones, so they go from rim to highlight: 60 under 52 leaves
        // an 8 pixel rim, 52 under 38 leaves 14 pixels of white plate around the meal.
        Paint.Circle(t, 64, 64, 38, colour);
        Paint.Circle(t, 52, 54, 7, Color.FromHex("#FFFFFF80"));
        t.Apply();
        return t;
    }
}

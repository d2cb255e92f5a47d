using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The inventory on the HUD: its button, and the panel with one button per owned kind in a scrolling
/// list, the preview of the chosen kind, the place button and the close button.
/// </summary>
public static class InventoryPanelUi
{
    const string ButtonName = "InventoryButton", PanelName = "inventoryPanel", Box = UiBuilder.BoxName;
    const string ListName = "List", ContentName = "Content", PreviewName = "Preview", PlaceName = "Place", CloseName = "Close";
    const string RowTemplateName = "RowTemplate";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Button = HudCanvas.Paths.Actions + "/" + ButtonName;
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string Content = Panel + "/" + Box + "/" + ListName + "/" + ContentName;
        public const string Preview = Panel + "/" + Box + "/" + PreviewName;
        public const string Place = Panel + "/" + Box + "/" + PlaceName;
        public const string Close = Panel + "/" + Box + "/" + CloseName;

        /// <summary>The button of a kind, named after its entry's name.</summary>
        public static string Row(string name) => Content + "/" + name;
    }

    [Term] public const string Heading = "Inventory";
    [Term] public const string PlaceLabel = "Place";
    [Term] public const string EmptyHint = "Buy furniture at the furniture shop; choose a piece here to place it.";

    static readonly Color ListBack = Color.FromHex("#1F2A3614");

    public static void Build(SceneObject hud, Inventory inventory)
    {
        // With the on-screen action buttons, under every panel.
        var open = UiBuilder.Button(hud.Find(HudCanvas.ActionsName) ?? hud, ButtonName, GameActions.Inventory.Label, -140, 312, 240, 96, color: Palette.Button, anchorX: 1f, anchorY: 0f, fontSize: 30)
            .Bind(inventory, nameof(Inventory.ShowInventory));
        UiBuilder.OnScreenKey(open, GameActions.Inventory);

        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1400, 820, corner: 36);
        UiBuilder.Label(box, "Heading", Heading, 0, -350, 1000, 80, size: 56, color: Palette.Ink, bold: true);
        UiBuilder.Label(box, "Hint", EmptyHint, 0, -285, 1300, 50, size: 28, color: Palette.InkSoft);

        var list = UiBuilder.Panel(box, ListName, ListBack, -300, 30, 660, 520, corner: 18);
        var content = new SceneObject(ContentName, list);
        list.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Spacing = 12;
            s.PaddingTop = s.PaddingBottom = s.PaddingLeft = s.PaddingRight = 14;
            s.DefaultRowHeight = 84;
            s.Place(0.5f, 0.5f, -300, 30, 660, 520);
        });

        // The row every owned kind's button is made from; it stays hidden outside the list.
        var row = UiBuilder.Button(box, RowTemplateName, "", 0, 0, 600, 84, color: Palette.Button, fontSize: 34, literal: true);
        row.SceneObject.SetActive(false);

        var preview = new SceneObject(PreviewName, box);
        var image = preview.AddComponent<Image>(i => { i.Color = Color.Clear; i.Place(0.5f, 0.5f, 360, -40, 320, 320); i.RaycastTarget = false; });
        var place = UiBuilder.Button(box, PlaceName, PlaceLabel, 360, 210, 380, 100, color: Palette.Fresh).Bind(inventory, nameof(Inventory.OnPlaceButtonClick));
        place.Interactable = false;
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 360, 330, 380, 90).Bind(inventory, nameof(Inventory.CloseInventory));
        UiBuilder.Keyed(panel, close);
        panel.SetActive(false);

        inventory.inventoryPanel = panel;
        inventory.scrollContentInventory = content;
        inventory.inventoryBtnPrefab = row.SceneObject;
        inventory.itemImage = image;
        inventory.placeBtn = place;
    }
}

/*
 * Builds the box of three need numbers and the sick banner, then hands the widgets to
 * SurvivalManagment through its fields. Build hangs both under the HUD's labels object, or under
 * the HUD itself when that is not found, and calls Column for each heading and number. Nothing
 * here updates a number or shows the banner later. Widget names and Paths share the same
 * constants, so a rename moves both together.
 */
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The needs on the HUD: hunger, tiredness and dirt as three numbers under the balances, and the sick banner; both under the panels.</summary>
public static class NeedsHud
{
    const string NeedsName = "Needs", HungerName = "hunger", TiredName = "tired", DirtName = "dirt", SickPanelName = "sickPanel";

    /// <summary>Full paths of the widgets tests and scripts read.</summary>
    public static class Paths
    {
        public const string Needs = HudCanvas.Paths.Labels + "/" + NeedsName;
        public const string Hunger = Needs + "/" + HungerName;
        public const string Tired = Needs + "/" + TiredName;
        public const string Dirt = Needs + "/" + DirtName;
        public const string SickPanel = HudCanvas.Paths.Labels + "/" + SickPanelName;
    }

    [Term] public const string HungerLabel = "Hunger", TiredLabel = "Tiredness", DirtLabel = "Dirt";
    [Term] public const string SickText = "You are sick: buy medicine at the pharmacy.";

    static readonly Color Back = Color.FromHex("#1F2A36CC");
    static readonly Color Number = Color.FromHex("#F2B93B");

    public static void Build(SceneObject hud, SurvivalManagment needs)
    {
        // With the hand's labels, under every panel.
        hud = hud.Find(HudCanvas.LabelsName) ?? hud;
        // Under the balances and the shop rating.
        var box = UiBuilder.Panel(hud, NeedsName, Back, 190, 362, 340, 120, anchorX: 0f, anchorY: 0f, corner: 24);
        // Display only: the box must not catch pointer hits.
        box.GetComponent<Image>()!.RaycastTarget = false;
        // Columns 110 wide at -110, 0 and 110 span -165 to 165, just inside the 340 wide box.
        needs.hungerUiText = Column(box, HungerName, HungerLabel, -110);
        needs.tiredUiText = Column(box, TiredName, TiredLabel, 0);
        // The dirt number goes into the field named urineUiText.
        needs.urineUiText = Column(box, DirtName, DirtLabel, 110);

        var sick = UiBuilder.Panel(hud, SickPanelName, Palette.Warning, 0, -200, 900, 90, anchorY: 1f, corner: 24);
        sick.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(sick, UiBuilder.TextName, SickText, 0, 0, 860, 80, size: 36, color: Color.White, bold: true);
        // Starts hidden; the reference stored next lets SurvivalManagment reach it.
        sick.SetActive(false);
        needs.sickPanel = sick;
    }

    static Text Column(SceneObject box, string name, string label, float x)
    {
        UiBuilder.Label(box, name + "Label", label, x, -28, 110, 40, size: 24, color: Color.White);
        return UiBuilder.Label(box, name, NumberFormats.Format00(0f), x, 20, 110, 56, size: 44, color: Number, bold: true, literal: true);
    }
}

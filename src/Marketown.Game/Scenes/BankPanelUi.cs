using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The bank and ATM panel, the deduction statement and the bank police, on a map's HUD.</summary>
public static class BankPanelUi
{
    /// <summary>Grace time of the bank police before their warning comes up.</summary>
    public const float PoliceGraceSeconds = 60f;

    // One row per transfer option, in option order; the first row is the bank counter's wallet deposit.
    static readonly (string name, string label)[] Rows =
    [
        ("W2B_Panel", "Wallet to Bank"),
        ("B2W_Panel", "Bank to Wallet"),
        ("B2A_Panel", "Bank to ATM Card"),
        ("A2B_Panel", "ATM Card to Bank"),
    ];

    // The card, in reference pixels, between the HUD's message bars at the top and the stamina bar
    // at the bottom: its bottom edge this far above the screen's bottom.
    static readonly Vector2 BoxSize = new(1800, 510);
    const float BoxBottom = -90;
    const float RowsX = -300, RowWidth = 1160, RowHeight = 80, RowPitch = 88, FirstRow = 110;
    const float ButtonsX = 590;

    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, PanelName = "bankPanel", InputName = "Input", TransferName = "Transfer";
    const string TakeLoanName = "TakeLoan", RepayLoanName = "RepayLoan", CloseName = "Close", NoCashPanelName = "NoCashPanel";
    const string StatementName = "bankDetectionPanel";

    /// <summary>Full paths of the widgets tests and scripts press and read; the row lists go in option order.</summary>
    public static class Paths
    {
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string PanelBox = Panel + "/" + Box;
        public const string TakeLoan = PanelBox + "/" + TakeLoanName;
        public const string RepayLoan = PanelBox + "/" + RepayLoanName;
        public const string Close = PanelBox + "/" + CloseName;
        public const string NoCashPanel = PanelBox + "/" + NoCashPanelName;
        public const string Statement = HudCanvas.Name + "/" + StatementName;

        public static readonly IReadOnlyList<string> Rows = [.. BankPanelUi.Rows.Select(r => PanelBox + "/" + r.name)];
        public static readonly IReadOnlyList<string> Inputs = [.. Rows.Select(r => r + "/" + InputName)];
        public static readonly IReadOnlyList<string> Transfers = [.. Rows.Select(r => r + "/" + TransferName)];
    }

    public static BankPanel Build(SceneObject hud, UIManager ui)
    {
        var bank = hud.AddComponent<BankPanel>();
        var police = hud.AddComponent<BankPolice>(p => p.bankGameOverMaxTime = PoliceGraceSeconds);

        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        // The card keeps to the lower part of the screen, under the HUD's message bars at the top, so a
        // message never covers a row: the rows on the left, the loan and close buttons on the right.
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, BoxBottom - BoxSize.Y / 2, BoxSize.X, BoxSize.Y, anchorY: 1f, corner: 36);
        float top = -BoxSize.Y / 2;
        UiBuilder.Label(box, "Heading", "Bank", RowsX, top + 45, 1000, 60, size: 52, bold: true);

        for (int option = 0; option < Rows.Length; option++)
        {
            float y = top + FirstRow + option * RowPitch;
            var row = new SceneObject(Rows[option].name, box);
            row.AddComponent<Image>(i => { i.Color = Palette.PanelBackground; i.Place(0.5f, 0.5f, RowsX, y, RowWidth, RowHeight); });
            UiBuilder.Label(row, "Label", Rows[option].label, -360, 0, 420, RowHeight, size: 36, align: TextAlignment.MiddleLeft);
            bank.bankTransferInputs[option] = AmountField(row, 70, 0);
            UiBuilder.Button(row, TransferName, "Transfer", 420, 0, 260, 68).Bind(bank, nameof(BankPanel.TransferBtnFunc), option);
            if (option == 0) bank.W2B_Panel = row;
        }

        // Under the last row, where it hides none of them.
        float lastRowBottom = top + FirstRow + (Rows.Length - 1) * RowPitch + RowHeight / 2;
        bank.NoCashPanel = UiBuilder.Panel(box, NoCashPanelName, Palette.Warning, RowsX, lastRowBottom + 12 + 30, RowWidth, 60, corner: 20);
        bank.noCashText = UiBuilder.Label(bank.NoCashPanel, "Text", "", 0, 0, RowWidth - 20, 56, size: 34, color: Palette.ButtonText, bold: true);
        bank.NoCashPanel.SetActive(false);

        bank.takeLoanBtn = UiBuilder.Button(box, TakeLoanName, "Take Loan $1000", ButtonsX, top + FirstRow, 460, 100, color: Palette.Fresh)
            .Bind(bank, nameof(BankPanel.TakeLoanfrmBank));
        bank.repayLoanBtn = UiBuilder.Button(box, RepayLoanName, "Repay Loan", ButtonsX, top + FirstRow + 120, 460, 100, color: Palette.Accent)
            .Bind(bank, nameof(BankPanel.RepayLoan));
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, ButtonsX, BoxSize.Y / 2 - 65, 320, 90, color: Palette.InkSoft).Bind(bank, nameof(BankPanel.CloseBankPanel));
        UiBuilder.Keyed(panel, close);
        bank.bankPanel = panel;
        panel.SetActive(false);

        var statement = UiBuilder.Panel(hud, StatementName, Palette.PanelBackground, -420, 260, 460, 190, anchorX: 1f, anchorY: 0f, corner: 24);
        UiBuilder.Label(statement, "Heading", "Bank Statement", 0, -60, 430, 56, size: 34, bold: true);
        police.workerSalaryDetection = UiBuilder.Label(statement, "workerSalaryDetection", "", 0, 0, 430, 50, size: 30, color: Palette.Warning);
        police.loanDetection = UiBuilder.Label(statement, "loanDetection", "", 0, 55, 430, 50, size: 30, color: Palette.Warning);
        police.bankDetectionPanel = statement;
        statement.SetActive(false);
        return bank;
    }

    // Decimal typing only, in the player's own number format.
    static InputField AmountField(SceneObject row, float x, float y)
    {
        var obj = new SceneObject(InputName, row);
        obj.AddComponent<Image>(i => { i.Color = Palette.ButtonText; i.CornerRadius = 14; i.Place(0.5f, 0.5f, x, y, 300, 68); });
        var placeholder = UiBuilder.Label(obj, "Placeholder", "Amount", 0, 0, 280, 64, size: 34, color: Palette.InkSoft);
        var text = UiBuilder.Label(obj, "Text", "", 0, 0, 280, 64, size: 36);
        return obj.AddComponent<InputField>(f =>
        {
            f.ContentType = InputContentType.DecimalNumber;
            f.CharacterLimit = 12;
            f.TextComponent = text;
            f.Placeholder = placeholder;
        });
    }
}

using Marketown.Game.Common;
using Marketown.Game.Save;
using Marketown.Game.Scenes;

namespace Marketown.Game.Money;

/// <summary>
/// The money on a map: the bank and ATM panel with the bank police and the investment panels on
/// the HUD, and the investing businesses' files. The businesses themselves stand in the map.
/// </summary>
public sealed class MoneyInstaller : IMapInstaller
{
    public void Install(MapBuild map)
    {
        var hud = map.RequireHud();
        BankPanelUi.Build(hud.SceneObject, hud);
        InvestingPanelUi.Build(hud.SceneObject, hud);
    }

    public void DeclareSteps(MapBuild map, MapSteps steps)
    {
        // Every business of the map in the order the handler finds them; each tests its own file.
        foreach (var business in map.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<InvestingScripts>()))
        {
            var file = MapFile.Shared<InvestingScripts.InvestingData>(SaveFiles.Investing(business.investingShopName));
            steps.Load(LoadStage.Investing, "InvestingScripts.LoadData " + business.investingShopName, business, business.LoadData, reads: file);
            steps.Save(SaveStage.Investing, "InvestingScripts.SaveData " + business.investingShopName, business, business.SaveData);
        }
    }
}

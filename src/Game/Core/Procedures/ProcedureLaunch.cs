using GarageRush.Engine.Tasks;
using GarageRush.Framework.Procedures;

namespace GarageRush.Game.Core.Procedures;

/// <summary>The first procedure: brings every long-lived system up, then hands over to the first screen.</summary>
public sealed class ProcedureLaunch : ProcedureBase
{
    protected override void OnEnter()
    {
        base.OnEnter();
        InitGame().Forget();
    }

    private async Task InitGame()
    {
        await SystemUtility.InitFundamentalSystemsAsync();
        await SystemUtility.LoadTables();
        await SystemUtility.WarmUpShaders();
    }
}

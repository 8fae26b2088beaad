using GarageRush.Game.Core;
using GarageRush.Game.Core.Entities;
using GarageRush.Game.Data;

namespace GarageRush.Game.Race.Rules;

/// <summary>The driver an AI car poses as: a random name and a random flag, drawn independently.</summary>
public sealed class CarNameAndRegion : EntityComponentBase
{
    private string name = "";
    private string region = "";

    public override int ID => EntityComponentID.CarNameAndRegion;

    public string Name => name;

    /// <summary>The flag's sprite name.</summary>
    public string Region => region;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        name = AINamesTable.GetRandomName();
        region = SettingUtility.RegionFlagSpriteNameSet.GetRandomFlagSpriteName();
    }
}

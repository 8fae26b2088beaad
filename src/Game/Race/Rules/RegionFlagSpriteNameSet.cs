using System.Text.Json.Serialization;
using GarageRush.Game.Core;

namespace GarageRush.Game.Race.Rules;

/// <summary>The flag sprite names that exist: lower-case two-letter region codes such as "us".</summary>
public sealed class RegionFlagSpriteNameSet : SettingAsset
{
    public const string DefaultFlagSpriteName = "us";

    [JsonInclude] private List<string> regionFlagSpriteNames = new();

    public IReadOnlyList<string> RegionFlagSpriteNames => regionFlagSpriteNames;

    public string GetRandomFlagSpriteName() => regionFlagSpriteNames[GameRandom.Range(0, regionFlagSpriteNames.Count)];

    /// <summary>
    /// The flag of the player's own row. It will follow the device language once the language table is
    /// in; until then every player races under the default flag.
    /// </summary>
    public string GetLocalPlayerFlagSpriteName() => DefaultFlagSpriteName;
}

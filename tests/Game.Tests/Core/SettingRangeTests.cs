/*
 * Checks that settings JSON is refused when a number is out of range, a list is empty or holds
 * null, or two limits cross, and that the ends of a range are accepted. The refusal tests go
 * through LoadPatched, which spoils one value of a shipped asset in memory and hands back the
 * exception, so the message can be compared with the expected path and numbers. A last theory
 * needs no asset: CollectUnranged walks the serializer's metadata for a settings class and gathers
 * numeric members that have no range.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using GarageRush.Game.Core;

namespace GarageRush.Game.Tests.Core;

public sealed class SettingRangeTests
{
    /// <summary>
    /// The assets are read from the test output folder, so they must be copied there by the build.
    /// </summary>
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "Assets", "Game");

    /// <summary>A shipped asset with one value replaced, read as start-up reads it.</summary>
    private static JsonException LoadPatched(string asset, Action<JsonNode> patch)
    {
        // Only this parsed tree is changed and the file on disk stays as it is, so one test's
        // patch can't reach another.
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetRoot, asset)))!;
        patch(json);
        // Assert.Throws accepts exactly JsonException, not a derived class. The asset path is
        // passed on as the source name because the messages quote it.
        return Assert.Throws<JsonException>(() => SettingAssetSerializer.Deserialize(json.ToJsonString(), asset));
    }

    /// <summary>
    /// The third argument is JSON text, so a row can supply a whole vector object as well as a
    /// number. The fourth holds the value as the message prints it after reading: 1e9 for roadWidth
    /// comes back as 1E+09, while 1000000000 for airDropCarRewardCount comes back in full.
    /// </summary>
    [Theory]
    [InlineData("Setting/GameSetting.asset", "roadWidth", "1e9", "1E+09 is outside its range 1 to 100")]
    [InlineData("Setting/GameSetting.asset", "roadWidth", "0", "0 is outside its range 1 to 100")]
    [InlineData("Setting/GameSetting.asset", "idleCoinEarningIntervalTime", "0", "0 is outside its range 0.1 to 3600")]
    [InlineData("Setting/GameSetting.asset", "airDropSpawnWhenNotClicked", "-30", "-30 is outside its range 1 to 86400")]
    [InlineData("Setting/GameSetting.asset", "airDropCarRewardCount", "1000000000", "1000000000 is outside its range 1 to 20")]
    [InlineData("Setting/NormalLevelAiSetting.asset", "canSideMoveProbability", "1.5", "1.5 is outside its range 0 to 1")]
    [InlineData("Setting/NormalLevelAiSetting.asset", "sideMoveMaxSpeed", "-7", "-7 is outside its range 0 to 100")]
    [InlineData("Setting/NormalRoadSetting.asset", "roadUnitCount", "100000000", "100000000 is outside its range 1 to 1000")]
    [InlineData("Setting/AiCarSetting.asset", "forwardSpeed", "-65", "-65 is outside its range 0 to 500")]
    [InlineData("Setting/AiCarSetting.asset", "breakTorque", """{ "x": 4, "y": 1e30, "z": 6 }""", "<4, 1E+30, 6> is outside its range -1000 to 1000")]
    public void A_value_outside_its_range_is_refused_naming_file_field_value_and_range(string asset, string field, string value, string detail)
    {
        var error = LoadPatched(asset, json => json[field] = JsonNode.Parse(value));

        Assert.Equal($"Settings asset '{asset}', {field}: {detail}", error.Message);
    }

    [Theory]
    [InlineData("Setting/RegionFlagSpriteNameSet.asset", "regionFlagSpriteNames")]
    [InlineData("Setting/RoadEntityNameSet.asset", "allRoadStyleSetList")]
    public void A_list_the_game_picks_from_is_refused_empty_naming_file_and_field(string asset, string field)
    {
        // An empty array still has the right JSON type, so the refusal comes from the check on the
        // entry count.
        var error = LoadPatched(asset, json => json[field] = new JsonArray());

        Assert.Equal($"Settings asset '{asset}', {field}: is empty; at least one entry is needed", error.Message);
    }

    [Fact]
    public void A_lower_end_above_its_upper_end_is_refused()
    {
        // 400 has to lie within the field's own range, or the range message would appear in place
        // of this one. The pattern leaves the upper end's number open, so tuning that shipped
        // value below 400 doesn't break the test.
        var error = LoadPatched("Setting/NormalLevelAiSetting.asset", json => json["aiDynamicForwardSpeedMinValue"] = 400);

        Assert.Matches(@"aiDynamicForwardSpeedMinValue: 400 is above aiDynamicForwardSpeedMaxValue \([0-9.]+\)$", error.Message);
    }

    [Fact]
    public void A_null_entry_in_a_list_is_refused_with_its_path()
    {
        // The patch needs a shipped first style with at least two horizontal curves, because
        // assigning to an index past the end of a JsonArray throws by itself.
        var error = LoadPatched("Setting/RoadEntityNameSet.asset", json => json["allRoadStyleSetList"]![0]!["horizontalCurveRoadInfoList"]![1] = null);

        Assert.EndsWith("allRoadStyleSetList[0].horizontalCurveRoadInfoList[1]: is null; an entry is needed", error.Message);
    }

    [Fact]
    public void A_quick_buy_range_that_leaves_nothing_to_offer_is_refused()
    {
        // Both values are distances below a level, so the larger distance gives the lower end.
        // With a top level of 10, distances 2 and 0 would mean offering from 10 up to 8, which is
        // empty. The 2 in the expected text is the shipped value and must follow it if it changes.
        var error = LoadPatched("Setting/MergeCarSetting.asset", json => json["quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel"] = 0);

        Assert.EndsWith("quickPurchaseCarMaxLevelLowerThanUnlockCarMaxLevel: 2 is above quickPurchaseCarMinLevelLowerThanUnlockCarMaxLevel (0)", error.Message);
    }

    [Fact]
    public void Values_inside_nested_objects_and_lists_are_checked_with_their_path()
    {
        // The path in the message uses the same zero-based indexes as the patch, so keys[3] needs
        // a shipped curve with four or more keys.
        var curve = LoadPatched("Setting/AiCarSetting.asset", json => json["carLandShakeAnimationCurve"]!["keys"]![3]!["time"] = 1e6);
        var angle = LoadPatched("Setting/RoadEntityNameSet.asset",
            json => json["allRoadStyleSetList"]![1]!["verticalCurveRoadInfoList"]![0]!["roadCurveAngle"] = -720);

        Assert.Equal("Settings asset 'Setting/AiCarSetting.asset', carLandShakeAnimationCurve.keys[3].time: 1000000 is outside its range 0 to 10",
            curve.Message);
        Assert.EndsWith("allRoadStyleSetList[1].verticalCurveRoadInfoList[0].roadCurveAngle: -720 is outside its range -90 to 90", angle.Message);
    }

    [Fact]
    public void Both_ends_of_a_range_are_admitted()
    {
        // Inline JSON works here because fields left out cause no refusal; $type selects the class
        // to build.
        var narrow = SettingAssetSerializer.Deserialize("""{ "$type": "GameSetting", "roadWidth": 1, "carCollideTimeMinScale": 1 }""", "test");
        var wide = SettingAssetSerializer.Deserialize("""{ "$type": "GameSetting", "roadWidth": 100, "carCollideTimeMinScale": 0.01 }""", "test");

        Assert.Equal((1f, 1f), (((GameSetting)narrow).RoadWidth, ((GameSetting)narrow).CarCollideTimeMinScale));
        Assert.Equal((100f, 0.01f), (((GameSetting)wide).RoadWidth, ((GameSetting)wide).CarCollideTimeMinScale));
    }

    /// <summary>
    /// Reflection turns each subclass in the game assembly into a test case, so a new settings
    /// class is covered without an edit here.
    /// </summary>
    public static TheoryData<Type> SettingClasses() =>
        new(typeof(SettingAsset).Assembly.GetTypes().Where(type => type.IsSubclassOf(typeof(SettingAsset))));

    [Theory]
    [MemberData(nameof(SettingClasses))]
    public void Every_number_a_settings_file_can_set_states_its_range(Type settingClass)
    {
        // Paths are gathered before asserting, so one failure shows all the members found without
        // a range.
        var unranged = new List<string>();
        CollectUnranged(SettingAssetSerializer.SerializerOptions.GetTypeInfo(settingClass), settingClass.Name, unranged, new HashSet<Type>());

        Assert.Empty(unranged);
    }

    /// <summary>
    /// Goes depth first and extends the path on the way: a field time inside a list keys is
    /// reported as Class.keys[].time.
    /// </summary>
    private static void CollectUnranged(JsonTypeInfo info, string path, List<string> unranged, HashSet<Type> seen)
    {
        // A type is visited once per walk. This stops endless recursion when a type contains
        // itself, and a shared type is reported only under the first path that reaches it.
        if (!seen.Add(info.Type)) return;
        foreach (var member in SettingRangeCheck.SettableMembers(info))
        {
            // Unwrapping lets a float? or int? meet the same demand as the plain type.
            Type type = Nullable.GetUnderlyingType(member.PropertyType) ?? member.PropertyType;
            string memberPath = path + "." + member.Name;
            // A vector counts as one number, since a single range covers its three components. A
            // further numeric type used in settings has to be added here to be checked.
            if (type == typeof(float) || type == typeof(int) || type == typeof(Vector3))
            {
                if (SettingRangeCheck.RangeOf(member) == null) unranged.Add(memberPath);
                continue;
            }
            var memberInfo = SettingAssetSerializer.SerializerOptions.GetTypeInfo(type);
            // Objects and list elements are followed; other kinds, such as strings, have no
            // members to visit and end the walk.
            if (memberInfo.Kind == JsonTypeInfoKind.Object) CollectUnranged(memberInfo, memberPath, unranged, seen);
            else if (memberInfo.Kind == JsonTypeInfoKind.Enumerable && memberInfo.ElementType is { } element)
                CollectUnranged(SettingAssetSerializer.SerializerOptions.GetTypeInfo(element), memberPath + "[]", unranged, seen);
        }
    }
}

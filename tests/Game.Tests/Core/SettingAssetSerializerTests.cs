/*
 * Checks how settings text becomes a typed setting object and what the error says when the text is
 * wrong. The "$type" entry picks the class, the other entries fill its fields, and fields left out
 * keep their initial values. Each refusal is a JsonException carrying the asset name given as the
 * second argument.
 */
using System.Numerics;
using System.Text.Json;
using GarageRush.Game.Core;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.Track;

namespace GarageRush.Game.Tests.Core;

public sealed class SettingAssetSerializerTests
{
    [Fact]
    public void Fields_missing_from_the_file_keep_their_initial_values()
    {
        // The "$type" entry comes last here, so the reader must not depend on it being first.
        var setting = Assert.IsType<GameSetting>(
            SettingAssetSerializer.Deserialize("""{ "roadWidth": 9, "$type": "GameSetting" }""", "test"));

        Assert.Equal(9f, setting.RoadWidth);
        // The half width is not in the file; it follows the loaded width, 9 * 0.5 = 4.5.
        Assert.Equal(4.5f, setting.RoadHalfWidth);
        Assert.Equal(10f, setting.NameBillboardFadeMinDistance);
        Assert.Equal(180f, setting.IdleCoinRainMultipleEarningDuration);
    }

    [Fact]
    public void Vectors_curves_and_nested_lists_are_read()
    {
        var car = Assert.IsType<CarSetting>(SettingAssetSerializer.Deserialize("""
            { "$type": "CarSetting", "breakTorque": { "x": 1, "y": -2, "z": 3 },
              "carLandShakeAnimationCurve": { "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 2 }, { "time": 1, "value": 1 } ] } }
            """, "test"));
        var names = Assert.IsType<RoadEntityNameSet>(SettingAssetSerializer.Deserialize("""
            { "$type": "RoadEntityNameSet", "allRoadStyleSetList": [ { "styleName": "City",
              "horizontalCurveRoadInfoList": [ { "roadEntityName": "Road_City_Curve_Left_30", "roadCurveAngle": -30 } ] } ] }
            """, "test"));

        Assert.Equal(new Vector3(1, -2, 3), car.BreakTorque);
        // The curve runs straight between its keys: 0.25 lies halfway from value 0 to 2 and gives
        // 1, and 0.75 lies halfway from 2 to 1 and gives 1.5.
        Assert.Equal(1f, car.CarLandShakeAnimationCurve!.Evaluate(0.25f));
        Assert.Equal(1.5f, car.CarLandShakeAnimationCurve.Evaluate(0.75f));
        var style = Assert.Single(names.AllRoadStyleSetList);
        Assert.Equal(-30f, Assert.Single(style.HorizontalCurveRoadInfoList).RoadCurveAngle);
        // A list missing from the file stays empty, not null.
        Assert.Empty(style.StraightRoadNameList);
    }

    /// <summary>
    /// In order: no class name, an unknown class, a misspelt field, null for a list, curve keys
    /// running backwards in time, and a bare null as the whole file.
    /// </summary>
    [Theory]
    [InlineData("""{ "roadWidth": 12 }""")]
    [InlineData("""{ "$type": "NoSuchSetting" }""")]
    [InlineData("""{ "$type": "GameSetting", "roadWith": 12 }""")]
    [InlineData("""{ "$type": "RoadEntityNameSet", "allRoadStyleSetList": null }""")]
    [InlineData("""{ "$type": "CarSetting", "carLandShakeAnimationCurve": { "keys": [ { "time": 1, "value": 0 }, { "time": 0, "value": 1 } ] } }""")]
    [InlineData("null")]
    public void A_broken_asset_is_refused_with_its_name(string json)
    {
        var error = Assert.Throws<JsonException>(() => SettingAssetSerializer.Deserialize(json, "Setting/Broken.asset"));

        Assert.Contains("Setting/Broken.asset", error.Message);
    }

    [Theory]
    [InlineData("{ \"$type\": \"GameSetting\",\n  \"roadWidth\": \"12\" }", "roadWidth (line 2): expected a number, found \"12\"")]
    [InlineData("""{ "$type": "GameSetting", "roadWidth": 1e39 }""", "roadWidth (line 1): 1e39 is beyond the range of a number")]
    [InlineData("""{ "$type": "GameSetting", "airDropCarRewardCount": 2.5 }""", "airDropCarRewardCount (line 1): 2.5 is not a whole number within ±2147483647")]
    [InlineData("""{ "$type": "GameSetting", "airDropCarRewardCount": [4] }""", "airDropCarRewardCount (line 1): expected a whole number, found a list")]
    [InlineData("""{ "$type": "CarSetting", "breakTorque": { "x": true } }""", "breakTorque (line 1): expected a number, found true")]
    [InlineData("{ \"$type\": \"GameSetting\",\n  \"roadWidth\": 12,\n", "line 3: Expected start of a property name or value, but instead reached end of data.")]
    [InlineData("""{ "$type": "GameSetting", "roadWidth": 12 } }""", "line 1: '}' is invalid after a single JSON value. Expected end of data.")]
    public void A_broken_file_names_the_asset_the_field_its_line_and_what_was_wrong(string json, string detail)
    {
        var error = Assert.Throws<JsonException>(() => SettingAssetSerializer.Deserialize(json, "Setting/GameSetting.asset"));

        // The whole message is compared, so a change of wording in the serializer has to be made
        // here too.
        Assert.Equal("Settings asset 'Setting/GameSetting.asset', " + detail, error.Message);
    }

    [Fact]
    public void Overrides_replace_the_configured_car_speeds()
    {
        var car = new CarSetting();
        // This is the speed of a car setting built without a file; the override must win over it.
        Assert.Equal(5f, car.ForwardSpeed);

        car.OverrideForwardSpeed(70f);
        car.OverrideSideSpeed(8f);

        Assert.Equal(70f, car.ForwardSpeed);
        Assert.Equal(8f, car.SideMaxSpeed);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using GarageRush.Engine.Tweening;

namespace GarageRush.Game.Core;

/// <summary>
/// Walks a freshly read settings asset through the members its file can set, nested objects and lists
/// included, and refuses a value outside the <see cref="SettingRangeAttribute"/> of its member, or an
/// empty list marked <see cref="SettingNotEmptyAttribute"/>.
/// </summary>
internal static class SettingRangeCheck
{
    /// <exception cref="JsonException">A value lies outside its range; <see cref="JsonException.Path"/> names the member.</exception>
    public static void Check(object asset, JsonSerializerOptions options) =>
        CheckMembers(asset, options.GetTypeInfo(asset.GetType()), "$", options);

    /// <summary>The members a file can set: fields and properties read from JSON, not the computed ones.</summary>
    public static IEnumerable<JsonPropertyInfo> SettableMembers(JsonTypeInfo info) =>
        info.Properties.Where(member => member.Set != null || member.AssociatedParameter != null);

    public static SettingRangeAttribute? RangeOf(JsonPropertyInfo member) =>
        member.AttributeProvider?.GetCustomAttributes(typeof(SettingRangeAttribute), false).OfType<SettingRangeAttribute>().FirstOrDefault()
        ?? EngineMemberRanges.GetValueOrDefault((member.DeclaringType, member.Name));

    // Engine types cannot carry the game's attribute, so the ranges of their members in settings files live here.
    private static readonly Dictionary<(Type, string), SettingRangeAttribute> EngineMemberRanges = new()
    {
        [(typeof(Keyframe), "time")] = new(0, 10),
        [(typeof(Keyframe), "value")] = new(-10, 10),
        [(typeof(Keyframe), "inTangent")] = new(-100, 100),
        [(typeof(Keyframe), "outTangent")] = new(-100, 100),
    };

    private static void CheckMembers(object value, JsonTypeInfo info, string path, JsonSerializerOptions options)
    {
        foreach (JsonPropertyInfo member in SettableMembers(info))
        {
            object? memberValue = member.Get?.Invoke(value);
            string memberPath = path + "." + member.Name;
            if (RangeOf(member) is { } range)
            {
                if (!range.Contains(memberValue))
                    throw new JsonException($"{Format(memberValue)} is outside its range {range}", memberPath, null, null);
                CheckPairOrder(value, info, member, memberValue, memberPath);
            }
            else
            {
                if (memberValue is ICollection { Count: 0 } && member.AttributeProvider?.IsDefined(typeof(SettingNotEmptyAttribute), false) == true)
                    throw new JsonException("is empty; at least one entry is needed", memberPath, null, null);
                CheckNested(memberValue, memberPath, options);
            }
        }
    }

    private static void CheckPairOrder(object value, JsonTypeInfo info, JsonPropertyInfo lower, object? lowerValue, string path)
    {
        var notAbove = lower.AttributeProvider?.GetCustomAttributes(typeof(SettingNotAboveAttribute), false).OfType<SettingNotAboveAttribute>().FirstOrDefault();
        if (notAbove == null) return;
        JsonPropertyInfo upper = info.Properties.Single(member => member.Name == notAbove.UpperMember);
        object? upperValue = upper.Get?.Invoke(value);
        if (Convert.ToDouble(lowerValue, CultureInfo.InvariantCulture) > Convert.ToDouble(upperValue, CultureInfo.InvariantCulture))
            throw new JsonException($"{Format(lowerValue)} is above {upper.Name} ({Format(upperValue)})", path, null, null);
    }

    private static void CheckNested(object? value, string path, JsonSerializerOptions options)
    {
        if (value == null) return;
        JsonTypeInfo info = options.GetTypeInfo(value.GetType());
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            CheckMembers(value, info, path, options);
        }
        else if (info.Kind == JsonTypeInfoKind.Enumerable)
        {
            int index = 0;
            foreach (object? item in (IEnumerable)value)
            {
                string itemPath = path + "[" + (index++).ToString(CultureInfo.InvariantCulture) + "]";
                // The game reads every entry of a list; a null one would fail far from the file.
                if (item == null) throw new JsonException("is null; an entry is needed", itemPath, null, null);
                CheckNested(item, itemPath, options);
            }
        }
    }

    private static string Format(object? value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        Vector3 v => v.ToString("G", CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}

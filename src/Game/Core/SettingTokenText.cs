/*
 * Describes the token the reader stands on, without advancing it, for the int and float converters
 * to put in their exceptions.
 */
using System.Text;
using System.Text.Json;

namespace GarageRush.Game.Core;

/// <summary>How a wrong value in a settings file is quoted back in its error message.</summary>
internal static class SettingTokenText
{
    private const int LongestQuote = 40;

    /// <summary>
    /// A number is quoted from its raw bytes, so 1e39 appears as the file spells it.
    /// </summary>
    public static string Of(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "\"" + Shorten(reader.GetString() ?? "") + "\"",
        JsonTokenType.Number => Shorten(Encoding.UTF8.GetString(reader.ValueSpan)),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        _ => reader.TokenType.ToString(),
    };

    /// <summary>
    /// A text of 41 characters becomes its first 40 plus the ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= LongestQuote ? text : text[..LongestQuote] + "…";
}

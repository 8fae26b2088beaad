namespace GarageRush.Fuzz.Mutation;

internal static class ReportText
{
    /// <summary>Keeps a line of the report readable when a mutation wrote thousands of characters.</summary>
    public static string Shorten(string text, int limit = 80) =>
        text.Length <= limit ? text : text[..(limit * 3 / 4)] + $"… ({text.Length} characters)";
}

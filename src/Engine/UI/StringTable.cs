namespace GarageRush.Engine.UI;

/// <summary>
/// The interface's texts in one language, by key. A <see cref="Text"/> given a key shows the entry of the
/// table current when it is drawn, so a change of language reaches every label at once.
/// </summary>
public sealed class StringTable
{
    private readonly IReadOnlyDictionary<string, string> texts;

    public StringTable(string code, IReadOnlyDictionary<string, string> texts)
    {
        Code = code;
        this.texts = texts;
    }

    /// <summary>The table of the language in use; an empty one shows every key as it stands.</summary>
    public static StringTable Current { get; set; } = new("", new Dictionary<string, string>());

    public string Code { get; }

    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table lacks it, so a gap shows rather than crashes.</summary>
    public string this[string key] => texts.TryGetValue(key, out var text) ? text : key;

    public bool Contains(string key) => texts.ContainsKey(key);
}

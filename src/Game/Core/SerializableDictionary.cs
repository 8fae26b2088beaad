using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace GarageRush.Game.Core;

/// <summary>
/// A map that is stored as two parallel lists, <c>keyList</c> and <c>valueList</c>, because JSON object
/// members can only be named by text while our keys are numbers.
/// </summary>
public class SerializableDictionary<K, V> : IJsonOnSerializing, IJsonOnDeserialized where K : notnull
{
    private readonly Dictionary<K, V> map = new();

    [JsonInclude]
    public List<K> keyList = new();

    [JsonInclude]
    public List<V> valueList = new();

    [JsonIgnore]
    public int Count => map.Count;

    [JsonIgnore]
    public IReadOnlyDictionary<K, V> Entries => map;

    public V this[K key]
    {
        get => map[key];
        set => map[key] = value;
    }

    public void Add(K key, V value) => map.Add(key, value);

    public bool Remove(K key) => map.Remove(key);

    public void Clear() => map.Clear();

    public bool ContainsKey(K key) => map.ContainsKey(key);

    public bool TryGetValue(K key, [MaybeNullWhen(false)] out V value) => map.TryGetValue(key, out value);

    /// <summary>Makes <paramref name="target"/> hold the same entries; allocates nothing once it has held as many.</summary>
    public void CopyTo(SerializableDictionary<K, V> target)
    {
        target.map.Clear();
        foreach (var pair in map) target.map.Add(pair.Key, pair.Value);
    }

    public void OnSerializing()
    {
        // The lists still hold the previous save or load; without clearing, its entries would be
        // written again.
        keyList.Clear();
        valueList.Clear();
        foreach (var pair in map)
        {
            keyList.Add(pair.Key);
            valueList.Add(pair.Value);
        }
    }

    public void OnDeserialized()
    {
        // Checked before clearing, so a mismatch leaves the map as it was.
        if (keyList.Count != valueList.Count)
            throw new JsonException($"keyList has {keyList.Count} entries but valueList has {valueList.Count}.");
        map.Clear();
        // Position i pairs key with value: keys 3, 7 and values 10, 20 give 3→10, 7→20. A repeated
        // key makes Add throw.
        for (int i = 0; i < keyList.Count; i++)
            map.Add(keyList[i], valueList[i]);
    }
}

namespace GarageRush.Game.Core;

/// <summary>
/// Material property ids. A property name is interned once to a small int that stays the same for the
/// whole process, so per-object material swaps compare ints instead of strings.
/// </summary>
public static class ShaderPropertyID
{
    // Declared before the ids below, which are interned during class initialisation.
    private static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);

    public static readonly int MainTex = PropertyToID("_MainTex");

    /// <summary>The id of a property name: the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        if (!ids.TryGetValue(name, out int id))
        {
            id = ids.Count + 1;
            ids.Add(name, id);
        }
        return id;
    }
}

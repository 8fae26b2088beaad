namespace GarageRush.Content.Road;

/// <summary>What one road style puts beside its road: barriers, lights, buildings, plants, far landmarks.</summary>
internal abstract class RoadsideScenery
{
    public abstract void Decorate(SceneryContext context);

    /// <summary>Distances from <paramref name="first"/> every <paramref name="spacing"/> metres while on the segment.</summary>
    protected static IEnumerable<float> Every(SceneryContext context, float first, float spacing)
    {
        for (float s = first; s < context.Path.Length; s += spacing) yield return s;
    }
}

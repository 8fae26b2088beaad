namespace GarageRush.Framework;

/// <summary>An object that lives in the <see cref="ReferencePool"/> between uses.</summary>
public interface IReference
{
    /// <summary>Resets the object when it goes back to the pool, so nothing it referenced is kept alive.</summary>
    void Clear();
}

namespace GarageRush.Framework.Resources;

/// <summary>Why an asset load failed.</summary>
public enum LoadResourceStatus
{
    /// <summary>No template, object or file under that name.</summary>
    NotExist,
    /// <summary>The asset exists but is not of the requested type.</summary>
    TypeError,
    /// <summary>The asset exists but could not be read or built.</summary>
    AssetError,
}

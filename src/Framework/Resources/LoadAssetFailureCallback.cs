namespace GarageRush.Framework.Resources;

/// <summary>An asset could not be loaded; the message says which and why.</summary>
public delegate void LoadAssetFailureCallback(string assetName, LoadResourceStatus status, string errorMessage, object? userData);

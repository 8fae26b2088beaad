namespace GarageRush.Framework.Resources;

/// <summary>An asset arrived; <paramref name="duration"/> is the real time in seconds since it was asked for.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

namespace GarageRush.Framework;

/// <summary>Framework-wide switches the game reads at start-up.</summary>
public sealed class BaseComponent
{
    internal BaseComponent() { }

    /// <summary>
    /// Development mode: assets are used as registered and the loader needs no start-up pass
    /// (<see cref="Resources.ResourceComponent.InitResources"/> is skipped by the game).
    /// </summary>
    public bool EditorResourceMode { get; set; }
}

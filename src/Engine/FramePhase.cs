namespace GarageRush.Engine;

/// <summary>The hook points of one frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Framework update: queued events, entity logics, forms, the current procedure.</summary>
    EarlyUpdate,
    /// <summary>The game's own per-frame pass over its systems.</summary>
    Update,
    /// <summary>After physics: entity late update and pending component changes.</summary>
    LateUpdate,
}
